using Hopdash.Engine.Audio;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Sound;

/// <summary>
/// The game's clip table, by sound number, all made in code. The clips are shared by every
/// game in the process (they never change) and made on first need; <see cref="PrepareInBackground"/>
/// starts them all on the thread pool, the menu's first. The numbers are <see cref="SoundClip"/>'s.
/// </summary>
public static class SoundTable
{
    public const int Count = 17;

    public const int RaceMusic = (int)SoundClip.RaceMusic;
    public const int Jump = (int)SoundClip.Jump;
    public const int Spring = (int)SoundClip.Spring;
    public const int Booster = (int)SoundClip.Booster;
    public const int Hit = (int)SoundClip.Hit;
    public const int Coin = (int)SoundClip.Coin;
    public const int Portal = (int)SoundClip.Portal;
    public const int Cannon = (int)SoundClip.Cannon;
    public const int AirJump = (int)SoundClip.AirJump;
    public const int Running = (int)SoundClip.Running;
    public const int Countdown = (int)SoundClip.Countdown;
    public const int Finish = (int)SoundClip.Finish;
    public const int ResultsMusic = (int)SoundClip.ResultsMusic;
    public const int Button = (int)SoundClip.Button;
    public const int MenuMusic = (int)SoundClip.MenuMusic;
    public const int NewArena = (int)SoundClip.NewArena;
    public const int OpponentFound = (int)SoundClip.OpponentFound;

    private static readonly (string Name, Func<float[]> Make)[] _recipes =
    [
        ("race-music", Music.Race),
        ("jump", Effects.Jump),
        ("spring", Effects.Spring),
        ("booster", Effects.Booster),
        ("slower-or-hit", Effects.Hit),
        ("coin", Effects.Coin),
        ("portal", Effects.Portal),
        ("cannon", Effects.Cannon),
        ("air-jump", Effects.AirJump),
        ("running-loop", Effects.Running),
        ("countdown", Effects.Countdown),
        ("finish", Effects.Finish),
        ("results-music", Music.Results),
        ("button", Effects.Button),
        ("menu-music", Music.Menu),
        ("new-arena", Effects.NewArena),
        ("opponent-found", Effects.OpponentFound),
    ];

    // The menu needs its music and button at once; the race's sounds come a scene later.
    private static readonly int[] _preparationOrder = [MenuMusic, Button, OpponentFound, NewArena, Countdown, RaceMusic, Running, Jump, AirJump, Coin, Spring, Booster, Hit, Portal, Finish, ResultsMusic, Cannon];

    private static readonly Lazy<AudioClip[]> _shared = new(() =>
    {
        var clips = new AudioClip[Count];
        for (int i = 0; i < Count; i++)
        {
            var (name, make) = _recipes[i];
            clips[i] = AudioClip.Deferred(name, make);
        }
        return clips;
    });

    /// <summary>Clips 0 to 16 (made on first need).</summary>
    public static IReadOnlyList<AudioClip> Clips => _shared.Value;

    /// <summary>True for the sounds that are meant to loop (the three pieces of music and the running loop).</summary>
    public static bool IsLoop(int number) => number is RaceMusic or ResultsMusic or MenuMusic or Running;

    /// <summary>A fresh list of the table for a scene to hand to its sound manager; the clips start being made.</summary>
    public static List<AudioClip?> ForScene()
    {
        PrepareInBackground();
        return [.. _shared.Value];
    }

    private static int s_preparing;
    private static volatile bool s_prepared;

    /// <summary>True while <see cref="PrepareInBackground"/> is still making clips (their scratch is being made and dropped).</summary>
    public static bool IsPreparing => Volatile.Read(ref s_preparing) == 1 && !s_prepared;

    /// <summary>
    /// Start making every clip on the thread pool, one after another in the order the game
    /// needs them; returns at once. One at a time, with the scratch of each piece of music
    /// collected before the next, so the process never holds every clip's working buffers at
    /// once (made side by side they left about 66 MB of scratch alive at the first frame).
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref s_preparing, 1) == 1)
            return;
        AudioClip[] clips = _shared.Value;
        ThreadPool.UnsafeQueueUserWorkItem(static clips =>
        {
            foreach (int n in _preparationOrder)
            {
                if (clips[n].IsReady)
                    continue;
                clips[n].MakeNow();
                if (IsLoop(n))
                    GC.Collect(1, GCCollectionMode.Forced, blocking: false);
            }
            s_prepared = true;
        }, clips, preferLocal: false);
    }

    /// <summary>
    /// Make on this thread, one after another, the clips the background has not made yet, and
    /// wait for the one it is making; returns when every clip is made.
    /// </summary>
    public static void MakeRemaining()
    {
        AudioClip[] clips = _shared.Value;
        foreach (int n in _preparationOrder)
            clips[n].MakeNow();
        s_prepared = true;
    }

    /// <summary>Make every clip now, in parallel, and return when all are ready (tools and tests).</summary>
    public static void PrepareAll()
    {
        AudioClip[] clips = _shared.Value;
        Parallel.ForEach(_preparationOrder, n => _ = clips[n].Length);
    }

    /// <summary>A new, unshared copy of clip <paramref name="number"/>, made on this thread (to measure or compare).</summary>
    public static float[] Synthesize(int number) => _recipes[number].Make();

    /// <summary>The file-friendly name of clip <paramref name="number"/>, like <c>coin</c>.</summary>
    public static string NameOf(int number) => _recipes[number].Name;
}
