using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;
using Hopdash.Tests.Game.Party;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Race.Scene;

/// <summary>
/// The race view's height over whole seeded races: it holds still while the runner it follows
/// hops from a ground and back onto it, and it follows a climb or a drop to a ground the runner
/// then stays on. Solo races follow the player; a party race follows its leading human once the
/// one left standing at the start is out of the frame.
/// </summary>
public sealed class RaceCameraHeightTests
{
    /// <summary>One frame of a race as the view sees it.</summary>
    private readonly record struct Sample(double T, float CameraY, float ViewHalf, float RunnerY, bool Grounded);

    private sealed record Watched(HeadlessHost Host, Transform Camera, Camera Lens, PlayerMovement Runner, Func<bool> Counts, float Rise, float Floor);

    private static Watched Solo(int arena, ulong seed)
    {
        (HeadlessHost host, GlobalScript global) = SoloRace.StartPiloted(arena, seed);
        PlayerMovement player = global.p1!.GetComponent<PlayerMovement>()!;
        GameObject camera = host.Runtime.FindWithTag(Tags.MainCamera)!;
        CameraRig rig = global.followCamera!;
        // From just after GO, while the rig steers the view (it lets go at the finish line).
        return new Watched(host, camera.Transform, camera.GetComponent<Camera>()!, player,
            () => host.Runtime.Time.TimeSinceStart > 3.5 && !player.isFinished, LevelScene.RaceRise, rig.MinCentreY);
    }

    private static Watched Party(int arena, ulong seed)
    {
        var game = PartyGame.Open(seed: seed);
        PartyControl[] controls = [PartyControl.Keyboard[0], PartyControl.Keyboard[1]];
        game.Join(controls);
        game.Party.ChooseArena(arena, evenClosed: true);
        PartyRaceScript race = game.StartRace();
        PlayerMovement leader = game.RunnerOf(1), idle = game.RunnerOf(2);
        var pilot = new TapPilot(leader, 100, new GameRandom(seed), controls[0].Jump);
        game.Host.BeforeFrame = (_, input) => pilot.Feed(input);
        PartyCamera camera = race.partyCamera!;
        return new Watched(game.Host, camera.Transform, camera.GetComponent<Camera>()!, leader,
            () => !leader.isFinished && idle.Transform.Position.X < camera.ViewLeft, PartyCamera.Lift, PartyCamera.Floor);
    }

    public static TheoryData<string, int, ulong> Races => new()
    {
        { "solo", 7, 1 },
        { "solo", 10, 1 },
        { "solo", 11, 1 },
        { "solo", 18, 1 },
        { "solo", 19, 1 },
        { "party", 8, 2 },
        { "party", 20, 2 },
    };

    private static List<Sample> Record(Watched w)
    {
        var samples = new List<Sample>();
        w.Host.RunUntil(() =>
        {
            if (w.Counts())
            {
                samples.Add(new Sample(w.Host.Runtime.Time.TimeSinceStart, w.Camera.Position.Y, w.Lens.OrthographicSize,
                    w.Runner.Transform.Position.Y, w.Runner.controller!.m_Grounded));
            }
            return w.Runner.isFinished;
        }, 150);
        return samples;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void The_view_holds_its_height_through_hops_and_follows_a_new_ground(string kind, int arena, ulong seed)
    {
        Watched w = kind == "party" ? Party(arena, seed) : Solo(arena, seed);
        List<Sample> s = Record(w);
        string race = $"{kind} race in arena {arena}, seed {seed}";
        Assert.True(s.Count > 600, $"{race}: only {s.Count} frames were watched");
        int hops = 0, moves = 0;
        for (int i = 1; i < s.Count; i++)
        {
            Sample now = s[i];
            string at = $"{race}, {now.T:F2} s: runner at {now.RunnerY:F2}, view at {now.CameraY:F2}";
            // Always in the view, unless it has fallen out of the course.
            if (now.RunnerY > w.Floor + 1f)
            {
                Assert.True(now.RunnerY - 0.55f > now.CameraY - now.ViewHalf && now.RunnerY + 0.55f < now.CameraY + now.ViewHalf, $"{at}: the runner is out of the view");
            }
            if (!s[i - 1].Grounded || now.Grounded)
                continue;
            // A take-off: find the landing.
            int land = i;
            float top = now.RunnerY;
            while (land < s.Count && !s[land].Grounded)
                top = MathF.Max(top, s[land++].RunnerY);
            if (land >= s.Count)
                break;
            float from = s[i - 1].RunnerY, to = s[land].RunnerY;
            bool ordinary = MathF.Abs(to - from) < 0.05f && top - from < 2f && s[land].T - now.T < 1.0;
            if (ordinary)
            {
                // The view may still be gliding to this ground, but the hop must not move it up
                // and down, nor away from the ground.
                float start = s[i - 1].CameraY, end = s[land].CameraY, low = float.MaxValue, high = float.MinValue;
                for (int j = i - 1; j <= land; j++)
                {
                    low = MathF.Min(low, s[j].CameraY);
                    high = MathF.Max(high, s[j].CameraY);
                }
                float bob = high - MathF.Max(start, end) + MathF.Min(start, end) - low;
                Assert.True(bob < 0.02f, $"{at}: a hop {top - from:F2} high moved the view {bob:F2} up and down");
                float aim = from + w.Rise;
                Assert.True(MathF.Abs(end - aim) <= MathF.Abs(start - aim) + 0.02f, $"{at}: a hop {top - from:F2} high took the view from {start:F2} to {end:F2}, away from its ground's {aim:F2}");
                hops++;
            }
            else if (MathF.Abs(to - from) > 0.8f)
            {
                // A new ground the runner stays on for a second and a half: the view is there by then.
                int stay = land;
                while (stay < s.Count && s[stay].Grounded && MathF.Abs(s[stay].RunnerY - to) < 0.1f && s[stay].T - s[land].T < 1.5)
                    stay++;
                if (stay < s.Count && s[stay].T - s[land].T >= 1.5)
                {
                    Sample settled = s[stay];
                    Assert.True(MathF.Abs(settled.CameraY - (settled.RunnerY + w.Rise)) < 0.1f,
                        $"{race}, {settled.T:F2} s: 1.5 s on a ground {to - from:+0.00;-0.00} from the last, the view is at {settled.CameraY:F2}, not {settled.RunnerY + w.Rise:F2}");
                    moves++;
                }
            }
        }
        Assert.True(hops >= 5, $"{race}: only {hops} ordinary hops were seen, too few to tell");
        Assert.True(moves >= 1, $"{race}: no lasting change of ground was seen, so following one is untried");
    }

    [Theory]
    [InlineData(4, 2UL)]
    [InlineData(12, 6UL)]
    public void Holding_the_view_changes_nothing_of_the_race(int arena, ulong seed)
    {
        string Outcome(bool hold)
        {
            (HeadlessHost host, GlobalScript global) = SoloRace.Start(arena, seed);
            host.Runtime.FindWithTag(Tags.MainCamera)!.GetComponent<CameraHeightHold>()!.Enabled = hold;
            host.RunFrame();
            global.p1!.GetComponent<PlayerMovement>()!.TakeOverByPilot(100);
            Assert.True(host.RunUntil(() => global.RaceOver, 150), "the race did not end");
            host.RunSeconds(12);
            return $"over at {host.Frames}, podium {string.Join(",", global.finNicks)}, coins {global.p1.GetComponent<PlayerMovement>()!.totalCoins} of {global.coins}";
        }
        Assert.Equal(Outcome(hold: false), Outcome(hold: true));
    }
}
