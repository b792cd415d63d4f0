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
    public const string RecordFileName = "games-api-sessions.jsonl";

    private const string SessionPath = "/analytics/session";
    private const int MaxBodyBytes = 1 << 20;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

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
    /// folder, until Ctrl+C or SIGTERM. Returns the process exit code.
    /// </summary>
    public static int Run(int port)
    {
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        using var onTerm = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                stop.Cancel();
            });
        try
        {
            return Run(port, Path.GetFullPath(RecordFileName), stop.Token);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>Like <see cref="Run(int)"/>, with the record file and the stop signal given.</summary>
    public static int Run(int port, string recordFile, CancellationToken stop)
    {
        if (port < 1 || port > 65535)
        {
            Console.Error.WriteLine("games-api-stub: the port must be 1 to 65535, not " + port);
            return 2;
        }
        using var stub = new GamesApiStub(port, recordFile, static line => Console.WriteLine(line));
        try
        {
            stub.Start();
        }
        catch (HttpListenerException e)
        {
            Console.Error.WriteLine("games-api-stub: cannot listen on 127.0.0.1:" + port + ": " + e.Message);
            return 1;
        }
        Console.Error.WriteLine("games-api-stub: listening, base address " + stub.BaseAddress + ", records in " + recordFile + " (Ctrl+C stops)");
        stop.WaitHandle.WaitOne();
        Console.Error.WriteLine("games-api-stub: stopped after " + stub.RecordCount + " record(s)");
        return 0;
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
            // A slow client must not hold up the others.
            _ = Task.Run(() => HandleSafely(context));
        }
    }

    private void HandleSafely(HttpListenerContext context)
    {
        try
        {
            Handle(context);
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away mid-reply, or the stub is stopping; nothing to keep.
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
                try
                {
                    // No byte-order mark: each line of the file is one JSON document.
                    File.AppendAllText(_recordFile, line + "\n", s_utf8);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The record stays in memory; the poster is still answered.
                    Console.Error.WriteLine("games-api-stub: cannot append to " + _recordFile + ": " + e.Message);
                }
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
