using Hopdash.Game.Presentation;

namespace Hopdash.Tests.Game.Presentation;

public sealed class HeldHeightTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A runner's gravity: the world's, three times over.</summary>
    private const float Gravity = 9.81f * 3f;

    /// <summary>
    /// A made-up run, frame by frame: standing, then each leg in turn. A leg is a launch at an
    /// upward speed (a ground jump 8, an air jump 5.6 more at the top, a spring 20) that ends on
    /// ground at the given height, or a walk off a ledge onto lower ground; the first frames of
    /// a flight may still read as standing, as the ground check lags a take-off.
    /// </summary>
    private static List<(float Y, bool Grounded)> Run(params (float Launch, float Second, float Land, int Lag)[] legs)
    {
        var frames = new List<(float, bool)>();
        float y = 0f;
        void Stand(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
                frames.Add((y, true));
        }
        Stand(0.5f);
        foreach ((float launch, float second, float land, int lag) in legs)
        {
            float v = launch;
            int flown = 0;
            bool secondUsed = second <= 0f;
            do
            {
                v -= Gravity * Dt;
                if (!secondUsed && v <= 0f)
                {
                    v += second;
                    secondUsed = true;
                }
                y += v * Dt;
                frames.Add((MathF.Max(y, land), flown++ < lag));
            }
            while (v > 0f || y > land);
            y = land;
            Stand(2f);
        }
        return frames;
    }

    public static TheoryData<string, List<(float, bool)>, float, float> Runs => new()
    {
        // what, the run, the height it must end framing, how far the framed height may stray outside its start and end
        { "a hop", Run((8f, 0f, 0f, 0)), 0f, 0.01f },
        { "a hop still read as standing for its first two frames", Run((8f, 0f, 0f, 2), (8f, 5.6f, 0f, 2)), 0f, 0.01f },
        { "a double jump", Run((8f, 5.6f, 0f, 0)), 0f, 0.01f },
        { "hop after hop", Run((8f, 0f, 0f, 0), (8f, 5.6f, 0f, 0), (8f, 0f, 0f, 0), (8f, 0f, 0f, 0)), 0f, 0.01f },
        { "a hop onto a platform one higher", Run((8f, 0f, 1f, 0)), 1f, 0.01f },
        { "a double jump onto one 1.5 higher", Run((8f, 5.6f, 1.5f, 0)), 1.5f, 0.01f },
        { "a walk off a ledge three lower", Run((0f, 0f, -3f, 0)), -3f, 0.01f },
        { "a hop down a step", Run((8f, 0f, -0.8f, 0)), -0.8f, 0.01f },
        { "a spring back to the same ground", Run((20f, 0f, 0f, 0)), 0f, 6.8f - HeldHeight.UpReach },
        { "a spring up onto a high ledge", Run((20f, 0f, 5f, 0)), 5f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_framed_height_keeps_still_through_hops_and_moves_smoothly_to_a_new_ground(string what, List<(float, bool)> run, float end, float stray)
    {
        var held = new HeldHeight();
        float start = run[0].Item1, low = MathF.Min(start, end), high = MathF.Max(start, end);
        float last = float.NaN, lastY = start;
        for (int f = 0; f < run.Count; f++)
        {
            (float y, bool grounded) = run[f];
            float v = held.Step(y, grounded, Dt);
            Assert.True(v >= low - stray && v <= high + stray, $"{what}, frame {f}: the view frames {v:F3}, outside {low - stray:F2}..{high + stray:F2} (runner at {y:F2})");
            Assert.True(y - v <= HeldHeight.MaxAbove + 1e-4f && v - y <= HeldHeight.MaxBelow + 1e-4f, $"{what}, frame {f}: the runner at {y:F2} is too far from the framed {v:F2}, off the view");
            if (!float.IsNaN(last))
            {
                // Smooth: no faster than the runner itself moves, or a slow glide when it stands still.
                float step = MathF.Abs(v - last), allowed = 0.12f + MathF.Abs(y - lastY);
                Assert.True(step <= allowed, $"{what}, frame {f}: the view jumped {step:F3} in a frame (runner moved {MathF.Abs(y - lastY):F3})");
            }
            last = v;
            lastY = y;
        }
        Assert.True(MathF.Abs(last - end) < 0.02f, $"{what}: after two seconds on the new ground the view frames {last:F3}, not {end}");
    }

    [Fact]
    public void The_first_step_starts_at_the_runner_and_a_reset_cuts_to_a_new_height()
    {
        var held = new HeldHeight();
        Assert.Equal(3f, held.Step(3f, grounded: false, Dt));
        held.Reset(-2f);
        Assert.Equal(-2f, held.Value);
        Assert.Equal(-2f, held.Step(-2f, grounded: true, Dt));
    }
}
