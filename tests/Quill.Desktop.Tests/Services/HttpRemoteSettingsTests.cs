/*
 * Checks where HttpRemoteSettings.FetchAsync takes its values from: a usable server answer first,
 * then the cache file the last good answer left, then the defaults. Most tests run a
 * LoopbackHttpServer whose status and body they set, and read Origin, Values and Problem from the
 * result. The cache is a real file under a temporary folder, so tests prepare or damage it
 * directly. RemoteSettingsAddress, which decides what addresses are fetched at all, is tested on
 * its own.
 */
using Quill.Engine;

namespace Quill.Desktop.Tests.Services;

public sealed class HttpRemoteSettingsTests : IDisposable
{
    /// <summary>
    /// Inside this class the name hides System.Environment.
    /// </summary>
    private const string Environment = "3e9b1c47-a2d8-4f06-9b5e-7c1d0a8f2e63";
    private const string BothKeys = """{ "INTERSTITIAL_INTERVAL": 2, "REWARDED_AD_INTERVAL": 45.5 }""";

    /// <summary>
    /// The folder is only named here, not created. xUnit makes a new instance for each test case,
    /// so each one starts without a cache, and a test that plants a cache file must create the
    /// folder first.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "fickleland-tests", Guid.NewGuid().ToString("N"));

    private string CachePath => Path.Combine(_directory, HttpRemoteSettings.CacheFileName);

    [Fact]
    public async Task Fresh_values_then_the_cache_when_the_server_is_gone_then_the_defaults_with_neither()
    {
        // The address is kept beyond the server's life, so that the later client calls a port
        // where the server no longer listens.
        string address;
        using (var server = new LoopbackHttpServer { Body = BothKeys })
        {
            address = server.Address();
            using var online = new HttpRemoteSettings(address, CachePath);
            RemoteSettingsResult fresh = await online.FetchAsync(Environment);

            Assert.Equal(RemoteSettingsOrigin.Fresh, fresh.Origin);
            Assert.Null(fresh.Problem);
            Assert.Equal((2, 45.5f), (fresh.GetInt("INTERSTITIAL_INTERVAL", 0), fresh.GetFloat("REWARDED_AD_INTERVAL", 0)));
            // The folder did not exist before, so the fetch itself must have created it along with
            // the file.
            Assert.True(File.Exists(CachePath));
        }

        // A new client has nothing in memory, so the values it returns can only come from the
        // file.
        using var offline = new HttpRemoteSettings(address, CachePath);
        RemoteSettingsResult cached = await offline.FetchAsync(Environment);
        Assert.Equal(RemoteSettingsOrigin.Cached, cached.Origin);
        Assert.Equal((2, 45.5f), (cached.GetInt("INTERSTITIAL_INTERVAL", 0), cached.GetFloat("REWARDED_AD_INTERVAL", 0)));
        Assert.Contains("could not be reached", cached.Problem);

        File.Delete(CachePath);
        // The same client now finds no file and must not answer from what it read a moment ago.
        RemoteSettingsResult defaults = await offline.FetchAsync(Environment);
        Assert.Equal(RemoteSettingsOrigin.Defaults, defaults.Origin);
        Assert.Empty(defaults.Values);
        Assert.NotNull(defaults.Problem);
    }

    /// <summary>
    /// The environment is added with ? when the address has no query and with &amp; when it already
    /// has one.
    /// </summary>
    [Theory]
    [InlineData("/settings.json", "/settings.json?environment=3e9b1c47-a2d8-4f06-9b5e-7c1d0a8f2e63")]
    [InlineData("/config?app=fickleland", "/config?app=fickleland&environment=3e9b1c47-a2d8-4f06-9b5e-7c1d0a8f2e63")]
    public async Task The_request_names_the_environment(string path, string target)
    {
        using var server = new LoopbackHttpServer { Body = BothKeys };
        using var settings = new HttpRemoteSettings(server.Address(path), CachePath);

        await settings.FetchAsync(Environment);

        Assert.Equal([target], server.Targets);
    }

