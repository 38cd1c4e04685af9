using System.Numerics;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;

namespace Hopdash.Tests.Game.Race.Runner;

public sealed class HeldRunnerTests
{
    /// <summary>A wall no jump gets over, across the whole course: every runner ends up in front of it.</summary>
    private const string WalledCourse = """
        ground x=-12 y=0 w=70 h=3
        fence x=10 y=6 w=0.5 h=6
        start x=-3 y=0.56
        start x=-2 y=0.56
        start x=-1 y=0.56
        start x=0 y=0.56
        finish x=40 y=0
        spot x=44 y=0.56
        spot x=45 y=0.56
        spot x=46 y=0.56
        spot x=47 y=0.56
        camerastop x=45 y=3
        """;

    private const float Wall = 10f;

    [Theory]
    [InlineData(true)] // computer runners, which hop at a wall by themselves
    [InlineData(false)] // the player's runner among them, its player tapping away at the wall
    public void Runners_held_in_front_of_a_wall_they_cannot_get_over_are_lifted_past_it_and_the_race_ends(bool allPiloted)
    {
        var host = new HeadlessHost(3);
        if (!allPiloted)
            host.BeforeFrame = (frame, input) =>
            {
                if (frame % 40 == 0)
                    input.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began));
            };
        RaceRig race = RaceRig.Build(host.Runtime, new RaceRigOptions
        {
            Arena = 2,
            Course = CourseFormat.Parse(WalledCourse, "walled.course"),
            AllPiloted = allPiloted,
            Skill = 100,
            EndRace = false,
        });
        float face = Wall - RunnerPhysics.ColliderSize.X / 2f - 0.05f;
        Assert.True(host.RunUntil(() => race.Drivers.All(d => d!.Transform.Position.X > face), 10f), "the runners never reached the wall");
        // All but the last second of the hold: a runner that only hops at the wall stays in front of it.
        host.RunSeconds(HeldRunner.HoldLimit - 1f);
        Assert.All(race.Drivers, d => Assert.True(d!.Transform.Position.X < Wall, $"a runner got past the wall at {d.Transform.Position.X} before its hold ran out"));

        bool allIn = host.RunUntil(() => race.Drivers.All(d => d!.isFinished), 1f + 10f);
        Assert.True(allIn, "held runners were never lifted out: " + string.Join(" ", race.Drivers.Select(d => $"{d!.Transform.Position.X:F2},{d.Transform.Position.Y:F2}")));
    }

    [Theory]
    // racing, units gained a second, pace, frames between tries from the second frame on (0: none), seconds watched, lifted out
    [InlineData(true, 0f, 1f, 1, HeldRunner.HoldLimit + 0.1f, true)] // held where it stands
    [InlineData(true, 0f, 1f, 1, HeldRunner.HoldLimit - 0.1f, false)] // not yet
    [InlineData(true, 0f, 1f, 6000, HeldRunner.HoldLimit + 0.1f, true)] // one tap at the start of the hold is enough
    [InlineData(true, 0.1f, 1f, 1, 30f, false)] // creeping on: half a unit in five seconds is still ground gained
    [InlineData(true, -2f, 1f, 1, HeldRunner.HoldLimit + 0.1f, true)] // pushed back counts as held
    [InlineData(true, 0f, 0f, 1, 30f, false)] // the teaching run stopped it to wait for a tap
    [InlineData(true, 0f, ZoneSpeeds.Slower, 1, HeldRunner.HoldLimit + 0.1f, false)] // a slower's time runs at its pace
    [InlineData(true, 0f, 1f, 0, 30f, false)] // a player who never taps is not carried on
    [InlineData(false, 0f, 1f, 1, 30f, false)] // before the start or after the finish
    public void A_runner_is_lifted_out_only_after_gaining_no_ground_for_the_hold_at_its_pace(bool racing, float gain, float pace, int triesEvery, float seconds, bool lifted)
    {
        var watch = new HeldRunner();
        const float dt = 1f / 60f;
        float x = 5f;
        bool fired = false;
        int frame = 0;
        for (float t = 0f; t < seconds && !fired; t += dt, frame++)
        {
            fired = watch.Watch(x, racing, pace, dt, triesEvery > 0 && frame > 0 && (frame - 1) % triesEvery == 0);
            x += gain * dt;
        }
        Assert.Equal(lifted, fired);
        if (fired)
            Assert.InRange(watch.TakeRun(x), PitShaft.PlainRunSpeed * HeldRunner.HoldLimit - 0.1f, PitShaft.PlainRunSpeed * HeldRunner.HoldLimit + 0.1f);
    }
}
