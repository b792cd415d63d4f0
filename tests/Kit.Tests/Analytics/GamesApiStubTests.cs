/*
 * Exercises the games API stub over real loopback sockets, checking which requests it keeps, how
 * it treats stalled clients and what its blocking Run returns. Most tests start a stub on a port
 * of its own and post to it through one shared client, then compare the status with the records in
 * memory or in a file. That file lies in the data folder made for each test, so its absence or
 * exact bytes can be asserted. Run needs a separate thread, because it returns only once stopped
 * or when it cannot serve.
 */
using System;
using System.IO;
using System.Net.Http;
using System.Text;
using Engine;

namespace Kit.Tests.Analytics;

public sealed class GamesApiStubTests : AnalyticsTestBase
{
    private static readonly HttpClient s_client = new() { Timeout = TimeSpan.FromSeconds(5) };

    /// <summary>
    /// Only the first case is kept, with the spaces and the line break between its tokens removed.
    /// Text that is not JSON gives 400; another path or method gives 404, even with a valid body.
    /// </summary>
    [Theory]
    [InlineData("POST", "/v6/analytics/session", "{\"a\": 1,\n \"b\": [true, null]}", 200, "{\"a\":1,\"b\":[true,null]}")]
    [InlineData("POST", "/v6/analytics/session", "not json", 400, null)]
    [InlineData("POST", "/v6/analytics/other", "{}", 404, null)]
    [InlineData("GET", "/v6/analytics/session", null, 404, null)]
    public void KeepsOnlyJsonSessionPostsAsCompactLines(string method, string path, string? body, int status, string? kept)
    {
        string file = Path.Combine(DataFolder, "records.jsonl");
        // Port 0 lets the system pick a free port, so the address is built from stub.Port after
        // the start.
        using var stub = new GamesApiStub(0, file).Start();
        using var message = new HttpRequestMessage(new HttpMethod(method), "http://127.0.0.1:" + stub.Port + path);
        if (body is not null) message.Content = new StringContent(body, Encoding.UTF8, "application/json");

        using HttpResponseMessage reply = s_client.Send(message);

        Assert.Equal(status, (int)reply.StatusCode);
        if (kept is null)
        {
            Assert.Equal(0, stub.RecordCount);
            Assert.False(File.Exists(file));
        }
        else
        {
            Assert.Equal(new[] { kept }, stub.Records);
            // Bytes, not text: a reader of JSON lines takes a byte-order mark for a broken first line.
            Assert.Equal(Encoding.UTF8.GetBytes(kept + "\n"), File.ReadAllBytes(file));
        }
    }

    [Fact]
    public void ClientsHoldingPartOfABodyHoldUpNoOtherPostAndAreCutOff()
    {
        using var stub = new GamesApiStub().Start();
        var held = new System.Collections.Generic.List<System.Net.Sockets.TcpClient>();
        try
        {
            // The head promises 1000 bytes but only 8 of the body follow, so the stub is left
            // waiting for the rest.
            byte[] head = Encoding.ASCII.GetBytes("POST /v6/analytics/session HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\n"
                + "Content-Length: 1000\r\n\r\n{\"a\": 1,");
            for (int i = 0; i < 50; i++)
            {
                var client = new System.Net.Sockets.TcpClient();
                // Listed before connecting, so the finally block disposes the client even when
                // Connect throws.
                held.Add(client);
                client.Connect(System.Net.IPAddress.Loopback, stub.Port);
                client.GetStream().Write(head);
            }

            using HttpResponseMessage reply = s_client.Send(new HttpRequestMessage(HttpMethod.Post, "http://127.0.0.1:" + stub.Port + "/v6/analytics/session")
            {
                Content = new StringContent("{\"k\":1}", Encoding.UTF8, "application/json"),
            });
            // The shared client gives up after 5 seconds, so this answer must arrive without
            // waiting for the 50 held connections in turn.
            Assert.Equal(200, (int)reply.StatusCode);
            Assert.Equal(new[] { "{\"k\":1}" }, stub.Records);

            // Each held connection is closed by the stub once its read has waited past the bound (a few seconds).
            foreach (var client in held)
            {
                // Turns a connection that is never closed into a timed-out read instead of a test
                // that hangs.
                client.ReceiveTimeout = 20_000;
                Assert.True(EndsFromTheStub(client), "a connection holding part of its body was left open");
            }
        }
        finally
        {
            foreach (var client in held) client.Dispose();
        }
    }

    // Read to the end: true when the peer closed or reset the connection, false when the read timed out.
    private static bool EndsFromTheStub(System.Net.Sockets.TcpClient client)
    {
        var sink = new byte[512];
        try
        {
            // Anything the stub sends before closing is discarded; a read of 0 bytes marks an
            // orderly close.
            while (client.GetStream().Read(sink, 0, sink.Length) > 0)
            {
            }
            return true;
        }
        catch (IOException e) when (e.InnerException is System.Net.Sockets.SocketException s)
        {
            // A reset also counts as an end from the stub; only the client's own timeout means
            // that the connection stayed open.
            return s.SocketErrorCode != System.Net.Sockets.SocketError.TimedOut;
        }
    }

    [Fact]
    public void ListensOnLoopbackOnlyAndNamesItsBaseAddress()
    {
        using var stub = new GamesApiStub().Start();

        Assert.InRange(stub.Port, 1, 65535);
        Assert.Equal("http://127.0.0.1:" + stub.Port + "/v", stub.BaseAddress);
        // 70000 lies above the highest port, 65535, so Run refuses with 2 instead of blocking.
        Assert.Equal(2, GamesApiStub.Run(70000));
    }

    [Fact]
    public void RunServesInTheForegroundUntilStoppedAndRefusesAPortInUse()
    {
        // Picked beforehand, because the test must know the port that Run is going to use.
        int port = GamesApiStub.FreeLoopbackPort();
        string file = Path.Combine(DataFolder, GamesApiStub.RecordFileName);
        using var stop = new System.Threading.CancellationTokenSource();
        int exitCode = -1;
        var runner = new System.Threading.Thread(() => exitCode = GamesApiStub.Run(port, file, stop.Token));
        runner.Start();

        HttpResponseMessage? reply = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The listener may not be up yet, so refused connections are retried until the bound. Each
        // try makes a new message, since HttpClient will not send the same one twice.
        while (reply is null && clock.Elapsed < Bound)
        {
            try
            {
                reply = s_client.Send(new HttpRequestMessage(HttpMethod.Post, "http://127.0.0.1:" + port + "/v6/analytics/session")
                {
                    Content = new StringContent("{\"k\":1}", Encoding.UTF8, "application/json"),
                });
            }
            catch (HttpRequestException)
            {
                System.Threading.Thread.Sleep(20);
            }
        }
        Assert.Equal(200, (int?)reply?.StatusCode);
        // The first Run still holds the port, so the second returns 1 at once, on this thread.
        Assert.Equal(1, GamesApiStub.Run(port, file, stop.Token));

        stop.Cancel();
        // Joined before exitCode and the file are read, so both are final; an exitCode of -1 would
        // mean that Run never returned normally.
        Assert.True(runner.Join(Bound));
        Assert.Equal(0, exitCode);
        Assert.Equal(Encoding.UTF8.GetBytes("{\"k\":1}\n"), File.ReadAllBytes(file));
    }
}