    /// <summary>
    /// Each row holds a status, a body and a part of the expected problem. The 500 row carries a
    /// valid body, so the status alone must rule it out; the 301 is reported, not followed; the
    /// 70,000 letters pass the limit of 65536 bytes; and a repeated key is refused even though it
    /// is valid JSON syntax.
    /// </summary>
    public static TheoryData<int, string, string> UnusableAnswers() => new()
    {
        { 500, BothKeys, "the server answered 500" },
        { 404, "", "the server answered 404" },
        { 301, "", "the server answered 301" },
        { 200, "INTERSTITIAL_INTERVAL=3", "not valid JSON" },
        { 200, "[1, 2, 3]", "is a JSON array, not an object" },
        { 200, "{ \"pad\": \"" + new string('x', 70_000) + "\" }", "longer than 65536 bytes" },
        { 200, "{ \"INTERSTITIAL_INTERVAL\": 3, \"INTERSTITIAL_INTERVAL\": 4 }", "the key 'INTERSTITIAL_IN" },
    };

    [Fact]
    public async Task A_byte_order_mark_before_a_valid_document_is_no_problem_in_the_answer_or_the_cache()
    {
        using var server = new LoopbackHttpServer { Body = "\uFEFF" + BothKeys };
        using var settings = new HttpRemoteSettings(server.Address(), CachePath);
        RemoteSettingsResult fresh = await settings.FetchAsync(Environment);
        // EF BB BF is the byte order mark in UTF-8, put here before the bytes the first fetch
        // saved.
        File.WriteAllBytes(CachePath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(CachePath)]);
        // The failing status forces the next fetch to use the cache.
        server.Status = 500;

        RemoteSettingsResult cached = await settings.FetchAsync(Environment);

