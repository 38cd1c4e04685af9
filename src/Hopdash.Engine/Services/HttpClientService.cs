using System.Net.Http.Headers;
using System.Text;
using Hopdash.Engine.Core;

namespace Hopdash.Engine.Services;

/// <summary>
/// <see cref="IHttpService"/> over one <see cref="HttpClient"/>. A request counts as failed
/// when it raises (refused, unreachable, timed out, not a web address) or when the answer's
/// status is 400 or above; the body of a background GET is never downloaded.
/// </summary>
public sealed class HttpClientService : IHttpService
{
    /// <summary>How long a request may take when the caller names no time-out.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _client;
    private readonly MainThreadQueue _mainThread;
    private readonly TimeSpan _timeout;
    private readonly TimeProvider _clock;

    /// <param name="client">The client to send through; tests give one over a handler of their own.</param>
    /// <param name="mainThread">Where background answers are handed to the game.</param>
    /// <param name="timeout">
    /// Longest wait for a whole request, answer included; a server that accepts and then says
    /// nothing must still end the request, or a probe pass would never complete.
    /// </param>
    /// <param name="clock">The wall clock the time-out runs on (the system's unless a test gives its own).</param>
    public HttpClientService(HttpClient client, MainThreadQueue mainThread, TimeSpan? timeout = null, TimeProvider? clock = null)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
        _clock = clock ?? TimeProvider.System;
        _timeout = timeout ?? DefaultTimeout;
        if (_timeout <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "A time-out must be positive.");
    }

    public TimeSpan Timeout => _timeout;

    public HttpGetRequest Get(string address)
    {
        var request = new HttpGetRequest(address);
        if (!WebAddress.TryParseWeb(address, out Uri? uri))
        {
            request.PostAnswer(_mainThread, 0, "Not an http or https address.");
            return request;
        }
        _ = SendAsync(request, uri);
        return request;
    }

    public HttpTextResponse GetText(string address, int maxChars)
    {
        if (maxChars < 0)
            throw new ArgumentOutOfRangeException(nameof(maxChars), maxChars, "Cannot read fewer than no characters.");
        if (!WebAddress.TryParseWeb(address, out Uri? uri))
            return new HttpTextResponse(0, "", "Not an http or https address.");
        long started = _clock.GetTimestamp();
        using var deadline = new CancellationTokenSource(_timeout, _clock);
        try
        {
            HttpResponseMessage? first = null;
            for (int hop = 0; hop <= MaxRedirects; hop++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                first = _client.Send(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
                if (!Redirect(first, uri, out Uri? next, out string? refused))
                    break;
                first.Dispose();
                first = null;
                if (next is null)
                    return new HttpTextResponse(0, "", refused);
                uri = next;
            }
            if (first is null)
                return new HttpTextResponse(0, "", TooManyRedirects);
            using HttpResponseMessage response = first;
            int status = (int)response.StatusCode;
            if (status is < 200 or > 299)
                return new HttpTextResponse(status, "", null);
            using Stream body = response.Content.ReadAsStream(deadline.Token);
            // A body that stalls after the headers is cut off at the same deadline.
            using CancellationTokenRegistration cut = deadline.Token.Register(() => response.Dispose());
            using var reader = new StreamReader(body, EncodingOf(response.Content.Headers.ContentType), detectEncodingFromByteOrderMarks: true);
            return new HttpTextResponse(status, ReadAtMost(reader, maxChars), null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a server or its address does, a request that went wrong is a failed request.
            return new HttpTextResponse(0, "", PastDeadline(deadline, started) ? TimedOut() : Describe(e));
        }
    }

    private async Task SendAsync(HttpGetRequest request, Uri uri)
    {
        int status = 0;
        string? error;
        long started = _clock.GetTimestamp();
        using var deadline = new CancellationTokenSource(_timeout, _clock);
        try
        {
            error = TooManyRedirects;
            for (int hop = 0; hop <= MaxRedirects; hop++)
            {
                using HttpResponseMessage response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                if (Redirect(response, uri, out Uri? next, out string? refused))
                {
                    if (next is null)
                    {
                        error = refused;
                        break;
                    }
                    uri = next;
                    continue;
                }
                status = (int)response.StatusCode;
                error = status >= 400 ? $"HTTP {status} {response.ReasonPhrase}" : null;
                break;
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must finish, or its routine waits for ever.
            if (PastDeadline(deadline, started))
            {
                request.PostAnswer(_mainThread, 0, TimedOut(), timedOut: true);
                return;
            }
            error = Describe(e);
        }
        request.PostAnswer(_mainThread, status, error);
    }

    /// <summary>
    /// Whether a request that failed had been given up on for time. Not the failure's kind decides
    /// but the clock: the cancellation at the deadline reaches the caller in many shapes (an
    /// aborted read, a connection torn down, a disposed stream), its timer can fire late on a
    /// machine whose threads are all busy, and a server that stalls and then drops the connection
    /// after the deadline has still given no answer in time.
    /// </summary>
    private bool PastDeadline(CancellationTokenSource deadline, long started) =>
        deadline.IsCancellationRequested || _clock.GetElapsedTime(started) >= _timeout;

    private static string Describe(Exception e) => e.Message.Length > 0 ? e.Message : e.GetType().Name;

    /// <summary>Redirects followed before a request counts as failed.</summary>
    public const int MaxRedirects = 10;

    private const string TooManyRedirects = "Too many redirects.";

    /// <summary>
    /// Whether the answer sends us on; <paramref name="next"/> is where, or null (with the reason)
    /// when that is no web address: a redirect may only lead to http or https.
    /// </summary>
    private static bool Redirect(HttpResponseMessage response, Uri from, out Uri? next, out string? refused)
    {
        next = null;
        refused = null;
        int status = (int)response.StatusCode;
        if (status is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location)
            return false;
        Uri target;
        try
        {
            target = location.IsAbsoluteUri ? location : new Uri(from, location);
        }
        catch (UriFormatException)
        {
            refused = "Redirected to an address that is not one.";
            return true;
        }
        if (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps || !WebAddress.TryParseWeb(target.AbsoluteUri, out next))
        {
            next = null;
            refused = $"Redirected to a {target.Scheme}: address, which is not a web address.";
        }
        return true;
    }

    private string TimedOut() => FormattableString.Invariant($"No answer within {_timeout.TotalSeconds:0.###} s.");

    /// <summary>
    /// A client for a process to share between its games (each request carries its service's
    /// time-out), naming the program in <paramref name="userAgent"/> ("name/version").
    /// </summary>
    public static HttpClient CreateClient(string userAgent)
    {
        ArgumentException.ThrowIfNullOrEmpty(userAgent);
        var client = new HttpClient(new SocketsHttpHandler
        {
            // Redirects are followed here, where each is checked to lead to a web address (the
            // handler's own would try an ftp: address over HTTP, and throw on a file: one).
            AllowAutoRedirect = false,
            // A long-lived client must still see DNS changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(10),
            AutomaticDecompression = System.Net.DecompressionMethods.All,
        });
        // Some large sites refuse a request that names no client; a refusal would read as offline.
        client.DefaultRequestHeaders.UserAgent.ParseAdd(userAgent);
        return client;
    }

    private static Encoding EncodingOf(MediaTypeHeaderValue? type)
    {
        string? charset = type?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                return Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown charset: read it as UTF-8.
            }
        }
        return Encoding.UTF8;
    }

    private static string ReadAtMost(StreamReader reader, int maxChars)
    {
        if (maxChars == 0)
            return "";
        var buffer = new char[maxChars];
        int filled = 0;
        while (filled < maxChars)
        {
            int read = reader.Read(buffer, filled, maxChars - filled);
            if (read == 0)
                break;
            filled += read;
        }
        return new string(buffer, 0, filled);
    }
}
