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
/// It speaks just enough HTTP/1.1 for that (a body by Content-Length or in chunks, one request per
/// connection) over its own sockets, so that no client holds a thread while it waits: each read of a
/// request waits at most <see cref="ReadTimeout"/>, and a client that stops halfway is cut off.
/// </summary>
public sealed class GamesApiStub : IDisposable
{
    public const string RecordFileName = "games-api-sessions.jsonl";

    private const string SessionPath = "/analytics/session";
    private const int MaxBodyBytes = 1 << 20;
    private const int MaxHeadBytes = 64 * 1024;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _lock = new();
    private readonly List<string> _records = new();
    private readonly string? _recordFile;
    private readonly Action<string>? _onRecord;
    private TcpListener? _listener;
    private CancellationTokenSource? _stopping;
    private Task? _loop;

    // The foreground run says on its standard error when it cuts a client off.
    private bool _reportCutOffs;

    /// <param name="port">1 to 65535, or 0 for any free port.</param>
    /// <param name="recordFile">Where to append the JSON lines, or null to keep them in memory only.</param>
    /// <param name="onRecord">Called on a worker thread with each accepted line.</param>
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

    /// <summary>How long one read of a request may wait for bytes before its connection is closed.</summary>
    public TimeSpan ReadTimeout { get; set; } = TimeSpan.FromSeconds(5);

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
    /// <exception cref="SocketException">The port is taken.</exception>
    public GamesApiStub Start()
    {
        if (_listener is not null)
        {
            return this;
        }
        var listener = new TcpListener(IPAddress.Loopback, Port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _listener = listener;
        _stopping = new CancellationTokenSource();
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
        TcpListener? listener = _listener;
        _listener = null;
        if (listener is null)
        {
            return;
        }
        _stopping?.Cancel();
        listener.Stop();
        try
        {
            _loop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _stopping?.Dispose();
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
        using var stub = new GamesApiStub(port, recordFile, static line => Console.WriteLine(line)) { _reportCutOffs = true };
        try
        {
            stub.Start();
        }
        catch (SocketException e)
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
        CancellationToken stop = _stopping!.Token;
        while (!stop.IsCancellationRequested)
        {
            TcpListener? listener = _listener;
            if (listener is null)
            {
                return;
            }
            Socket client;
            try
            {
                client = await listener.AcceptSocketAsync(stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
            {
                return;
            }
            // A slow client must not hold up the others: its waits hold no thread.
            _ = Task.Run(() => ServeClientAsync(client, stop));
        }
    }

    private async Task ServeClientAsync(Socket client, CancellationToken stop)
    {
        using var connection = new Connection(client, ReadTimeout, stop);
        try
        {
            (int status, string body) = await AnswerAsync(connection).ConfigureAwait(false);
            await connection.ReplyAsync(status, body).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            if (_reportCutOffs)
            {
                Console.Error.WriteLine("games-api-stub: a client sent nothing for " + ReadTimeout.TotalSeconds + " s in the middle of its request; its connection is closed");
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away mid-request, or the stub is stopping; nothing to keep.
        }
    }

    private async Task<(int Status, string Body)> AnswerAsync(Connection connection)
    {
        Request? request = await connection.ReadRequestAsync(MaxHeadBytes, MaxBodyBytes).ConfigureAwait(false);
        if (request is null)
        {
            return (400, "{\"error\":\"not an HTTP request\"}");
        }
        if (request.TooLarge)
        {
            return (413, "{\"error\":\"the body is too large\"}");
        }
        if (request.Method != "POST" || !request.Path.EndsWith(SessionPath, StringComparison.Ordinal))
        {
            return (404, "{\"error\":\"not found\"}");
        }
        string? line = Compact(request.Body);
        if (line is null)
        {
            return (400, "{\"error\":\"the body is not a JSON document\"}");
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
        return (200, "{}");
    }

    // One record per line: the body is re-written compact, so a pretty-printed post cannot span lines.
    private static string? Compact(byte[] body)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(body);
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

    private sealed class Request
    {
        public string Method = "";
        public string Path = "";
        public byte[] Body = Array.Empty<byte>();
        public bool TooLarge;
    }

    /// <summary>One client's socket, read through a buffer; every read waits at most the stub's bound and
    /// throws <see cref="TimeoutException"/> past it.</summary>
    private sealed class Connection : IDisposable
    {
        private readonly Socket _socket;
        private readonly TimeSpan _timeout;
        private readonly CancellationToken _stop;
        private readonly byte[] _buffer = new byte[16 * 1024];
        private int _start;
        private int _end;

        public Connection(Socket socket, TimeSpan timeout, CancellationToken stop)
        {
            _socket = socket;
            _timeout = timeout;
            _stop = stop;
        }

        public void Dispose() => _socket.Dispose();

        public async Task<Request?> ReadRequestAsync(int maxHead, int maxBody)
        {
            string? requestLine = await ReadLineAsync(maxHead).ConfigureAwait(false);
            if (requestLine is null)
            {
                return null;
            }
            string[] parts = requestLine.Split(' ');
            if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
            {
                return null;
            }
            string target = parts[1];
            int query = target.IndexOf('?');
            if (query >= 0) target = target.Substring(0, query);
            if (Uri.TryCreate(target, UriKind.Absolute, out Uri? absolute) && absolute.Scheme.StartsWith("http", StringComparison.Ordinal))
            {
                target = absolute.AbsolutePath;
            }
            var request = new Request { Method = parts[0], Path = target };
            long length = 0;
            bool chunked = false, expectContinue = false;
            int headBytes = requestLine.Length;
            while (true)
            {
                string? header = await ReadLineAsync(maxHead).ConfigureAwait(false);
                if (header is null)
                {
                    return null;
                }
                if (header.Length == 0)
                {
                    break;
                }
                headBytes += header.Length;
                if (headBytes > maxHead)
                {
                    return null;
                }
                int colon = header.IndexOf(':');
                if (colon <= 0)
                {
                    return null;
                }
                string name = header.Substring(0, colon).Trim();
                string value = header.Substring(colon + 1).Trim();
                if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                {
                    if (!long.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out length))
                    {
                        return null;
                    }
                }
                else if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
                {
                    chunked = value.EndsWith("chunked", StringComparison.OrdinalIgnoreCase);
                }
                else if (name.Equals("Expect", StringComparison.OrdinalIgnoreCase))
                {
                    expectContinue = value.Equals("100-continue", StringComparison.OrdinalIgnoreCase);
                }
            }
            if (!chunked && length > maxBody)
            {
                request.TooLarge = true;
                return request;
            }
            if (expectContinue)
            {
                await WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 100 Continue\r\n\r\n")).ConfigureAwait(false);
            }
            var body = new MemoryStream();
            if (chunked)
            {
                while (true)
                {
                    string? size = await ReadLineAsync(maxHead).ConfigureAwait(false);
                    int semicolon = size is null ? -1 : size.IndexOf(';');
                    if (size is null || !long.TryParse(semicolon >= 0 ? size.Substring(0, semicolon) : size, System.Globalization.NumberStyles.AllowHexSpecifier,
                        System.Globalization.CultureInfo.InvariantCulture, out long chunk) || chunk < 0)
                    {
                        return null;
                    }
                    if (chunk == 0)
                    {
                        // Trailers, then the empty line.
                        string? trailer;
                        while ((trailer = await ReadLineAsync(maxHead).ConfigureAwait(false)) is { Length: > 0 })
                        {
                        }
                        break;
                    }
                    if (body.Length + chunk > maxBody)
                    {
                        request.TooLarge = true;
                        return request;
                    }
                    if (!await CopyAsync(body, chunk).ConfigureAwait(false) || await ReadLineAsync(maxHead).ConfigureAwait(false) != "")
                    {
                        return null;
                    }
                }
            }
            else if (!await CopyAsync(body, length).ConfigureAwait(false))
            {
                return null;
            }
            request.Body = body.ToArray();
            return request;
        }

        public async Task ReplyAsync(int status, string body)
        {
            byte[] content = Encoding.UTF8.GetBytes(body);
            string reason = status switch { 200 => "OK", 400 => "Bad Request", 404 => "Not Found", 413 => "Content Too Large", _ => "Error" };
            string head = "HTTP/1.1 " + status.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + reason
                + "\r\nContent-Type: application/json\r\nContent-Length: " + content.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + "\r\nConnection: close\r\n\r\n";
            await WriteAsync(Encoding.ASCII.GetBytes(head)).ConfigureAwait(false);
            await WriteAsync(content).ConfigureAwait(false);
            // The client reads to the end of the reply; a close with unread bytes could reset it first.
            _socket.Shutdown(SocketShutdown.Send);
        }

        private async Task WriteAsync(byte[] bytes)
        {
            using var bound = CancellationTokenSource.CreateLinkedTokenSource(_stop);
            bound.CancelAfter(_timeout);
            int sent = 0;
            try
            {
                while (sent < bytes.Length)
                {
                    sent += await _socket.SendAsync(bytes.AsMemory(sent), SocketFlags.None, bound.Token).ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
            {
                throw new TimeoutException();
            }
        }

        // A line up to CRLF (or LF), without it; null when the client closed first or the line is too long.
        private async Task<string?> ReadLineAsync(int max)
        {
            int scanned = 0;
            while (true)
            {
                int lf = Array.IndexOf(_buffer, (byte)'\n', _start + scanned, _end - _start - scanned);
                if (lf >= 0)
                {
                    int stop = lf > _start && _buffer[lf - 1] == (byte)'\r' ? lf - 1 : lf;
                    string line = Encoding.Latin1.GetString(_buffer, _start, stop - _start);
                    _start = lf + 1;
                    return line;
                }
                scanned = _end - _start;
                if (scanned >= max || (_start == 0 && _end == _buffer.Length))
                {
                    return null;
                }
                if (!await FillAsync().ConfigureAwait(false))
                {
                    return null;
                }
            }
        }

        // Copies exactly count bytes of body; false when the client closed first.
        private async Task<bool> CopyAsync(MemoryStream into, long count)
        {
            while (count > 0)
            {
                if (_start == _end && !await FillAsync().ConfigureAwait(false))
                {
                    return false;
                }
                int take = (int)Math.Min(count, _end - _start);
                into.Write(_buffer, _start, take);
                _start += take;
                count -= take;
            }
            return true;
        }

        // Reads more bytes after what is buffered (moving the unread part to the front); false at the end of the stream.
        private async Task<bool> FillAsync()
        {
            if (_start > 0)
            {
                Buffer.BlockCopy(_buffer, _start, _buffer, 0, _end - _start);
                _end -= _start;
                _start = 0;
            }
            using var bound = CancellationTokenSource.CreateLinkedTokenSource(_stop);
            bound.CancelAfter(_timeout);
            int read;
            try
            {
                read = await _socket.ReceiveAsync(_buffer.AsMemory(_end), SocketFlags.None, bound.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!_stop.IsCancellationRequested)
            {
                throw new TimeoutException();
            }
            _end += read;
            return read > 0;
        }
    }
}