        Assert.Equal((RemoteSettingsOrigin.Fresh, 2), (fresh.Origin, fresh.GetInt("INTERSTITIAL_INTERVAL", 0)));
        Assert.Equal((RemoteSettingsOrigin.Cached, 2), (cached.Origin, cached.GetInt("INTERSTITIAL_INTERVAL", 0)));
    }

    [Fact]
    public async Task A_cache_file_larger_than_any_document_is_not_read_and_the_defaults_answer()
    {
        Directory.CreateDirectory(_directory);
        // SetLength gives the file its size of 400 MiB without the test having to write any
        // content.
        using (FileStream file = File.Create(CachePath)) file.SetLength(400L * 1024 * 1024);
        using var server = new LoopbackHttpServer { Status = 500 };
        using var settings = new HttpRemoteSettings(server.Address(), CachePath);
        long before = GC.GetAllocatedBytesForCurrentThread();

        RemoteSettingsResult result = await settings.FetchAsync(Environment);

        Assert.Equal(RemoteSettingsOrigin.Defaults, result.Origin);
        Assert.Contains($"the cache file {CachePath} cannot be read", result.Problem);
        Assert.Contains("more than the 65536", result.Problem);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
    }

    [Theory]
    [MemberData(nameof(UnusableAnswers))]
    public async Task An_answer_the_game_cannot_use_falls_back_to_the_cache(int status, string body, string problem)
    {
        using var server = new LoopbackHttpServer { Body = BothKeys };
        using var settings = new HttpRemoteSettings(server.Address(), CachePath);
        // This first fetch fills the cache with an interval of 2. The rows whose bodies say 3 or 4
        // would show up below if any part of a refused answer were used.
        await settings.FetchAsync(Environment);
        (server.Status, server.Body) = (status, body);

        RemoteSettingsResult result = await settings.FetchAsync(Environment);

        Assert.Equal(RemoteSettingsOrigin.Cached, result.Origin);
        Assert.Equal(2, result.GetInt("INTERSTITIAL_INTERVAL", 0));
        Assert.Contains(problem, result.Problem);
    }

    [Fact]
    public async Task A_server_that_does_not_answer_in_time_gives_way_to_the_defaults()
    {
        // The server stays silent and there is no cache yet, so only the defaults are left once
        // the 300 ms have passed.
        using var server = new LoopbackHttpServer { Silent = true };
        using var settings = new HttpRemoteSettings(server.Address(), CachePath, TimeSpan.FromMilliseconds(300));

        RemoteSettingsResult result = await settings.FetchAsync(Environment);

        Assert.Equal(RemoteSettingsOrigin.Defaults, result.Origin);
        Assert.Contains("did not answer within 0.3 seconds", result.Problem);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public async Task No_address_means_the_defaults_even_with_a_cache(string? address)
    {
        // A usable cache is planted to show that it is ignored. A missing address means remote
        // settings are not in use, which is no problem to report, unlike an unusable address,
        // where the cache still answers.
        Directory.CreateDirectory(_directory);
        File.WriteAllText(CachePath, BothKeys);
        using var settings = new HttpRemoteSettings(address, CachePath);

        RemoteSettingsResult result = await settings.FetchAsync(Environment);

        Assert.Equal(RemoteSettingsOrigin.Defaults, result.Origin);
        Assert.Null(result.Problem);
    }

    [Theory]
    [InlineData("https://settings.fickleland.invalid/remote.json", true)]
    [InlineData("HTTPS://settings.fickleland.invalid:8443/a?b=c", true)]
    [InlineData("http://127.0.0.1:8080/settings.json", true)]
    [InlineData("http://127.5.6.7/settings.json", true)]
    [InlineData("http://localhost/settings.json", true)]
    [InlineData("http://[::1]:9000/", true)]
    [InlineData("http://settings.fickleland.invalid/remote.json", false)]
    [InlineData("http://10.0.0.8/settings.json", false)]
    [InlineData("ftp://127.0.0.1/settings.json", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("settings.json", false)]
    [InlineData("not an address", false)]
    public void Only_https_is_fetched_and_plain_http_only_from_loopback(string address, bool accepted)
    {
        bool parsed = RemoteSettingsAddress.TryParse(address, out Uri? uri, out string? problem);

        Assert.Equal(accepted, parsed);
        Assert.Equal(accepted, uri is not null);
        // The problem has to quote the address, so that a reader of the message can find the
        // faulty setting.
        if (!accepted) Assert.Contains(address, problem);
    }

    [Fact]
    public async Task An_unusable_address_is_reported_and_the_cache_answers()
    {
        Directory.CreateDirectory(_directory);
        File.WriteAllText(CachePath, """{ "INTERSTITIAL_INTERVAL": 4 }""");
        // The scheme is refused before anything is sent, so this test needs no server.
        using var settings = new HttpRemoteSettings("ftp://127.0.0.1/settings.json", CachePath);

        RemoteSettingsResult result = await settings.FetchAsync(Environment);

        Assert.Equal(RemoteSettingsOrigin.Cached, result.Origin);
        Assert.Equal(4, result.GetInt("INTERSTITIAL_INTERVAL", 0));
        Assert.Contains("uses the scheme 'ftp'; only https is fetched", result.Problem);
    }

    [Fact]
    public async Task A_damaged_cache_gives_way_to_the_defaults()
    {
        Directory.CreateDirectory(_directory);
        File.WriteAllText(CachePath, "{ broken");
        using var settings = new HttpRemoteSettings("ftp://127.0.0.1/settings.json", CachePath);

        RemoteSettingsResult result = await settings.FetchAsync(Environment);

        Assert.Equal(RemoteSettingsOrigin.Defaults, result.Origin);
        // The word "either" belongs to a message about two failures, the refused address and the
        // unreadable cache.
        Assert.Contains("the cache file " + CachePath + " cannot be read either", result.Problem);
    }

    [Fact]
    public async Task Members_that_are_not_numbers_are_left_out()
    {
        // A number in quotes and a nested object are each skipped on their own; they do not make
        // the whole answer unusable.
        using var server = new LoopbackHttpServer { Body = """{ "INTERSTITIAL_INTERVAL": "3", "REWARDED_AD_INTERVAL": 60, "nested": { "x": 1 } }""" };
        using var settings = new HttpRemoteSettings(server.Address(), CachePath);

        RemoteSettingsResult result = await settings.FetchAsync(Environment);

        Assert.Equal(["REWARDED_AD_INTERVAL"], result.Values.Keys);
        Assert.Equal(60f, result.GetFloat("REWARDED_AD_INTERVAL", 0));
    }

    public void Dispose()
    {
        // Tests that never write a cache leave no folder, and Directory.Delete throws when the
        // folder is missing.
        if (Directory.Exists(_directory)) Directory.Delete(_directory, recursive: true);
    }
}
