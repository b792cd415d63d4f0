using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// A local stand-in for the games API, for development and tests. It listens on 127.0.0.1 only,
/// accepts JSON posts to ".../analytics/session", keeps each record as one compact JSON line (in
/// memory and, when a file is given, appended to it) and answers "{}". Other paths get 404, bodies
/// that are not JSON get 400. Base address for clients: <see cref="BaseAddress"/>.
/// </summary>
public sealed class GamesApiStub : IDisposable
{
    private const string SessionPath = "/analytics/session";
    private const int MaxBodyBytes = 1 << 20;

    private readonly object _lock = new();
    private readonly List<string> _records = new();
    private readonly string? _recordFile;
    private readonly Action<string>? _onRecord;
    private HttpListener? _listener;
    private Task? _loop;

    /// <param name="port">1 to 65535, or 0 for any free port.</param>
    /// <param name="recordFile">Where to append the JSON lines, or null to keep them in memory only.</param>
    /// <param name="onRecord">Called on the listener's thread with each accepted line.</param>
    public GamesApiStub(int port = 0, string? recordFile = null, Action<string>? onRecord = null)
    {
        if (port < 0 || port > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(port), "A TCP port is 0 to 65535.");
        }
        Port = port;
        _recordFile = recordFile;
        _onRecord = onRecord;
    }

    public int Port { get; private set; }

    /// <summary>The address to configure as the games-API base: the client appends the version and the path.</summary>
    public string BaseAddress => "http://127.0.0.1:" + Port + "/v";

    public int RecordCount
    {
        get
        {
            lock (_lock)
            {
                return _records.Count;
            }
        }
    }

    /// <summary>A copy of the accepted records, oldest first.</summary>
    public IReadOnlyList<string> Records
    {
        get
        {
            lock (_lock)
            {
                return _records.ToArray();
            }
        }
    }

    /// <summary>Starts listening; with port 0 a free port is picked and <see cref="Port"/> tells which.</summary>
    public GamesApiStub Start()
    {
        if (_listener is not null)
        {
            return this;
        }
        int attempts = Port == 0 ? 8 : 1;
        for (int i = 0; ; i++)
        {
            int port = Port == 0 ? FreeLoopbackPort() : Port;
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try
            {
                listener.Start();
                Port = port;
                _listener = listener;
                break;
            }
            catch (HttpListenerException) when (i + 1 < attempts)
            {
                // Another process took the port between probing and binding: try another.
                listener.Close();
            }
        }
        _loop = Task.Run(ServeAsync);
        return this;
    }

    /// <summary>Blocks until <paramref name="count"/> records have arrived or <paramref name="limit"/> has passed.</summary>
    public bool WaitForRecords(int count, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        lock (_lock)
        {
            while (_records.Count < count)
            {
                TimeSpan left = limit - clock.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(_lock, left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        HttpListener? listener = _listener;
        _listener = null;
        if (listener is null)
        {
            return;
        }
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
        try
        {
            _loop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    /// <summary>
    /// Runs the stub in the foreground for <c>app -- --games-api-stub PORT</c>: prints each record as a
    /// JSON line on the standard output and appends it to "games-api-sessions.jsonl" in the current
    /// folder, until Ctrl+C or the end of the standard input. Returns the process exit code.
    /// </summary>
    public static int Run(int port)
    {
        if (port < 1 || port > 65535)
        {
            Console.Error.WriteLine("games-api-stub: the port must be 1 to 65535, not " + port);
            return 2;
        }
        string file = Path.GetFullPath("games-api-sessions.jsonl");
        using var stop = new ManualResetEventSlim(false);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            using var stub = new GamesApiStub(port, file, static line => Console.WriteLine(line));
            try
            {
                stub.Start();
            }
            catch (HttpListenerException e)
            {
                Console.Error.WriteLine("games-api-stub: cannot listen on 127.0.0.1:" + port + ": " + e.Message);
                return 1;
            }
            Console.Error.WriteLine("games-api-stub: listening, base address " + stub.BaseAddress + ", records in " + file + " (Ctrl+C stops)");
            _ = Task.Run(() =>
            {
                // A closed standard input (piped runs, service managers) also ends the stub.
                try
                {
                    while (Console.In.ReadLine() is not null)
                    {
                    }
                }
                catch (IOException)
                {
                }
                stop.Set();
            });
            stop.Wait();
            Console.Error.WriteLine("games-api-stub: stopped after " + stub.RecordCount + " record(s)");
            return 0;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>A port that was free on 127.0.0.1 a moment ago.</summary>
    public static int FreeLoopbackPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (true)
        {
            HttpListener? listener = _listener;
            if (listener is null || !listener.IsListening)
            {
                return;
            }
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            try
            {
                Handle(context);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away mid-reply; nothing to keep.
            }
        }
    }

    private void Handle(HttpListenerContext context)
    {
        HttpListenerRequest request = context.Request;
        string path = request.Url?.AbsolutePath ?? "";
        if (request.HttpMethod != "POST" || !path.EndsWith(SessionPath, StringComparison.Ordinal))
        {
            Reply(context, 404, "{\"error\":\"not found\"}");
            return;
        }
        string? line = ReadRecord(request);
        if (line is null)
        {
            Reply(context, 400, "{\"error\":\"the body is not a JSON document\"}");
            return;
        }
        lock (_lock)
        {
            _records.Add(line);
            if (_recordFile is not null)
            {
                File.AppendAllText(_recordFile, line + "\n", Encoding.UTF8);
            }
            Monitor.PulseAll(_lock);
        }
        _onRecord?.Invoke(line);
        Reply(context, 200, "{}");
    }

    // One record per line: the body is re-written compact, so a pretty-printed post cannot span lines.
    private static string? ReadRecord(HttpListenerRequest request)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = request.InputStream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(buffer.ToArray());
            var output = new MemoryStream();
            using (var writer = new Utf8JsonWriter(output))
            {
                document.WriteTo(writer);
            }
            return Encoding.UTF8.GetString(output.ToArray());
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static void Reply(HttpListenerContext context, int status, string body)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        context.Response.ContentLength64 = bytes.Length;
        context.Response.OutputStream.Write(bytes, 0, bytes.Length);
        context.Response.Close();
    }
}
