using Hopdash.Engine.Core;

namespace Hopdash.Engine.Services;

/// <summary>
/// An <see cref="IHttpService"/> that never touches the network: background requests wait
/// until the test (or <see cref="AutoAnswer"/>) answers them, and blocking pages come from
/// <see cref="Pages"/>. Answers travel through the game thread's queue as real ones do.
/// </summary>
public sealed class ScriptedHttpService(MainThreadQueue mainThread) : IHttpService
{
    private readonly List<HttpGetRequest> _waiting = new();
    private readonly Lock _lock = new();

    /// <summary>When set, every new request is answered at once with this status (0 for a network fault).</summary>
    public int? AutoAnswer { get; set; }

    /// <summary>Blocking GETs by address: status and body. A missing address is a network fault.</summary>
    public Dictionary<string, (int Status, string Body)> Pages { get; } = new(StringComparer.Ordinal);

    /// <summary>Every request started, in order.</summary>
    public List<string> Requested { get; } = new();

    public HttpGetRequest Get(string address)
    {
        var request = new HttpGetRequest(address);
        lock (_lock)
        {
            Requested.Add(address);
            if (AutoAnswer is int status)
            {
                Post(request, status);
                return request;
            }
            _waiting.Add(request);
        }
        return request;
    }

    public HttpTextResponse GetText(string address, int maxChars)
    {
        lock (_lock)
            Requested.Add(address);
        if (!Pages.TryGetValue(address, out var page))
            return new HttpTextResponse(0, "", "Unreachable.");
        if (page.Status is < 200 or > 299)
            return new HttpTextResponse(page.Status, "", null);
        string text = page.Body.Length > maxChars ? page.Body[..maxChars] : page.Body;
        return new HttpTextResponse(page.Status, text, null);
    }

    /// <summary>Requests started and not yet answered.</summary>
    public int WaitingCount
    {
        get
        {
            lock (_lock)
                return _waiting.Count;
        }
    }

    /// <summary>Answer the oldest waiting request for <paramref name="address"/>: a status of 0 is a network fault.</summary>
    public void Answer(string address, int status)
    {
        HttpGetRequest? request;
        lock (_lock)
        {
            request = _waiting.Find(r => r.Address == address)
                ?? throw new InvalidOperationException($"No request for {address} is waiting.");
            _waiting.Remove(request);
        }
        Post(request, status);
    }

    /// <summary>Give up on the oldest waiting request for <paramref name="address"/> as the real service does when its time-out passes.</summary>
    public void TimeOut(string address)
    {
        HttpGetRequest? request;
        lock (_lock)
        {
            request = _waiting.Find(r => r.Address == address)
                ?? throw new InvalidOperationException($"No request for {address} is waiting.");
            _waiting.Remove(request);
        }
        request.PostAnswer(mainThread, 0, "No answer in time.", timedOut: true);
    }

    private void Post(HttpGetRequest request, int status)
    {
        string? error = status == 0 ? "Unreachable." : status >= 400 ? $"HTTP {status}" : null;
        request.PostAnswer(mainThread, status, error);
    }
}
