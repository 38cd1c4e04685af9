/*
 * Checks what a pause stops and what goes on. Two counters live in one runtime, one of which opts
 * in to running while paused; the test compares their counts before and after a paused stretch,
 * then lifts the pause, and at last loads a scene while paused.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;

namespace Hopdash.Tests.Engine.Core;

public sealed class GameTimePauseTests
{
    private sealed class Counter(bool whilePaused) : Component
    {
        public int Updates, FixedUpdates;
        public float TimeSeen;

        /// <summary>
        /// Constant for the life of the component, so the two counters differ in nothing but this
        /// answer.
        /// </summary>
        protected internal override bool RunsWhilePaused => whilePaused;

        protected internal override void Update()
        {
            Updates++;
            TimeSeen += Time.DeltaTime;
        }

        protected internal override void FixedUpdate() => FixedUpdates++;
    }

    [Fact]
    public void While_paused_game_time_stands_and_only_components_that_run_while_paused_get_their_frame_step()
    {
        var host = new HeadlessHost();
        Runtime rt = host.Runtime;
        var game = rt.CreateObject("game").AddComponent(new Counter(false));
        var ui = rt.CreateObject("ui").AddComponent(new Counter(true));
        GameObject later = rt.CreateObject("later");
        rt.Destroy(later, 0.5f);
        host.RunSeconds(0.25);
        (int updates, int fixedSteps, double clock) = (game.Updates, game.FixedUpdates, rt.Time.TimeSinceStart);

        rt.Time.Paused = true;
        // Two seconds at 60 frames per second are the 120 extra updates expected of the UI
        // counter.
        host.RunSeconds(2);
        Assert.Equal((updates, fixedSteps), (game.Updates, game.FixedUpdates));
        Assert.Equal(clock, rt.Time.TimeSinceStart);
        Assert.False(later.IsDestroyed, "a delayed destroy waits for game time");
        Assert.Equal(updates + 120, ui.Updates);
        Assert.Equal(game.TimeSeen, ui.TimeSeen, 5);   // the UI's frames last 0 s of game time too
        Assert.Equal(1f / 60f, rt.Time.UnscaledDeltaTime, 5);

        rt.Time.Paused = false;
        // The delayed destroy is due at 0.5 s of game time: 0.25 s ran before the pause and 0.5 s
        // runs now, while the 2 s paused count for nothing.
        host.RunSeconds(0.5);
        Assert.True(later.IsDestroyed);
        rt.RegisterScene("next", r => r.CreateObject("x"));
        rt.Time.Paused = true;
        host.LoadScene("next");
        Assert.False(rt.Time.Paused, "a pause ends with its scene");
    }
}
