using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hopdash.Tests.Support;

public enum ServerBehaviour
{
    /// <summary>Nothing listens on the port: the connection is refused.</summary>
    Refuse,

    /// <summary>Takes the request and never answers.</summary>
    Hang,

    /// <summary>Answers 500.</summary>
    Error500,

    /// <summary>Answers bytes that are not HTTP at all.</summary>
    Garbage,

    /// <summary>Answers 200 with a page of 100 characters.</summary>
    Ok,
}

/// <summary>
/// A web server on 127.0.0.1 that misbehaves on purpose. It serves a bounded number of
/// requests and stops by itself after a bounded time, whatever the test does.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>The page <see cref="ServerBehaviour.Ok"/> serves: 100 characters, one of them not ASCII.</summary>
    public static readonly string Page = "<html>Ё" + new string('x', 86) + "</html>";

    private readonly TcpListener? _listener;
    private readonly CancellationTokenSource _stop = new(TimeSpan.FromSeconds(30));
    private readonly SemaphoreSlim _requests = new(0);
    private int _served;

    public LoopbackServer(ServerBehaviour behaviour, int maxRequests = 8)
    {
        Behaviour = behaviour;
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Address = $"http://127.0.0.1:{port}/";
        if (behaviour == ServerBehaviour.Refuse)
        {
            // The port was just free and is now closed again: a connection there is refused.
            listener.Stop();
            return;
        }
        _listener = listener;
        _ = Serve(maxRequests);
    }

    public ServerBehaviour Behaviour { get; }

    public string Address { get; }

    public int Served => Volatile.Read(ref _served);

    /// <summary>Wait until the server has read one more request (false when none came within the bound).</summary>
    public bool WaitForRequest(TimeSpan bound) => _requests.Wait(bound);

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
    }

    private async Task Serve(int maxRequests)
    {
        var held = new List<TcpClient>();
        try
        {
            for (int i = 0; i < maxRequests && !_stop.IsCancellationRequested; i++)
            {
                TcpClient client = await _listener!.AcceptTcpClientAsync(_stop.Token);
                _ = Answer(client, held);
            }
            await Task.Delay(Timeout.Infinite, _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            _listener!.Stop();
            lock (held)
            {
                foreach (TcpClient c in held)
                    c.Dispose();
            }
        }
    }

    private async Task Answer(TcpClient client, List<TcpClient> held)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            await ReadRequest(stream);
            Interlocked.Increment(ref _served);
            _requests.Release();
            switch (Behaviour)
            {
                case ServerBehaviour.Hang:
                    lock (held)
                        held.Add(client);
                    return;
                case ServerBehaviour.Error500:
                    await Write(stream, "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 5\r\nConnection: close\r\n\r\noops!");
                    break;
                case ServerBehaviour.Garbage:
                    await stream.WriteAsync(new byte[] { 0x00, 0xFF, 0x13, 0x37, (byte)'\n', (byte)'Z', 0xC3, 0x28, (byte)'\r', (byte)'\n', (byte)'\r', (byte)'\n' }, _stop.Token);
                    break;
                case ServerBehaviour.Ok:
                    await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {Encoding.UTF8.GetByteCount(Page)}\r\nConnection: close\r\n\r\n{Page}");
                    break;
            }
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            client.Dispose();
        }
    }

    private async Task ReadRequest(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (seen.Length < 16_384 && !seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0)
                return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
    }

    private Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.UTF8.GetBytes(text), _stop.Token).AsTask();
}
