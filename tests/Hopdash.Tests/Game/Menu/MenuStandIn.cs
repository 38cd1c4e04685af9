using Hopdash.Engine.Core;
using Hopdash.Game.Menu;

namespace Hopdash.Tests.Game.Menu;

/// <summary>Stands in for the menu controller: owns the probes, runs them as its frame's step 2.</summary>
internal sealed class MenuStandIn : Component
{
    public ConnectivityProbes Probes = null!;
    public bool sceneIsStart = true;
    public int Abandoned;

    protected internal override void Awake() => Probes = new ConnectivityProbes(this, () => sceneIsStart, () => { Abandoned++; sceneIsStart = true; });

    protected internal override void Update() => Probes.UpdateTimer(Time.DeltaTime);
}
