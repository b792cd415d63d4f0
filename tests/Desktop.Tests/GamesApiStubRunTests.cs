/*
 * Runs the stub in a child process and loads it with fifty connections that each send only part of
 * a request body. While they hang, one complete post must be answered and recorded; after that,
 * each held connection must be ended by the stub. The test has to see the word "listening" on the
 * child's stderr before it connects. Dispose then stops the child and removes the folder it worked
 * in.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using Engine;

namespace Desktop.Tests;

/// <summary>The stub as a developer runs it (--games-api-stub PORT, its own process), under clients that stop halfway.</summary>
public sealed class GamesApiStubRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fusetag-stub-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until the test has started the child, so Dispose also copes with a test that failed
    /// earlier.
    /// </summary>
    private Process? _stub;

    public GamesApiStubRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (_stub is not null && !_stub.HasExited)
        {
            // Disposing a Process only lets go of the handle, so the child and its descendants are
            // killed first and given up to ten seconds to end before their working folder is
            // deleted.
            _stub.Kill(true);
            _stub.WaitForExit(10_000);
        }
        _stub?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Fifty_clients_holding_part_of_a_body_neither_delay_a_post_nor_stay_connected()
    {
        int port = GamesApiStub.FreeLoopbackPort();
        using var listening = new System.Threading.ManualResetEventSlim();
        // The working directory is the test's folder because the record file is read back from
        // there.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FuseTag.dll"));
        psi.ArgumentList.Add("--games-api-stub");
        psi.ArgumentList.Add(port.ToString());
        _stub = Process.Start(psi)!;
        // Stdout is read and dropped, as a redirected pipe that nobody empties can fill up and
        // block the child.
        _stub.OutputDataReceived += (_, _) => { };
        _stub.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("listening") == true) listening.Set(); };
        _stub.BeginOutputReadLine();
        _stub.BeginErrorReadLine();
        Assert.True(listening.Wait(TimeSpan.FromSeconds(60)), "the stub never said it was listening");

        var held = new List<TcpClient>();
        try
        {
            // The header promises 1000 body bytes but only 8 follow, so the stub is left waiting
            // for the other 992.
            byte[] head = Encoding.ASCII.GetBytes("POST /v6/analytics/session HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\n"
                + "Content-Length: 1000\r\n\r\n{\"a\": 1,");
            for (int i = 0; i < 50; i++)
            {
                var client = new TcpClient();
                held.Add(client);
                client.Connect(IPAddress.Loopback, port);
                client.GetStream().Write(head);
            }

            // The five-second timeout is the check for delay: Send throws if the held clients keep
            // the post waiting longer.
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            using HttpResponseMessage reply = http.Send(new HttpRequestMessage(HttpMethod.Post, "http://127.0.0.1:" + port + "/v6/analytics/session")
            {
                Content = new StringContent("{\"k\":1}", Encoding.UTF8, "application/json"),
            });
            Assert.Equal(200, (int)reply.StatusCode);
            // The exact match also shows that none of the partial bodies has been written to the
            // file by then.
            Assert.Equal("{\"k\":1}\n", File.ReadAllText(Path.Combine(_dir, GamesApiStub.RecordFileName)));

            // Each held connection is closed by the stub once its read has waited past its bound (a few seconds).
            foreach (var client in held)
            {
                client.ReceiveTimeout = 20_000;
                Assert.True(EndsFromThePeer(client), "a connection holding part of its body was left open");
            }
        }
        finally
        {
            foreach (var client in held) client.Dispose();
        }
    }

    // Read to the end: true when the peer closed or reset the connection, false when the read timed out.
    private static bool EndsFromThePeer(TcpClient client)
    {
        var sink = new byte[512];
        try
        {
            // Bytes the stub may send before closing are skipped; a read of 0 means it has closed
            // its side.
            while (client.GetStream().Read(sink, 0, sink.Length) > 0)
            {
            }
            return true;
        }
        catch (IOException e) when (e.InnerException is SocketException s)
        {
            // A reset arrives as a socket error and counts as ended by the peer; only the
            // ReceiveTimeout set by the caller running out gives false.
            return s.SocketErrorCode != SocketError.TimedOut;
        }
    }
}
