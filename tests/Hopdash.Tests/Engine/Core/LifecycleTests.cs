/*
 * Pins down the order and number of lifecycle calls a component receives: waking, enabling,
 * starting, the frame phases, disabling and destruction. Most tests put a Recorder on an object,
 * run frames on a HeadlessHost with a fixed frame time and compare the log it leaves. The log is
 * often cleared in between, so that an assertion covers one stretch of life. The small private
 * components act in the middle of a frame, by creating objects or throwing, to show how the
 * runtime carries on.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.UI;

namespace Hopdash.Tests.Engine.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The default of 0.02 s equals one fixed step, so each frame then has exactly one FixedUpdate.
    /// No build is open, so Awake and OnEnable are already in the log when this returns.
    /// </summary>
    private static (HeadlessHost Host, Recorder R) OneRecorder(float frameTime = 0.02f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        var r = host.Runtime.CreateObject("a").AddComponent(new Recorder());
        return (host, r);
    }

    [Fact]
    public void A_component_goes_through_its_steps_in_order()
    {
        var (host, r) = OneRecorder();
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Log);
        host.RunFrame();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], r.Log);
        r.Log.Clear();
        // Called between frames, the destroy takes effect at once; called from within an update it
        // would wait for the end of the frame.
        host.Runtime.Destroy(r.GameObject);
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], r.Log);
    }

    /// <summary>
    /// Time left over from a frame is carried into the next. At 0.05 s the first frame takes two
    /// steps of 0.02 and keeps 0.01, so the second has 0.06 and takes three. A 0.5 s frame counts
    /// as 0.1 s, hence five steps and no backlog afterwards.
    /// </summary>
    [Theory]
    // frame time -> fixed steps in each of four frames (0.1 s is the most one frame catches up)
    [InlineData(0.02f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.01f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.05f, new[] { 2, 3, 2, 3 })]
    [InlineData(1f / 60f, new[] { 0, 1, 1, 1 })]
    [InlineData(0.5f, new[] { 5, 5, 5, 5 })]
    public void Fixed_steps_follow_the_frame_time_with_a_cap(float frameTime, int[] expected)
    {
        var (host, r) = OneRecorder(frameTime);
        for (int f = 0; f < expected.Length; f++)
        {
            r.Log.Clear();
            host.RunFrame();
            Assert.Equal(expected[f], r.Log.Count(l => l == "r.FixedUpdate"));
            Assert.Equal(1, r.Log.Count(l => l == "r.Update"));
            Assert.Equal(1, r.Log.Count(l => l == "r.LateUpdate"));
        }
        // Inside a fixed step DeltaTime is the step's length, whatever the frame time.
        Assert.Equal(0.02f, r.FixedDeltaSeen);
    }

    [Fact]
    public void Start_runs_once_and_before_the_first_fixed_step_even_on_a_frame_without_one()
    {
        // At 0.01 s the first frame has no fixed step, so Start has to come ahead of that frame's
        // Update, and the first FixedUpdate follows in frame two.
        var (host, r) = OneRecorder(0.01f);
        host.RunFrames(4);
        Assert.Single(r.Log, "r.Start");
        Assert.True(r.Log.IndexOf("r.Start") < r.Log.IndexOf("r.FixedUpdate"));
        Assert.True(r.Log.IndexOf("r.Start") < r.Log.IndexOf("r.Update"));
    }

    [Fact]
    public void Values_set_after_adding_are_seen_at_creation_while_a_build_is_open()
    {
        var host = new HeadlessHost();
        // An open build holds back Awake until EndBuild, which leaves room to set values after
        // AddComponent. Without it Awake would run inside AddComponent and see 0.
        host.Runtime.BeginBuild();
        var r = host.Runtime.CreateObject("a").AddComponent(new Recorder());
        r.Value = 42;
        Assert.Empty(r.Log);
        host.Runtime.EndBuild();
        Assert.Equal(42, r.SeenInAwake);
    }

    [Fact]
    public void Creation_waits_until_an_inactive_object_is_first_activated()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        GameObject parent = host.Runtime.CreateObject("parent");
        // The parent is switched off before the child exists, so the child is never active in the
        // hierarchy and its Awake is held back, even over whole frames.
        parent.SetActive(false);
        GameObject child = host.Runtime.CreateObject("child", parent.Transform);
        var r = child.AddComponent(new Recorder { Log = log, Label = "child" });
        host.RunFrames(3);
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], log);
        host.RunFrame();
        Assert.Equal("child.Start", log[2]);

        log.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        host.RunFrame();
        // Awake and Start happen once in a life; enabling comes with every activation.
        Assert.Equal(["child.OnDisable", "child.OnEnable"], log.Take(2));
        Assert.DoesNotContain("child.Awake", log);
        Assert.DoesNotContain("child.Start", log);
        Assert.True(r.IsLive);
    }

    [Fact]
    public void An_inactive_or_disabled_component_gets_no_frame_calls()
    {
        var (host, r) = OneRecorder();
        host.RunFrame();
        // Disabling logs an OnDisable of its own, so the log is cleared after this and not before.
        r.Enabled = false;
        r.Log.Clear();
        host.RunFrames(2);
        Assert.Empty(r.Log);
        r.Enabled = true;
        r.GameObject.SetActive(false);
        host.RunFrames(2);
        // No frame runs between enabling the component and deactivating its object, so just these
        // two calls are logged.
        Assert.Equal(["r.OnEnable", "r.OnDisable"], r.Log);
    }

    [Fact]
    public void An_object_made_during_an_update_starts_in_the_next_frame()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var log = new List<string>();
        var spawner = host.Runtime.CreateObject("spawner").AddComponent(new Spawner(log));
        // The spawner acts in this frame's Update. AddComponent wakes the new recorder on the
        // spot, but Start and all frame calls, even this frame's LateUpdate, are left for the next
        // frame.
        host.RunFrame();
        Assert.Equal(["late.Awake", "late.OnEnable"], log);
        host.RunFrame();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], log);
        Assert.NotNull(spawner);
    }

    private sealed class Spawner(List<string> log) : Component
    {
        /// <summary>
        /// Keeps the spawner to one object; a second would write to the same log in frame two and
        /// upset the exact list.
        /// </summary>
        private bool _done;

        protected internal override void Update()
        {
            if (_done)
                return;
            _done = true;
            Runtime.CreateObject("late").AddComponent(new Recorder { Log = log, Label = "late" });
        }
    }

    [Fact]
    public void Pause_and_resume_reach_live_components_only()
    {
        var (host, r) = OneRecorder();
        var other = host.Runtime.CreateObject("b").AddComponent(new Recorder { Label = "b" });
        // Its log holds waking, enabling and disabling by now, so it is cleared below along with
        // the other one.
        other.GameObject.SetActive(false);
        host.RunFrame();
        r.Log.Clear();
        other.Log.Clear();
        host.Runtime.SetApplicationPaused(true);
        host.Runtime.SetApplicationPaused(false);
        Assert.Equal(["r.Pause(True)", "r.Pause(False)"], r.Log);
        Assert.Empty(other.Log);
    }

    [Fact]
    public void Buttons_run_their_bound_operations_only_while_live_and_interactable()
    {
        var host = new HeadlessHost();
        var button = host.Runtime.CreateObject("b").AddComponent<Button>();
        // The different increments tell the listeners apart: (1, 10) means each ran once, from the
        // first press, and neither refused press reached them.
        int a = 0, b = 0;
        button.AddListener(() => a++);
        button.AddListener(() => b += 10);
        Assert.True(button.Press());
        button.Interactable = false;
        Assert.False(button.Press());
        button.Interactable = true;
        button.GameObject.SetActive(false);
        Assert.False(button.Press());
        Assert.Equal((1, 10), (a, b));
    }

    [Fact]
    public void An_exception_propagates_without_a_handler_and_is_reported_with_one()
    {
        var host = new HeadlessHost();
        var thrower = host.Runtime.CreateObject("t").AddComponent<Thrower>();
        var (_, after) = (0, host.Runtime.CreateObject("after").AddComponent(new Recorder()));
        // The throw leaves RunFrame itself, yet the same host must be able to run further frames
        // below.
        Assert.Throws<InvalidOperationException>(() => host.RunFrame());

        var reported = new List<(Exception, Component?)>();
        // With a handler set, the frame goes on after the throw, so the recorder created after the
        // thrower still gets its Update.
        host.Runtime.ExceptionHandler = (e, c) => reported.Add((e, c));
        after.Log.Clear();
        host.RunFrame();
        Assert.Single(reported);
        Assert.Same(thrower, reported[0].Item2);
        Assert.Contains("r.Update", after.Log);
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void Each_phase_reports_every_throw_and_calls_everyone_else_once(string phase)
    {
        // Throwers first, side by side, in the middle and last: after each the phase goes on
        // with the next component, none is called twice or passed over.
        var host = new HeadlessHost(frameTime: 0.02f);
        string[] order = ["throw", "a", "throw", "throw", "b", "throw"];
        var calls = new List<string>();
        var throwers = new List<Component?>();
        for (int i = 0; i < order.Length; i++)
        {
            // The index makes names unique, so the call list shows a skipped or repeated component
            // even among neighbouring throwers.
            Component c = host.Runtime.CreateObject(order[i] + i).AddComponent(new PhaseCaller(phase, order[i] + i, calls, order[i] == "throw"));
            if (order[i] == "throw")
                throwers.Add(c);
        }
        var reported = new List<Component?>();
        host.Runtime.ExceptionHandler = (_, c) => reported.Add(c);
        // One frame of 0.02 s runs each phase exactly once, FixedUpdate included.
        host.RunFrame();
        Assert.Equal(["throw0", "a1", "throw2", "throw3", "b4", "throw5"], calls);
        Assert.Equal(throwers, reported);
    }

    /// <summary>
    /// Sends all three phases through one method that ignores those not under test, so a component
    /// logs and throws in the chosen phase only.
    /// </summary>
    private sealed class PhaseCaller(string phase, string name, List<string> calls, bool throws) : Component
    {
        protected internal override void FixedUpdate() => Called("FixedUpdate");

        protected internal override void Update() => Called("Update");

        protected internal override void LateUpdate() => Called("LateUpdate");

        private void Called(string which)
        {
            if (which != phase)
                return;
            // Logged before throwing, so throwers are counted as called too.
            calls.Add(name);
            if (throws)
                throw new InvalidOperationException(name);
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
