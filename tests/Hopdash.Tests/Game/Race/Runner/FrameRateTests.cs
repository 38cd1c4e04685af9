/*
 * Checks that the controller judges a runner correctly in frames where the body could not move
 * because no physics step ran. One test watches a steady run for false signs of standing still,
 * the other presses jumps at each point of the frame and step cycle and counts landings.
 */
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Runner;

/// <summary>At the desktop's 60 frames a second against 50 physics steps, one frame in six has no step.</summary>
public sealed class FrameRateTests
{
    private const float Desktop = 1f / 60f;

    [Fact]
    public void A_runner_running_at_sixty_frames_never_looks_stuck()
    {
        var course = new RunnerCourse(frameTime: Desktop);
        TestRunner player = course.AddRunner().PastStart();
        TestRunner bot = course.AddRunner(playerIndex: 2, isBot: true, x: 5f).PastStart();
        bot.P.botStupidChance = 2f;
        course.RunSeconds(0.5);
        // Stops made during the start are allowed, so only the change from this count matters.
        int stops = course.Sounds!.Stops;
        // 300 frames are 5 s, or 50 full cycles of six frames, so the frame without a step comes
        // up many times.
        for (int i = 0; i < 300; i++)
        {
            course.RunFrame();
            Assert.True(player.C.isRun, "a running runner keeps its running animation in every frame");
            Assert.True(bot.C.noJumpTimer <= 0f, "a running computer runner never makes a stuck hop");
            Assert.True(player.C.noSpeedTimer <= 0f, "a running runner is never pushed back");
        }
        Assert.Equal(stops, course.Sounds.Stops);
    }

    /// <summary>
    /// Six frames take 0.1 s and hold five steps, so the pattern repeats after six. Phases 0 to 5
    /// put the first jump at each place in it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void At_sixty_frames_a_jump_is_never_landed_again_before_the_body_moves(int phase)
    {
        var course = new RunnerCourse(frameTime: Desktop);
        TestRunner r = course.AddRunner().PastStart();
        course.RunFrames(phase);
        int landings = 0;
        r.C.OnLandEvent += () => landings++;
        course.Sounds!.Played.Clear();

        Assert.True(r.Jump());
        Assert.True(r.Jump(), "the next frame's tap is the air jump");
        Assert.False(r.Jump(), "and a third is refused, whether or not a step ran between");
        // A jump whose body has not moved yet still touches the ground. Taking that for a landing
        // would refill the budget and grant the third jump.
        Assert.Equal(0, landings);
        Assert.Equal([1, 8], course.Sounds.Played);

        Assert.True(course.Host.RunUntil(() => r.C.m_Grounded, 3.0));
        Assert.Equal(1, landings);
    }
}
