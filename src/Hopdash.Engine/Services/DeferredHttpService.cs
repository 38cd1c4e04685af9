namespace Hopdash.Engine.Services;

/// <summary>
/// An <see cref="IHttpService"/> made on its first request. The web client and the networking
/// libraries under it are a few megabytes of the process's memory; a game that never asks for
/// anything on the web (a race started from the command line, a run without the menu's
/// probes) never loads them.
/// </summary>
public sealed class DeferredHttpService : IHttpService
{
    private readonly Lazy<IHttpService> _service;

    /// <param name="make">Makes the real service, once, on the thread of the first request.</param>
    public DeferredHttpService(Func<IHttpService> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _service = new Lazy<IHttpService>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>True once the real service exists.</summary>
    public bool IsMade => _service.IsValueCreated;

    /// <summary>The real service (made now if it was not yet).</summary>
    public IHttpService Service => _service.Value;

    public HttpGetRequest Get(string address) => _service.Value.Get(address);

    public HttpTextResponse GetText(string address, int maxChars) => _service.Value.GetText(address, maxChars);
}
