using System.CommandLine;
using System.Globalization;
using Hopdash.Cli;
using Hopdash.Engine.Core;
using Hopdash.Game.Menu;
using Hopdash.Game.Shared;
using Hopdash.Window;

namespace Hopdash.Bench;

/// <summary>
/// A player's whole run, for its peak memory: the program starts as a returning player's does
/// (birth date given, at the start scene), sits a second in the menu, presses Go, waits out the
/// search, and races the longest course (or the arena asked for) with four runners, the pilot
/// at the player's runner, every frame drawn; it stops a number of race frames in and prints
/// the process's peak RSS.
/// </summary>
internal static class BenchRun
{
    public const string RaceFramesMark = "bench: race frames drawn ";

    /// <summary>A second in the menu before Go, as a player takes.</summary>
    private const int MenuFrames = 60;

    public static int Run(ParseResult parse, int raceFrames, int? only)
    {
        int arena = only ?? BenchRace.LongestArena().Arena;
        var player = new PlayerRun(MenuFrames, raceFrames);
        Console.Out.WriteLine(BenchCommand.Invariant($"arena {arena}: {MenuFrames} frames of the menu, Go, the search, then {raceFrames} frames of the race"));
        int code = WindowCommand.Run(parse, scene: null, frames: int.MaxValue, screenshot: null, bench: true, arena: arena, prepare: (runtime, window) =>
        {
            // A returning player: the first start's birth-date dialog was answered long ago.
            runtime.Store.SetInt(StoredKeys.FirstLaunch, 0);
            runtime.Store.SetInt(StoredKeys.Year, GlobalStartScript.StoredBirthYear);
            runtime.Store.SetInt(StoredKeys.Month, GlobalStartScript.StoredBirthMonth);
            window.FrameServices.Add(player);
        });
        Console.Out.WriteLine(RaceFramesMark + player.RaceFrames.ToString(CultureInfo.InvariantCulture));
        Console.Out.WriteLine(BenchCommand.PeakMark + BenchCommand.PeakRssKb().ToString(CultureInfo.InvariantCulture));
        return code == 0 && player.RaceFrames >= raceFrames ? 0 : 1;
    }

    /// <summary>The player's hands: Go after a while in the menu, the pilot in the race, and the window closed once enough of it has run.</summary>
    private sealed class PlayerRun(int menuFrames, int raceFrames) : IFrameService
    {
        private readonly Autoplay _pilot = new();
        private int _frames;
        private bool _pressed;

        public int RaceFrames { get; private set; }

        public void OnFrame(Runtime runtime)
        {
            _frames++;
            if (runtime.ActiveSceneName == SceneNames.Level)
            {
                _pilot.OnFrame(runtime);
                if (++RaceFrames >= raceFrames)
                    runtime.RequestQuit();
                return;
            }
            if (_pressed || _frames < menuFrames)
                return;
            foreach (GameObject o in runtime.Objects)
            {
                if (!o.IsDestroyed && o.GetComponent<GlobalStartScript>() is { } menu)
                {
                    menu.GoButtonPressed();
                    _pressed = true;
                    return;
                }
            }
        }
    }
}
