using System;
using System.Net.Http;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Engine;

/// <summary>
/// One HTTP request sent by <see cref="HttpTransport"/>. It runs on a worker thread; its outcome becomes
/// visible on the main thread at the top of a frame (<see cref="IsDone"/>), so a caller that polls it
/// sees a result that does not change in the middle of a frame.
/// </summary>
public sealed class WebRequest
{
    private static readonly Action<object?> s_publish = Publish;

    private readonly string? _body;
    private readonly string? _contentType;
    private readonly ManualResetEventSlim _finished = new(false);
    private int _generation;
    private int _sent;

    // Written by the worker before _finished is set, read on the main thread when publishing.
    private bool _workerSucceeded;
    private int _workerStatus;
    private string? _workerText;
    private string _workerError = "";

    private WebRequest(string url, string method, string? body, string? contentType)
    {
        Url = url ?? "";
        Method = method;
        _body = body;
        _contentType = contentType;
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>True from the frame in which the outcome was handed to the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when a reply with a 2xx status was read whole.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The HTTP status of the reply; 0 when none came (refused, timed out, invalid address).</summary>
    public int StatusCode { get; private set; }

    /// <summary>The reply's body, also for error statuses; null when no reply was read.</summary>
    public string? Text { get; private set; }

    /// <summary>"" on success; otherwise what went wrong, in one line.</summary>
    public string Error { get; private set; } = "";

    /// <summary>True once the worker has finished, seen from any thread; <see cref="IsDone"/> follows at the next frame.</summary>
    public bool IsFinishedOnWorker => _finished.IsSet;

    public static WebRequest Get(string url) => new(url, "GET", null, null);

    /// <summary>A POST whose body is <paramref name="body"/> encoded as UTF-8, with the given Content-Type header.</summary>
    public static WebRequest Post(string url, string body, string contentType) =>
        new(url, "POST", body ?? "", string.IsNullOrEmpty(contentType) ? "application/octet-stream" : contentType);

    /// <summary>Starts the request; a second call does nothing. Never blocks and never throws for a bad address.</summary>
    public WebRequest Send()
    {
        if (Interlocked.Exchange(ref _sent, 1) != 0)
        {
            return this;
        }
        _generation = MainThreadDispatcher.Generation;
        if (!HttpTransport.TryParseAddress(Url, out Uri? uri, out string problem))
        {
            Finish(false, 0, null, problem);
            return this;
        }
        TimeSpan timeout = HttpTransport.Timeout;
        _ = Task.Run(() => RunAsync(uri!, timeout));
        return this;
    }

    /// <summary>Blocks until the worker has finished or <paramref name="limit"/> has passed; for the quit path, never the frame loop.</summary>
    public bool WaitForWorker(TimeSpan limit)
    {
        if (Volatile.Read(ref _sent) == 0)
        {
            return false;
        }
        return _finished.Wait(limit < TimeSpan.Zero ? TimeSpan.Zero : limit);
    }

    private async Task RunAsync(Uri uri, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var message = new HttpRequestMessage(Method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
            if (_body is not null)
            {
                var content = new ByteArrayContent(Encoding.UTF8.GetBytes(_body));
                content.Headers.TryAddWithoutValidation("Content-Type", _contentType);
                message.Content = content;
            }
            using HttpResponseMessage reply = await HttpTransport.Client
                .SendAsync(message, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            string text = await reply.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            int status = (int)reply.StatusCode;
            if (reply.IsSuccessStatusCode)
            {
                Finish(true, status, text, "");
            }
            else
            {
                Finish(false, status, text, "HTTP " + status + " " + OneLine(reply.ReasonPhrase));
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            Finish(false, 0, null, "Request timeout after " + timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e)
        {
            Finish(false, 0, null, Describe(e));
        }
    }

    private void Finish(bool succeeded, int status, string? text, string error)
    {
        _workerSucceeded = succeeded;
        _workerStatus = status;
        _workerText = text;
        _workerError = error;
        _finished.Set();
        MainThreadDispatcher.Post(s_publish, this, _generation);
    }

    private static void Publish(object? state)
    {
        var request = (WebRequest)state!;
        request.Succeeded = request._workerSucceeded;
        request.StatusCode = request._workerStatus;
        request.Text = request._workerText;
        request.Error = request._workerError;
        request.IsDone = true;
    }

    // The innermost message says what failed (refused, reset, bad status line); the outer ones only wrap it.
    private static string Describe(Exception e)
    {
        Exception inner = e;
        while (inner.InnerException is not null)
        {
            inner = inner.InnerException;
        }
        string text = inner == e ? e.Message : e.Message + " (" + inner.Message + ")";
        return OneLine(text);
    }

    private static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var builder = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            builder.Append(char.IsControl(c) ? ' ' : c);
        }
        return builder.ToString().Trim();
    }
}
