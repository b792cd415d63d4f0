/*
 * Serves HTTP on loopback so that tests can see what a client really sends and decide what it gets
 * back. The constructor binds a port and starts ServeAsync, which accepts requests one after
 * another and hands each to Answer on a pool task. Answer records the request, waits at the gate,
 * then writes the reply from the current settings. The list of seen requests is shared between
 * these tasks and the test, so it is read and changed only under its own lock. Dispose opens the
 * gate, stops the listener and waits for the accept loop.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Engine;

namespace Kit.Tests.Analytics;

/// <summary>One request as the loopback peer saw it.</summary>
internal sealed record SeenRequest(string Method, string RawUrl, string? ContentType, string Body);

/// <summary>
/// A real HTTP peer on 127.0.0.1 and a free port. Replies come from <see cref="Status"/>, <see cref="Body"/>
/// and <see cref="Delay"/>; every request is recorded. Replies can be held back until <see cref="Release"/>,
/// so several requests finish in the same moment.
/// </summary>
internal sealed class LoopbackPeer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly List<SeenRequest> _seen = new();
    /// <summary>
    /// Starts open, so replies flow at once unless a test calls Hold.
    /// </summary>
    private readonly ManualResetEventSlim _gate = new(true);
    private readonly Task _loop;

    public LoopbackPeer()
    {
        // A port reported free can be taken by someone else before Start, so a failed bind tries
        // again with another port. Attempts 0 to 7 are caught; a failure on attempt 8, the ninth
        // try, leaves the constructor as an exception.
        HttpListener? bound = null;
        for (int attempt = 0; bound is null; attempt++)
        {
            int port = GamesApiStub.FreeLoopbackPort();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try
            {
                listener.Start();
                bound = listener;
                Port = port;
            }
            catch (HttpListenerException) when (attempt < 8)
            {
                listener.Close();
            }
        }
        _listener = bound;
        // Started last, because ServeAsync reads the listener field as soon as it runs.
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Root => "http://127.0.0.1:" + Port + "/";

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "{\"ok\":true}";

    public TimeSpan Delay { get; set; } = TimeSpan.Zero;

    public IReadOnlyList<SeenRequest> Seen
    {
        // Returns a copy made under the lock, so a caller can go through it while further requests
        // arrive. Later requests do not show up in a copy already taken.
        get { lock (_seen) return _seen.ToArray(); }
    }

    /// <summary>From now on replies wait until <see cref="Release"/>.</summary>
    public void Hold() => _gate.Reset();

    public void Release() => _gate.Set();

    /// <summary>Blocks until <paramref name="count"/> requests have arrived (bounded).</summary>
    public bool WaitForRequests(int count, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            lock (_seen)
            {
                if (_seen.Count >= count) return true;
            }
            Thread.Sleep(2);
        }
        return false;
    }

    public void Dispose()
    {
        // Opened first, so that answers still waiting at the gate can go on instead of sitting out
        // their 10 s.
        _gate.Set();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
        // Waits for the accept loop only; answers run as separate tasks and are not awaited.
        _loop.Wait(TimeSpan.FromSeconds(2));
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending accept throw, and this is the normal way
                // out of the loop.
                return;
            }
            // Not awaited, so a reply held at the gate does not keep the next request from being
            // accepted. It also means that requests sent together can be recorded in either order.
            _ = Task.Run(() => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                body = reader.ReadToEnd();
            }
            // Recorded before the gate, which lets WaitForRequests count requests whose replies
            // are still held back.
            lock (_seen)
            {
                _seen.Add(new SeenRequest(context.Request.HttpMethod, context.Request.RawUrl ?? "", context.Request.ContentType, body));
            }
            // The result is not checked: after 10 s the reply goes out even if the gate is still
            // closed. Status, Body and Delay are read after this wait, so changes made while
            // replies are held still take effect.
            _gate.Wait(TimeSpan.FromSeconds(10));
            if (Delay > TimeSpan.Zero) Thread.Sleep(Delay);
            byte[] bytes = Encoding.UTF8.GetBytes(Body);
            context.Response.StatusCode = Status;
            // The length is in bytes, not characters: "é" is one character but two bytes.
            context.Response.ContentLength64 = bytes.Length;
            context.Response.OutputStream.Write(bytes, 0, bytes.Length);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }
}
