using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quor.Desktop.Tests.Web;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port that answers every request with one canned reply, or holds the
/// connection open without answering until disposed. Counts the requests it received.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly int status;
    private readonly byte[] body;
    private readonly bool sendLength;
    private readonly bool hang;
    private int requests;

    /// <param name="sendLength">False ends the body by closing the connection instead of giving its length.</param>
    /// <param name="hang">Never answer.</param>
    public LoopbackServer(int status, byte[] body, bool sendLength = true, bool hang = false)
    {
        this.status = status;
        this.body = body;
        this.sendLength = sendLength;
        this.hang = hang;
        listener.Start();
        // Listening has begun before this task runs, so the address works as soon as the
        // constructor returns; an early client waits in the backlog.
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Port 0 asks the system for a free port, so the real number is read back from the started
    /// listener.
    /// </summary>
    public string BaseAddress => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);

    public int RequestCount => Volatile.Read(ref requests);

    public string? LastRequestLine { get; private set; }

    public void Dispose()
    {
        // Cancelling ends a pending accept, read or endless wait with an exception that the loops
        // catch; only then is the listening socket closed.
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // Stored before the count goes up, so a test that has seen the count change can
                // read the line. "GET /a HTTP/1.1\r\nHost: b" gives "GET /a HTTP/1.1".
                LastRequestLine = head.Split("\r\n")[0];
                Interlocked.Increment(ref requests);
                if (hang)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                }
                var reply = new StringBuilder()
                    .Append("HTTP/1.1 ").Append(status.ToString(CultureInfo.InvariantCulture)).Append(' ')
                    .Append(status == 200 ? "OK" : "Internal Server Error").Append("\r\n")
                    .Append("Content-Type: application/json\r\nConnection: close\r\n");
                // Without a length the client takes the end of the connection as the end of the
                // body, which the using block brings about after the last write.
                if (sendLength)
                {
                    reply.Append("Content-Length: ").Append(body.Length.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
                }
                reply.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply.ToString()), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away (a refused long reply, a timeout): nothing to answer.
            }
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        // Reading one byte at a time stops exactly at the blank line that ends the head. A read of
        // zero bytes means the client closed, and what came so far is returned.
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer, stop.Token) == 0)
            {
                break;
            }
            head.Append((char)buffer[0]);
        }
        return head.ToString();
    }
}

/// <summary>
/// A loopback address on which nothing listens, for a connection to be refused: a port bound and never listened on,
/// held while this lives. A port let go at once would be free for another test's server, started meanwhile on a free
/// port, to take before the request reaches it.
/// </summary>
internal sealed class ClosedPort : IDisposable
{
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedPort()
    {
        // Without address reuse no other socket binds this port while it is held.
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, false);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
    }

    public string Address => "http://127.0.0.1:" + ((IPEndPoint)socket.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => socket.Dispose();
}
