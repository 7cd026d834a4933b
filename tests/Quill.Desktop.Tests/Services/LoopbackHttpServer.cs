/*
 * Serves canned HTTP answers over a raw TCP socket, so that tests can fetch from a real address on
 * this machine. The constructor starts listening and launches the accept loop, which hands each
 * connection to its own task; that task reads the request head, records the target and answers
 * from the current Status and Body. The target list is shared between those tasks and the test,
 * and is guarded by a lock on itself. Disposal cancels the token that the loop and the connection
 * tasks wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quill.Desktop.Tests.Services;

/// <summary>
/// A minimal HTTP server on 127.0.0.1 at a free port, answering each GET with what the test set: a status and a
/// body, or no answer at all. It records the request targets and stops when disposed.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _targets = new();
    private readonly Task _loop;

    public LoopbackHttpServer()
    {
        _listener.Start();
        // The listener asks for port 0, so the system picks a free one and the real number is
        // known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Address(string path = "/settings.json") => $"http://127.0.0.1:{Port}{path}";

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "{}";

    /// <summary>Accept the connection but never answer.</summary>
    public bool Silent { get; set; }

    public IReadOnlyList<string> Targets
    {
        // Returns a copy, so a test can go through it while further requests are being recorded.
        get { lock (_targets) return _targets.ToArray(); }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a connection that is slow or kept silent does not hold up the next
            // accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string head = await ReadHead(stream);
                // "GET /settings.json HTTP/1.1" splits into three parts and the target is the
                // second; a client that closes without sending leaves one empty part, recorded as
                // "".
                string[] requestLine = head.Split("\r\n")[0].Split(' ');
                lock (_targets) _targets.Add(requestLine.Length > 1 ? requestLine[1] : "");
                if (Silent)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                byte[] body = Encoding.UTF8.GetBytes(Body);
                // Content-Length counts the UTF-8 bytes, not the characters, so the body is
                // encoded before the head is built.
                string response = $"HTTP/1.1 {Status} {(Status == 200 ? "OK" : "Failed")}\r\nContent-Type: application/json\r\n" +
                                  $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(response), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var head = new StringBuilder();
        byte[] buffer = new byte[1024];
        // A head may arrive in several reads; reading ends at the blank line, at 16384 characters
        // or when the client closes.
        while (head.Length < 16 * 1024 && !head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = await stream.ReadAsync(buffer, _stop.Token);
            if (read == 0) break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        return head.ToString();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
