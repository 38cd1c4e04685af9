using System.Globalization;
using System.Reflection;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Replay;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Tools;

/// <summary>How a race ran: each runner's finish frame and place, and the player's coins.</summary>
public sealed record RaceOutcome(ReplayRunner[] Runners, int PlayerCoins);

/// <summary>
/// Plays a recorded race again in a fresh headless game: the same seed, the same stored values,
/// the same frame times and the same input events, frame by frame; and checks that it ends as
/// the recording says.
/// </summary>
public static class RaceReplay
{
    /// <summary>The version of the game that records (and alone verifies) replays.</summary>
    public static string GameVersion { get; } =
        typeof(RaceReplay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>What a headless race needs around it, the same when it is recorded and when it is played again.</summary>
    internal static void Prepare(Runtime rt)
    {
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        rt.Services.Register(new LanguageService(SystemLanguage.English));
        SceneCatalog.RegisterAll(rt);
        if (!rt.HasScene(SceneNames.Main))
            rt.RegisterScene(SceneNames.Main, _ => { });
    }

    public static RaceOutcome Play(RaceRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var store = new InMemoryKeyValueStore();
        foreach ((string key, int value) in recording.StoredInts)
            store.SetInt(key, value);
        foreach ((string key, string value) in recording.StoredStrings)
            store.SetString(key, value);
        var host = new HeadlessHost(recording.Seed, store: store);
        Runtime rt = host.Runtime;
        Prepare(rt);
        rt.LoadScene(SceneNames.Level);
        if (rt.FindWithTag(Tags.GlobalRaceHub)?.GetComponent<GlobalScript>() is not { } global)
            throw new InvalidOperationException("the race scene did not load");
        var watch = new RaceWatch(global);
        var feeder = new ReplayFeeder(host, recording);
        for (int f = 0; f < recording.FrameTimes.Length; f++)
        {
            feeder.RunFrame(f);
            watch.AfterFrame(f);
        }
        return new RaceOutcome(watch.Runners(), watch.PlayerCoins);
    }

    /// <summary>Null when the race played again ends as recorded; else one line saying which runner differs and how.</summary>
    public static string? Difference(RaceRecording recording, RaceOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(outcome);
        if (recording.Runners.Length != outcome.Runners.Length)
            return $"the recording has {recording.Runners.Length} runners, the race {outcome.Runners.Length}";
        for (int i = 0; i < outcome.Runners.Length; i++)
        {
            ReplayRunner want = recording.Runners[i], got = outcome.Runners[i];
            if (want.FinishFrame != got.FinishFrame)
                return string.Create(CultureInfo.InvariantCulture, $"runner {i + 1} finished in frame {Frame(got.FinishFrame)}, the recording says {Frame(want.FinishFrame)}");
            if (want.Place != got.Place)
                return string.Create(CultureInfo.InvariantCulture, $"runner {i + 1} came {Place(got.Place)}, the recording says {Place(want.Place)}");
        }
        if (recording.PlayerCoins != outcome.PlayerCoins)
            return string.Create(CultureInfo.InvariantCulture, $"runner 1 (the player) took {outcome.PlayerCoins} coins, the recording says {recording.PlayerCoins}");
        return null;
    }

    private static string Frame(int frame) => frame < 0 ? "none (never finished)" : frame.ToString(CultureInfo.InvariantCulture);

    private static string Place(int place) => place == 0 ? "nowhere (never finished)" : place.ToString(CultureInfo.InvariantCulture);
}
