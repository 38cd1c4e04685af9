using Hopdash.Game.Shared;

namespace Hopdash.Tests.Support;

/// <summary>A sound manager that only writes down what it was asked to play.</summary>
internal sealed class RecordingSManager : SManager
{
    public List<int> Played { get; } = new();

    public int BackgroundStops { get; private set; }

    public override void PlayRealSound(int soundNumber, int currentLevel, float currentPitch, bool isStartCutScene, bool pregenerationMode, bool soundWasPlayed, bool banSpawnSound) =>
        Played.Add(soundNumber);

    public override void StopBackground() => BackgroundStops++;
}
