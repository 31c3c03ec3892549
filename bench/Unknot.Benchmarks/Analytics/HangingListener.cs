/*
 * Stands in for a service that hangs: a background thread accepts connections and holds the
 * sockets open, with nothing read or written, until Dispose closes them.
 */
using System.Net;
using System.Net.Sockets;

namespace Unknot.Benchmarks.Analytics;

/// <summary>A loopback port that accepts connections and reads requests but never answers them.</summary>
public sealed class HangingListener : IDisposable
{
    private readonly TcpListener mListener = new(IPAddress.Loopback, 0);
    private readonly List<Socket> mAccepted = new();
    private readonly Thread mThread;
    /// <summary>
    /// Written by the disposing thread and read by the accept loop, hence volatile.
    /// </summary>
    private volatile bool mStopping;

    public HangingListener()
    {
        mListener.Start();
        mThread = new Thread(Accept) { IsBackground = true };
        mThread.Start();
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)mListener.LocalEndpoint).Port}/");

    private void Accept()
    {
        while (!mStopping)
        {
            try
            {
                var socket = mListener.AcceptSocket();
                lock (mAccepted) mAccepted.Add(socket);
            }
            catch (SocketException)
            {
                // Stopping the listener makes the blocked AcceptSocket throw, which is how the
                // thread leaves its loop.
                return;
            }
        }
    }

    public void Dispose()
    {
        mStopping = true;
        mListener.Stop();
        lock (mAccepted) foreach (var socket in mAccepted) socket.Dispose();
    }
}
