/*
 * Fetches a set of named numbers over HTTP and falls back to the last good copy on disk. The
 * constructor settles which of three states the object is in: no address, an unusable address, or
 * an address with a client. FetchAsync branches on that state, and with a client it goes through
 * Download to WriteCache. A timeout, a refused status, a broken read or an unusable document
 * becomes a sentence handed to FromCache, which returns it with the cached values or the defaults.
 * Cancellation by the caller is not turned into a result but leaves FetchAsync as an exception.
 */
using System.Net;
using Quill.Engine;

namespace Quill.Desktop;

/// <summary>
/// Remote settings fetched over HTTPS: a GET of a small JSON document from the configured address, with the
/// environment id as the query parameter "environment" and a short timeout. Fresh values are cached in a file in the
/// data directory; when nothing can be fetched the cache answers, or else the defaults. No address means defaults.
/// Nothing is logged here (the fetch runs off the world's thread): what went wrong travels in the result.
/// </summary>
public sealed class HttpRemoteSettings : IRemoteSettingsService, IDisposable
{
    public const string CacheFileName = "remoteSettings.json";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly string? _addressText;
    /// <summary>
    /// Null when no address was given or the given one was refused; _addressProblem then tells the
    /// two apart.
    /// </summary>
    private readonly Uri? _address;
    private readonly string? _addressProblem;
    private readonly string _cachePath;
    private readonly TimeSpan _timeout;
    private readonly HttpClient? _client;

    public HttpRemoteSettings(string? address, string cachePath, TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(cachePath);
        _cachePath = cachePath;
        _timeout = timeout ?? DefaultTimeout;
        if (string.IsNullOrWhiteSpace(address)) return;

        _addressText = address;
        // Returning here leaves _client null with _addressProblem set, which FetchAsync reads as
        // "use the cache".
        if (!RemoteSettingsAddress.TryParse(address, out _address, out _addressProblem)) return;
        // With redirects off, a 3xx answer reaches the status check in Download and counts as a
        // failure, so a server cannot lead the fetch to an address that RemoteSettingsAddress has
        // not checked.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = _timeout,
            UseProxy = !_address!.IsLoopback,
        };
        // The client's own timeout is off because Download sets one deadline that also covers
        // reading the body.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public string CachePath => _cachePath;

    public async Task<RemoteSettingsResult> FetchAsync(string environmentId, CancellationToken cancellationToken = default)
    {
        // Without an address even an existing cache file is left unread.
        if (_addressText is null) return RemoteSettingsResult.Defaults();
        if (_client is null) return FromCache(_addressProblem!);

        string? problem;
        try
        {
            IReadOnlyDictionary<string, double> values = await Download(environmentId, cancellationToken).ConfigureAwait(false);
            // A failed cache write does not spoil the fetch: the values still count as fresh and
            // the write's problem goes with them.
            return new RemoteSettingsResult(RemoteSettingsOrigin.Fresh, values, WriteCache(values));
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // The filter lets the caller's own cancellation through, so what arrives here is the
            // deadline running out.
            problem = $"{_address} did not answer within {_timeout.TotalSeconds:0.###} seconds";
        }
        catch (HttpRequestException e)
        {
            problem = $"{_address} could not be reached: {e.Message}";
        }
        catch (FormatException e)
        {
            problem = $"{_address} sent a document the game cannot use: {e.Message}";
        }
        catch (IOException e)
        {
            problem = $"the answer of {_address} could not be read: {e.Message}";
        }
        return FromCache(problem);
    }

    public void Dispose() => _client?.Dispose();

    private async Task<IReadOnlyDictionary<string, double>> Download(string environmentId, CancellationToken cancellationToken)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        // Connecting, waiting for headers and reading the body share this one allowance.
        timeout.CancelAfter(_timeout);
        var request = new HttpRequestMessage(HttpMethod.Get, WithEnvironment(_address!, environmentId));
        using HttpResponseMessage response = await _client!.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
        {
            throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        // A missing length compares as false and passes; the bounded read below then enforces the
        // limit.
        if (response.Content.Headers.ContentLength > RemoteSettingsDocument.MaxLength)
        {
            throw new FormatException($"the document is longer than {RemoteSettingsDocument.MaxLength} bytes");
        }

        await using Stream body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        // The spare byte reveals an overlong body: 65536 bytes are accepted, while a filled buffer
        // of 65537 is refused without reading further.
        byte[] buffer = new byte[RemoteSettingsDocument.MaxLength + 1];
        int length = await body.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false, timeout.Token).ConfigureAwait(false);
        if (length > RemoteSettingsDocument.MaxLength)
        {
            throw new FormatException($"the document is longer than {RemoteSettingsDocument.MaxLength} bytes");
        }
        return RemoteSettingsDocument.Parse(buffer.AsSpan(0, length));
    }

    private static Uri WithEnvironment(Uri address, string environmentId)
    {
        var builder = new UriBuilder(address);
        string parameter = "environment=" + Uri.EscapeDataString(environmentId);
        // An existing query is kept: "?a=1" with the id "x y" becomes "a=1&environment=x%20y".
        builder.Query = string.IsNullOrEmpty(builder.Query) || builder.Query == "?" ? parameter : builder.Query.TrimStart('?') + "&" + parameter;
        return builder.Uri;
    }

    private RemoteSettingsResult FromCache(string problem)
    {
        // A directory in the cache's place goes on to the read, so it is not passed over as a
        // missing cache.
        if (!File.Exists(_cachePath) && !Directory.Exists(_cachePath)) return RemoteSettingsResult.Defaults(problem);
        try
        {
            // No bigger than a document the server may send; a huge or special file in its place is not read whole.
            byte[] cached = LocalFile.ReadAllBytes(_cachePath, RemoteSettingsDocument.MaxLength);
            return new RemoteSettingsResult(RemoteSettingsOrigin.Cached, RemoteSettingsDocument.Parse(cached), problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return RemoteSettingsResult.Defaults($"{problem}; the cache file {_cachePath} cannot be read either: {e.Message}");
        }
    }

    /// <summary>Replaces the cache in one rename; returns what went wrong, or null.</summary>
    private string? WriteCache(IReadOnlyDictionary<string, double> values)
    {
        string temporary = _cachePath + ".tmp";
        try
        {
            // The full path gives a bare file name a parent folder to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_cachePath))!);
            File.WriteAllBytes(temporary, RemoteSettingsDocument.Format(values));
            // The new file is complete before it takes the cache's name, so a failed write leaves
            // the previous cache in place.
            File.Move(temporary, _cachePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the fresh settings could not be cached in {_cachePath}: {e.Message}";
        }
    }
}
