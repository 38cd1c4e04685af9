using Hopdash.Engine.Core;

namespace Hopdash.Engine.Services;

/// <summary>
/// The game's web requests. <see cref="Get"/> runs in the background and its answer is
/// handed to the game thread (through <see cref="Runtime.MainThread"/>), so game code only
/// ever sees a request change on its own thread; <see cref="GetText"/> blocks the caller.
/// Neither throws for a network fault: a fault is an answer.
/// </summary>
public interface IHttpService
{
    /// <summary>Start a GET of <paramref name="address"/>; the request completes in a later frame.</summary>
    HttpGetRequest Get(string address);

    /// <summary>A blocking GET: the status, and at most <paramref name="maxChars"/> characters of the body when it is 2xx.</summary>
    HttpTextResponse GetText(string address, int maxChars);
}

/// <summary>
/// A GET in flight. Its fields change only on the game thread, when the frame that
/// receives the answer begins; routines wait for <see cref="IsDone"/>.
/// </summary>
public sealed class HttpGetRequest
{
    private readonly TaskCompletionSource _answered = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public HttpGetRequest(string address) => Address = address ?? "";

    public string Address { get; }

    public bool IsDone { get; private set; }

    /// <summary>The status code of the answer, 0 when none came (a network fault).</summary>
    public int StatusCode { get; private set; }

    /// <summary>Null when the platform reports no error; otherwise what went wrong.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>No answer came within the service's time-out: not a refusal, just no word either way.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>
    /// Completes once the answer has been handed to the game thread (it takes effect in the
    /// next frame). Tests and tools wait on this instead of on the clock.
    /// </summary>
    public Task Answered => _answered.Task;

    /// <summary>Hand the answer to the game thread.</summary>
    public void PostAnswer(MainThreadQueue mainThread, int statusCode, string? error, bool timedOut = false)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        mainThread.Post(() => Complete(statusCode, error, timedOut));
        _answered.TrySetResult();
    }

    /// <summary>Set the answer now; only on the game thread.</summary>
    public void Complete(int statusCode, string? error, bool timedOut = false)
    {
        if (IsDone)
            return;
        StatusCode = statusCode;
        Error = error;
        TimedOut = timedOut;
        IsDone = true;
    }
}

/// <summary>The answer of a blocking GET: <see cref="StatusCode"/> 0 and an <see cref="Error"/> when none came.</summary>
public readonly record struct HttpTextResponse(int StatusCode, string Text, string? Error)
{
    public bool IsSuccessStatus => StatusCode is >= 200 and <= 299;
}
