/*
 * Accepts connections on a loopback port and runs one read loop for each, all started without
 * being awaited. A loop gathers text until a head and its declared body are complete, counts one
 * request, then writes the fixed answer or, when that is null, leaves the caller waiting. Loops
 * run concurrently, so the counters change through interlocked operations and the client list is
 * locked. Dispose cancels the shared token and closes the listener and the accepted clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Unknot.Analytics.Tests.Support;

/// <summary>
/// A loopback listener that reads each request and answers it with a fixed raw response, or never answers
/// (null), counting requests and the most connections open at once.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Address can read only once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener mListener = new(IPAddress.Loopback, 0);
    private readonly byte[]? mAnswer;
    private readonly CancellationTokenSource mStop = new();
    private readonly List<TcpClient> mClients = new();
    private int mOpen;
    private int mMostOpen;
    private int mRequests;

    public RawHttpServer(byte[]? answer)
    {
        mAnswer = answer;
        mListener.Start();
        _ = AcceptAsync();
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)mListener.LocalEndpoint).Port}/");
    public int Requests => Volatile.Read(ref mRequests);
    public int MostOpenAtOnce => Volatile.Read(ref mMostOpen);

    /// <summary>An answer of status 200 with a body of <paramref name="bytes"/> bytes.</summary>
    public static byte[] Ok(int bytes) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes}\r\n\r\n").Concat(new byte[bytes].Select(_ => (byte)' ')).ToArray();

    private async Task AcceptAsync()
    {
        while (!mStop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await mListener.AcceptTcpClientAsync(mStop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            lock (mClients) mClients.Add(client);
            int open = Interlocked.Increment(ref mOpen);
            int most;
            // Raises the maximum without a lock. With 3 open and a maximum of 2 it swaps in 3; if
            // another thread has stored 4 meanwhile, the swap fails, the reread gives 4 and the
            // loop ends.
            while (open > (most = Volatile.Read(ref mMostOpen)) && Interlocked.CompareExchange(ref mMostOpen, open, most) != most) { }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[64 * 1024];
            var text = new StringBuilder();
            while (!mStop.IsCancellationRequested)
            {
                int read = await stream.ReadAsync(buffer, mStop.Token);
                // A read of zero bytes means the peer closed its side of the connection.
                if (read == 0) break;
                text.Append(Encoding.ASCII.GetString(buffer, 0, read));
                // One request per read of a whole head and its body; the SDK's bodies are small.
                string all = text.ToString();
                int head = all.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (head < 0) continue;
                int length = int.Parse(System.Text.RegularExpressions.Regex.Match(all, "Content-Length: (\\d+)", System.Text.RegularExpressions.RegexOptions.IgnoreCase).Groups[1].Value,
                    System.Globalization.CultureInfo.InvariantCulture);
                // ASCII decoding gives one character per byte, so lengths compare directly: a head
                // ending at index 100 with a body of 20 needs 124 characters, the 4 being the
                // blank line's bytes.
                if (all.Length < head + 4 + length) continue;
                text.Clear();
                Interlocked.Increment(ref mRequests);
                if (mAnswer is not null) await stream.WriteAsync(mAnswer, mStop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
        finally
        {
            Interlocked.Decrement(ref mOpen);
        }
    }

    public void Dispose()
    {
        mStop.Cancel();
        mListener.Stop();
        lock (mClients) foreach (var c in mClients) c.Dispose();
    }
}
