using Hopdash.Engine.Services;

namespace Hopdash.Tests.Game.Menu;

/// <summary>Keeps every request a service starts, so a test can tell when all of them have ended, time-outs included.</summary>
internal sealed class Recording(IHttpService inner) : IHttpService
{
    private readonly List<HttpGetRequest> _requests = [];

    public bool AllAnswered
    {
        get
        {
            lock (_requests)
                return _requests.All(r => r.Answered.IsCompleted);
        }
    }

    public HttpGetRequest Get(string address)
    {
        HttpGetRequest request = inner.Get(address);
        lock (_requests)
            _requests.Add(request);
        return request;
    }

    public HttpTextResponse GetText(string address, int maxChars) => inner.GetText(address, maxChars);
}
