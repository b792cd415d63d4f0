/*
 * Stands in for broken servers at the TCP level, where an HTTP listener would be too well behaved.
 * The private constructor opens the port and starts AcceptAsync, and the text passed by Silent or
 * Garbage decides each connection's fate. With null the connection is kept open and unanswered;
 * otherwise the text is written and the connection closed. Dispose cancels the loop, stops the
 * listener and then closes the held clients.
 */
using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Kit.Tests.Analytics;

/// <summary>
/// A loopback TCP peer that is not a proper HTTP server: it either accepts connections and never
/// answers, or answers every connection with bytes that are not HTTP and closes it.
/// </summary>
internal sealed class RawTcpPeer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, whose real number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeps silent connections referenced, so that they stay open until Dispose and are not closed
    /// by the garbage collector. The accept loop and Dispose both use the list, hence the lock.
    /// </summary>
    private readonly List<TcpClient> _held = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly string? _garbage;
    private int _accepted;

    private RawTcpPeer(string? garbage)
    {
        _garbage = garbage;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptAsync);
    }

    public static RawTcpPeer Silent() => new(null);

    public static RawTcpPeer Garbage(string text = "this is not http\r\n\r\n") => new(text);

    public int Port { get; }

    public string Root => "http://127.0.0.1:" + Port + "/";

    /// <summary>
    /// Counted on the accept loop and read by the test thread, so both sides use atomic access.
    /// </summary>
    public int Accepted => Volatile.Read(ref _accepted);

    public void Dispose()
    {
        // Cancelling before stopping ends the pending accept and any write in progress;
        // AcceptAsync treats both as a normal end.
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
        {
            foreach (var client in _held) client.Dispose();
            _held.Clear();
        }
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            Interlocked.Increment(ref _accepted);
            if (_garbage is null)
            {
                // Nothing is read or written, so the client sees a successful connect and then
                // waits until its own timeout.
                lock (_held) _held.Add(client);
                continue;
            }
            try
            {
                byte[] bytes = Encoding.ASCII.GetBytes(_garbage);
                await client.GetStream().WriteAsync(bytes, _stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or System.IO.IOException)
            {
            }
            // Closing right after the text gives the client an end of stream, so it fails on the
            // content and does not wait for more.
            client.Dispose();
        }
    }
}
