/*
 * Measures how often a computer runner that is not moving hops by itself, and when it must not.
 * The runners come from RunnerCourse with a drive of 0, are first taken past the start pause, and
 * only then get their hop chance. Rates are counted over many frames of a seeded run and compared
 * with the expected probability, within a tolerance.
 */
namespace Hopdash.Tests.Game.Race.Runner;

public sealed class StuckHopTests
{
    /// <summary>
    /// A computer runner standing still is eligible for both hop forms in every frame after its
    /// first frame on the ground, and for the first form alone in its landing frame (it was not
    /// on the ground the frame before). Each form hops with chance botStupidChance / 2.
    /// </summary>
    [Theory]
    [InlineData(0.22f, 1UL)]
    [InlineData(0.22f, 77UL)]
    [InlineData(0.1f, 5UL)]
    public void A_still_computer_runner_hops_at_half_its_chance_per_form_and_frame(float chance, ulong seed)
    {
        var course = new RunnerCourse(seed: seed);
        TestRunner bot = course.AddRunner(playerIndex: 2, isBot: true, drive: 0f).PastStart();
        bot.P.botStupidChance = chance;
        int landingFrames = 0, landingHops = 0, laterFrames = 0, laterHops = 0;
        int groundFrames = 0;
        for (int i = 0; i < 30000; i++)
        {
            course.RunFrame();
            // The timer holds its full value only in the frame that starts a hop, so exact
            // equality picks out that frame.
            bool hopped = bot.C.noJumpTimer == Hopdash.Game.Race.Runner.CharacterController2D.noJumpTime;
            // A runner that has just hopped is no longer grounded, yet it made its draw on the
            // ground, so the frame still has to count.
            bool onGround = bot.C.m_Grounded || hopped;
            if (!onGround)
            {
                groundFrames = 0;
                continue;
            }
            groundFrames++;
            if (groundFrames == 1)
            {
                landingFrames++;
                if (hopped)
                    landingHops++;
            }
            else
            {
                laterFrames++;
                if (hopped)
                    laterHops++;
            }
            // After a hop the next ground frame is a landing again and belongs to the other group.
            if (hopped)
                groundFrames = 0;
        }
        float p = chance / 2f;
        float landingRate = landingHops / (float)landingFrames;
        float laterRate = laterHops / (float)laterFrames;
        Assert.True(landingFrames > 300, $"too few landings to judge ({landingFrames})");
        Assert.InRange(landingRate, p - 0.035f, p + 0.035f);
        // Two independent tries hop with 1 - (1 - p)²: a chance of 0.22 gives p = 0.11 and a rate
        // of about 0.208.
        Assert.InRange(laterRate, 1f - (1f - p) * (1f - p) - 0.035f, 1f - (1f - p) * (1f - p) + 0.035f);
    }

    [Fact]
    public void No_stuck_hop_while_the_runner_stands_at_its_finishers_spot_or_for_the_player()
    {
        var course = new RunnerCourse();
        TestRunner bot = course.AddRunner(playerIndex: 2, isBot: true, drive: 0f).PastStart();
        TestRunner player = course.AddRunner(playerIndex: 1, isBot: false, x: 10f, drive: 0f).PastStart();
        // Half of 2 is 1, so an eligible runner would be certain to hop; a quiet second therefore
        // proves that it was not eligible.
        bot.P.botStupidChance = 2f;
        player.P.botStupidChance = 2f;
        bot.P.endTimer = 3f;
        course.RunSeconds(1.0);
        Assert.True(bot.C.m_Grounded && player.C.m_Grounded);
        Assert.True(bot.C.noJumpTimer <= 0f && player.C.noJumpTimer <= 0f);

        bot.P.endTimer = 0f;
        course.RunFrame();
        Assert.True(bot.C.noJumpTimer > 0f);
    }

    [Fact]
    public void A_stuck_hop_asks_the_pilot_for_a_second_jump_about_every_third_time()
    {
        var course = new RunnerCourse(seed: 3);
        TestRunner bot = course.AddRunner(playerIndex: 2, isBot: true, drive: 0f).PastStart();
        bot.P.botStupidChance = 2f;
        int hops = 0, seconds = 0;
        for (int i = 0; i < 20000; i++)
        {
            // Cleared before each frame so that a value of 0.4 can only come from a hop in this
            // very frame.
            bot.P.doubleJumpTimer = 0f;
            course.RunFrame();
            if (bot.C.noJumpTimer == Hopdash.Game.Race.Runner.CharacterController2D.noJumpTime)
            {
                hops++;
                if (bot.P.doubleJumpTimer == 0.4f)
                    seconds++;
            }
        }
        Assert.True(hops > 500);
        Assert.InRange(seconds / (float)hops, 0.28f, 0.39f);
    }
}
