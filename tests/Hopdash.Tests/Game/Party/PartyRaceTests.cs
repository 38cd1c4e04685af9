/*
 * Runs four-human party races, and one race with no lobby before it, to check that each control
 * drives one runner and that the camera keeps track of everybody. The tests join through PartyGame
 * and start the race there; then either a single press is fed in, or pilots press through
 * BeforeFrame while a check runs during the race. Lobby places and the race's own runner order are
 * separate numberings, joined by RunnerOf and HumanAt.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Party;

public sealed class PartyRaceTests
{
    /// <summary>
    /// Joined in this order, the controls get places 1 to 4, which the numbers in Presses and the
    /// pilots' keys below rely on.
    /// </summary>
    private static readonly PartyControl[] FourControls =
        [PartyControl.Keyboard[0], PartyControl.Keyboard[1], PartyControl.Gamepads[0], PartyControl.Gamepads[1]];

    /// <summary>What one frame's press is: a party control's jump, or a tap and the solo jump button that belong to nobody in a party.</summary>
    public static TheoryData<string, int> Presses => new()
    {
        { InputNames.Space, 1 },
        { InputNames.Enter, 2 },
        { InputNames.PadA[0], 3 },
        { InputNames.PadA[1], 4 },
        { "tap", 0 },
        { InputButtons.Jump, 0 },
        { InputNames.L, 0 },
    };

    /// <summary>
    /// A jumper of 0 matches no place, so in those rows all four runners must stay down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_jumps_only_the_runner_of_its_own_control(string press, int jumper)
    {
        var game = PartyGame.Open();
        game.Join(FourControls);
        game.StartRace();
        // Past the countdown, running on the start stretch.
        game.Host.RunSeconds(3.6);
        // Indexed by lobby place less one, whatever order the race put the runners in.
        PlayerMovement[] runners = [.. Enumerable.Range(1, 4).Select(game.RunnerOf)];
        // Only from the ground does upward speed afterwards tell a jump from a runner already in
        // the air.
        Assert.All(runners, r => Assert.True(r.controller!.m_Grounded, "a runner is not on the ground before the press"));

        if (press == "tap")
            game.Host.TapNextFrame();
        else
            game.Host.PressButtonNextFrame(press);
        game.Host.RunFrames(3);

        for (int n = 1; n <= 4; n++)
        {
            // The two limits leave a gap: a rise of 2 fails for the jumper and for the others
            // alike, so a half-hearted jump cannot pass as either.
            float rise = PartyGame.RiseSpeed(runners[n - 1]);
            if (n == jumper)
                Assert.True(rise > 4f, $"player {n} did not jump on their own control ({rise:F2} up)");
            else
                Assert.True(rise < 1f, $"player {n} jumped on a press of {press} ({rise:F2} up)");
        }
    }

    [Fact]
    public void Every_human_stays_in_view_or_on_an_edge_marker_over_a_whole_long_race_and_nobody_waits_for_one_who_stopped()
    {
        var game = PartyGame.Open(seed: 11);
        game.Join(FourControls);
        // Needs evenClosed because nothing is opened in the empty store.
        game.Party.ChooseArena(20, evenClosed: true);
        PartyRaceScript race = game.StartRace();
        PartyCamera camera = race.partyCamera!;
        // Players 1 to 3 play at falling skills; player 4 never presses a thing.
        int[] skills = [100, 70, 40];
        var pilots = new List<Action<InputState>>();
        for (int n = 1; n <= 3; n++)
        {
            // Feeds player n's own control only, so player 4, with no pilot, gets no press at all.
            var pilot = new TapPilot(game.RunnerOf(n), skills[n - 1], new GameRandom(77UL + (ulong)n), FourControls[n - 1].Jump);
            pilots.Add(pilot.Feed);
        }
        game.Host.BeforeFrame = (_, input) => pilots.ForEach(p => p(input));

        var markerShown = new bool[4];
        float widest = 0f;
        Hopdash.Engine.Rendering.Camera lens = camera.GetComponent<Hopdash.Engine.Rendering.Camera>()!;
        bool over = game.Host.RunUntil(() =>
        {
            if (race.RaceOver)
                return true;
            widest = MathF.Max(widest, lens.OrthographicSize);
            for (int k = 1; k <= 4; k++)
            {
                // Here k is the race's order, not the lobby place, which is why the message asks
                // HumanAt for the number.
                PlayerMovement h = race.DriverOf(k)!;
                // Players who are in no longer need to be shown.
                if (h.isFinished)
                    continue;
                bool marked = camera.markers[k - 1]!.ActiveSelf;
                markerShown[k - 1] |= marked;
                Vector3 p = h.Transform.Position;
                // A runner below the floor is dropping out of the arena and is excused from both
                // view and marker.
                bool falling = p.Y < PartyCamera.Floor;
                Assert.True(camera.InView(p) || marked || falling,
                    $"player {game.Party.HumanAt(k)!.Number} at ({p.X:F1}, {p.Y:F1}) is off the view [{camera.ViewLeft:F1}, {camera.ViewRight:F1}] x [{camera.ViewBottom:F1}, {camera.ViewTop:F1}] with no marker, {game.Runtime.Time.TimeSinceStart:F1} s in");
            }
            return false;
        }, 400);

        Assert.True(over, "the race never ended: it waited for the player who stopped");
        // The small allowance covers float rounding at the limit itself.
        Assert.True(widest <= CameraSizeLimit + 1e-3f, $"the view widened past its limit ({widest:F2})");
        Assert.True(widest > Hopdash.Game.Race.Scene.CameraScript.FullSize + 0.5f, "the view never widened for the players behind");
        // Finds where player 4 runs, counted from zero to match markerShown: at k = 2 the index is
        // 1.
        int idle = Array.FindIndex(Enumerable.Range(1, 4).ToArray(), k => game.Party.HumanAt(k)!.Number == 4);
        Assert.True(markerShown[idle], "the player left behind was never shown on the edge marker");
    }

    /// <summary>
    /// No one joins here, so the race scene has to set up the party itself.
    /// </summary>
    [Fact]
    public void A_party_race_loaded_with_no_lobby_before_it_races_two_keyboard_players_and_computer_runners()
    {
        var game = PartyGame.Open();
        game.Host.LoadScene(SceneNames.PartyRace);
        game.Host.RunFrame();
        Assert.Equal(2, game.Race.Humans);
        Assert.Equal(InputNames.Space, game.RunnerOf(1).tapButton);
        Assert.Equal(InputNames.Enter, game.RunnerOf(2).tapButton);
        Assert.True(game.Race.DriverOf(4)!.isBot);
        // A different store from the solo one shows that the party's own is in place even without
        // a lobby.
        Assert.NotSame(game.Store, game.Runtime.Store);
    }

    /// <summary>
    /// The widest the view may get: its full size times the greatest zoom out.
    /// </summary>
    private const float CameraSizeLimit = Hopdash.Game.Race.Scene.CameraScript.FullSize * PartyCamera.MaxZoomOut;
}
