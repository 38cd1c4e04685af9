using System.Globalization;
using System.Reflection;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Replay;
using Hopdash.Game.Content;
using Hopdash.Game.Replay;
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

    /// <summary>
    /// What a headless race needs around it, the same when it is recorded and when it is played
    /// again; played again, the keys and the language the race began with (<paramref name="start"/>).
    /// </summary>
    internal static void Prepare(Runtime rt, RaceStart? start = null, SystemLanguage? language = null)
    {
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        rt.Services.Register(new LanguageService(language ?? (start is null ? SystemLanguage.English : (SystemLanguage)start.Language)));
        if (start is not null)
        {
            rt.Services.Register(KeyBindings.From(new GameSettings
            {
                SoloJumpKeys = KeyBindings.Names(Keys(start.SoloJumpKeys)),
                PartyJumpKeys = KeyBindings.Names(Keys(start.PartyJumpKeys)),
            }));
        }
        SceneCatalog.RegisterAll(rt);
        if (!rt.HasScene(SceneNames.Main))
            rt.RegisterScene(SceneNames.Main, _ => { });
    }

    private static InputKey[] Keys(byte[] numbers) => Array.ConvertAll(numbers, n => (InputKey)n);

    public static RaceOutcome Play(RaceRecording recording)
    {
        var playback = new ReplayPlayback(recording);
        while (playback.Step())
        {
        }
        return playback.Outcome;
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
