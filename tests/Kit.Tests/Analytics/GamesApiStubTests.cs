/*
 * Checks the games API stub over real HTTP and by the bytes it leaves on disk. The first test lets
 * the stub pick a port, sends one request and compares the status, the records in memory and the
 * file. The last test runs the blocking Run on a thread of its own and reads its exit codes: 0
 * after a cancel and 1 for a port in use. The test between them covers the address, and code 2 for
 * an impossible port.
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

    [Theory]
    [InlineData("POST", "/v6/analytics/session", "{\"a\": 1,\n \"b\": [true, null]}", 200, "{\"a\":1,\"b\":[true,null]}")]
    [InlineData("POST", "/v6/analytics/session", "not json", 400, null)]
    [InlineData("POST", "/v6/analytics/other", "{}", 404, null)]
    [InlineData("GET", "/v6/analytics/session", null, 404, null)]
    public void KeepsOnlyJsonSessionPostsAsCompactLines(string method, string path, string? body, int status, string? kept)
    {
        string file = Path.Combine(DataFolder, "records.jsonl");
        using var stub = new GamesApiStub(0, file).Start();
        using var message = new HttpRequestMessage(new HttpMethod(method), "http://127.0.0.1:" + stub.Port + path);
        if (body is not null) message.Content = new StringContent(body, Encoding.UTF8, "application/json");

        using HttpResponseMessage reply = s_client.Send(message);

        Assert.Equal(status, (int)reply.StatusCode);
        if (kept is null)
        {
            // A refused request must not even create the file, so the file is written on the first
            // kept record and not at start.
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
    public void ListensOnLoopbackOnlyAndNamesItsBaseAddress()
    {
        using var stub = new GamesApiStub().Start();

        Assert.InRange(stub.Port, 1, 65535);
        Assert.Equal("http://127.0.0.1:" + stub.Port + "/v", stub.BaseAddress);
        // 70000 is above 65535, the highest TCP port, and is answered with an exit code instead of
        // an exception.
        Assert.Equal(2, GamesApiStub.Run(70000));
    }

    [Fact]
    public void RunServesInTheForegroundUntilStoppedAndRefusesAPortInUse()
    {
        int port = GamesApiStub.FreeLoopbackPort();
        string file = Path.Combine(DataFolder, GamesApiStub.RecordFileName);
        using var stop = new System.Threading.CancellationTokenSource();
        int exitCode = -1;
        var runner = new System.Threading.Thread(() => exitCode = GamesApiStub.Run(port, file, stop.Token));
        runner.Start();

        HttpResponseMessage? reply = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The runner thread may not be listening yet, and a refused connection arrives as
        // HttpRequestException, so the post is retried every 20 ms. Each try builds a new message
        // because HttpClient refuses to send the same one twice.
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
        // The first Run still holds the port and the token is not cancelled, so this call returns
        // only because it can't bind. If it did bind, it would block the test here.
        Assert.Equal(1, GamesApiStub.Run(port, file, stop.Token));

        stop.Cancel();
        // Join comes before the reads below, so the runner's write to exitCode is complete and
        // visible to this thread.
        Assert.True(runner.Join(Bound));
        Assert.Equal(0, exitCode);
        Assert.Equal(Encoding.UTF8.GetBytes("{\"k\":1}\n"), File.ReadAllBytes(file));
    }
}
