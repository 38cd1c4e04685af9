using System.Collections;
using Hopdash.Engine.Core;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>
/// The menu's belief whether the machine is online, revised by passes of three web probes.
/// The menu controller owns one, calls <see cref="UpdateTimer"/> as step 2 of its frame, and
/// reads <see cref="internetConnection"/> before it starts a search. The probes run as the
/// owner's routines, so they end with the menu.
/// </summary>
public sealed class ConnectivityProbes
{
    /// <summary>Seconds between passes.</summary>
    public const float internetConnectionTime = 99999.0f;

    public const int ProbeCount = 3;

    /// <summary>The current belief: the device is online.</summary>
    public bool internetConnection = true;

    /// <summary>Seconds until the next pass.</summary>
    public float internetConnectionTimer = 99999f;

    /// <summary>The answers of the current pass, in order of arrival.</summary>
    public readonly bool[] pingsArray = new bool[ProbeCount];

    /// <summary>Answers received in the current pass, 0 to 3.</summary>
    public int responds;

    private readonly Component _owner;
    private readonly Func<bool> _sceneIsStart;
    private readonly Action _abandonSearch;
    private readonly Coroutine?[] _probes = new Coroutine?[ProbeCount];
    private readonly Action<bool> _onProbeResult;

    /// <param name="owner">The component whose routines the probes are; the menu controller.</param>
    /// <param name="sceneIsStart">True while no search runs.</param>
    /// <param name="abandonSearch">Ends a running search for lack of network.</param>
    public ConnectivityProbes(Component owner, Func<bool> sceneIsStart, Action abandonSearch)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _sceneIsStart = sceneIsStart ?? throw new ArgumentNullException(nameof(sceneIsStart));
        _abandonSearch = abandonSearch ?? throw new ArgumentNullException(nameof(abandonSearch));
        _onProbeResult = OnProbeResult;
    }

    /// <summary>Count the pass timer down by the frame time and start a pass when it runs out.</summary>
    public void UpdateTimer(float deltaTime)
    {
        if (internetConnectionTimer > 0f)
        {
            internetConnectionTimer -= deltaTime;
            if (internetConnectionTimer > 0f)
                return;
        }
        StartPass();
    }

    /// <summary>Re-arm the timer, forget the last pass's answers and send the three probes.</summary>
    public void StartPass()
    {
        internetConnectionTimer = internetConnectionTime;
        for (int i = 0; i < ProbeCount; i++)
            pingsArray[i] = false;
        responds = 0;
        // A probe of the last pass still waiting would answer into this one; passes never overlap.
        for (int i = 0; i < ProbeCount; i++)
        {
            _probes[i]?.Stop();
            _probes[i] = null;
        }
        _probes[0] = _owner.StartCoroutine(checkInternetConnectionG(_onProbeResult));
        _probes[1] = _owner.StartCoroutine(checkInternetConnectionAl(_onProbeResult));
        _probes[2] = _owner.StartCoroutine(checkInternetConnectionAm(_onProbeResult));
    }

    public IEnumerator checkInternetConnectionG(Action<bool> action) => Probe(0, action);

    public IEnumerator checkInternetConnectionAl(Action<bool> action) => Probe(1, action);

    public IEnumerator checkInternetConnectionAm(Action<bool> action) => Probe(2, action);

    /// <summary>The handler of every probe: one answer of the current pass.</summary>
    public void OnProbeResult(bool isConnected)
    {
        if (responds >= ProbeCount)
            return;
        if (isConnected)
        {
            pingsArray[responds] = true;
            internetConnection = true;
            responds++;
            return;
        }
        pingsArray[responds] = false;
        responds++;
        if (responds != ProbeCount)
            return;
        if (pingsArray[0] || pingsArray[1] || pingsArray[2])
        {
            internetConnection = true;
            return;
        }
        internetConnection = false;
        if (!_sceneIsStart())
            _abandonSearch();
    }

    /// <summary>The address probe <paramref name="index"/> fetches: the settings' probe addresses, in order.</summary>
    public string AddressOf(int index)
    {
        GameSettings? settings = _owner.Runtime.Services.GetOrNull<GameSettings>();
        List<string>? addresses = settings?.ProbeAddresses;
        return addresses is not null && index < addresses.Count ? addresses[index] ?? "" : "";
    }

    public string GetHtmlFromUri(string resource) =>
        WebPages.GetHtmlFromUri(_owner.Runtime.Services.GetOrNull<IHttpService>(), resource);

    private IEnumerator Probe(int index, Action<bool> action)
    {
        // Without a web service no request is made and none answers: the belief stays.
        IHttpService? http = _owner.Runtime.Services.GetOrNull<IHttpService>();
        if (http is null)
            yield break;
        HttpGetRequest request = http.Get(AddressOf(index));
        yield return new WaitUntil(() => request.IsDone);
        // A probe given up on for time is as one that never came back: no answer either way.
        // Only a refusal, a failure or a bad status says the machine is offline.
        if (!request.TimedOut)
            action(request.Error is null);
    }
}
