/*
 * Runs small physics scenes on a test host and checks which trigger enter and exit messages
 * arrive, in what order and when. PhysicsScene builds the objects and owns one shared text log;
 * TriggerLog components append lines such as "zone enter ball", receiver first. The tests advance
 * the host by frames or until a condition holds, then compare the log with the expected lines,
 * clearing it between phases so a later check sees fresh lines. The small components at the end
 * probe what the log cannot show: timing inside a fixed step, the collider handed to an exit, and
 * a callback that changes the scene.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Physics;

public sealed class PhysicsTriggerTests
{
    [Fact]
    public void Entering_and_leaving_a_trigger_tells_both_objects_once_each_after_the_step()
    {
        var s = new PhysicsScene();
        s.Trigger("zone", new Vector2(3f, 0f), new Vector2(2f, 2f));
        var (ball, rb) = s.Capsule("ball", new Vector2(0f, 0f), layer: 0, gravityScale: 0f);
        // A capsule gets its log here, whereas objects from s.Trigger and s.Ball write their lines
        // without the test adding one.
        ball.AddComponent(new PhysicsScene.TriggerLog(s.Log));
        var seenInFixedUpdate = ball.AddComponent(new LogLengthInFixedUpdate(s.Log));
        // The zone spans x 2 to 4, so at 5 units a second without gravity the ball's centre
        // reaches it after 0.4 s and leaves it after 0.8 s.
        rb.Velocity = new Vector2(5f, 0f);

        Assert.True(s.Host.RunUntil(() => s.Log.Count > 0, 1.0));
        // The wait ends at the first line, yet both are there: the two sides are told in the same
        // delivery.
        Assert.Equal(["zone enter ball", "ball enter zone"], s.Log);
        // The capsule touches through three pieces; still one enter and later one exit.
        Assert.True(s.Host.RunUntil(() => s.Log.Count > 2, 2.0));
        Assert.Equal(["zone enter ball", "ball enter zone", "zone exit ball", "ball exit zone"], s.Log);
        // One contact adds two lines, so an odd length would mean a FixedUpdate ran between
        // telling one side and telling the other.
        Assert.All(seenInFixedUpdate.Seen, n => Assert.True(n % 2 == 0, "events must never arrive inside a step"));
    }

    [Fact]
    public void A_solid_contact_is_no_trigger_event()
    {
        var s = new PhysicsScene();
        s.Ground();
        var (runner, _) = s.Capsule("runner", new Vector2(0f, 1f), layer: 0);
        // With a log on the runner, an event raised by its landing would show as a line.
        runner.AddComponent(new PhysicsScene.TriggerLog(s.Log));
        s.Host.RunSeconds(1);
        Assert.Empty(s.Log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    public void An_object_that_goes_away_in_contact_gives_the_other_side_its_exit(string how)
    {
        var s = new PhysicsScene();
        GameObject zone = s.Trigger("zone", Vector2.Zero, new Vector2(2f, 2f));
        var (ball, _) = s.Ball("ball", Vector2.Zero);
        s.Host.RunFrames(2);
        Assert.Equal(["zone enter ball", "ball enter zone"], s.Log);
        s.Log.Clear();

        switch (how)
        {
            case "destroy": s.Runtime.Destroy(ball); break;
            case "deactivate": ball.SetActive(false); break;
            default: ball.GetComponent<CircleCollider2D>()!.Enabled = false; break;
        }
        s.Host.RunFrames(2);
        // A disabled collider leaves the ball active, so it still hears its own exit. A destroyed
        // or inactive ball gets no callback, and the zone alone reports.
        Assert.Equal(how == "disable collider" ? ["zone exit ball", "ball exit zone"] : ["zone exit ball"], s.Log);

        // The zone itself going away ends nothing further, and a come-back enters again.
        s.Log.Clear();
        if (how == "deactivate")
        {
            ball.SetActive(true);
            s.Host.RunFrames(2);
            Assert.Equal(["zone enter ball", "ball enter zone"], s.Log);
        }
        s.Runtime.Destroy(zone);
        s.Host.RunFrames(2);
        // After "deactivate" the log already holds the two lines of the re-entry, which Skip(2)
        // passes over.
        Assert.DoesNotContain("zone enter ball", s.Log.Skip(2));
    }

    [Fact]
    public void The_exit_names_a_collider_whose_object_is_gone_but_still_readable()
    {
        var s = new PhysicsScene();
        GameObject zone = s.Trigger("zone", Vector2.Zero, new Vector2(2f, 2f), tag: "Booster");
        var (ball, _) = s.Ball("ball", Vector2.Zero);
        var last = ball.AddComponent(new LastOther());
        s.Host.RunFrames(2);
        s.Runtime.Destroy(zone);
        s.Host.RunFrames(2);
        Assert.NotNull(last.Exited);
        // By now the stored collider counts as destroyed, yet its Tag must still answer, so an
        // exit handler can tell what kind of zone was left.
        Assert.True(last.Exited!.IsDestroyed);
        Assert.Equal("Booster", last.Exited.Tag);
    }

    [Fact]
    public void Teleporting_into_and_out_of_a_trigger_enters_and_exits_after_the_next_step()
    {
        var s = new PhysicsScene();
        s.Trigger("zone", new Vector2(10f, 0f), new Vector2(2f, 2f));
        var (ball, _) = s.Ball("ball", Vector2.Zero);
        s.Host.RunFrames(2);
        Assert.Empty(s.Log);

        // This puts the ball inside the zone's span of x 9 to 11, but contacts are worked out in
        // the step, so the log stays empty until a frame runs.
        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Empty(s.Log);
        s.Host.RunFrame();
        Assert.Equal(["zone enter ball", "ball enter zone"], s.Log);

        s.Log.Clear();
        ball.Transform.Position = new Vector3(-10f, 0f, 0f);
        s.Host.RunFrame();
        Assert.Equal(["zone exit ball", "ball exit zone"], s.Log);

        // In and out again between two steps: the step never saw it inside.
        s.Log.Clear();
        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        ball.Transform.Position = new Vector3(-10f, 0f, 0f);
        s.Host.RunFrames(2);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void Moved_from_one_zone_into_another_the_exit_comes_before_the_enter()
    {
        var s = new PhysicsScene();
        s.Trigger("a", new Vector2(0f, 0f), new Vector2(2f, 2f));
        s.Trigger("b", new Vector2(10f, 0f), new Vector2(2f, 2f));
        var (ball, _) = s.Ball("ball", Vector2.Zero);
        s.Host.RunFrames(2);
        s.Log.Clear();
        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        s.Host.RunFrame();
        // Both changes come out of one step. With the enter first, a receiver that remembers its
        // current zone would set b and then clear it on the exit from a.
        Assert.Equal(["a exit ball", "ball exit a", "b enter ball", "ball enter b"], s.Log);
    }

    [Fact]
    public void A_trigger_on_a_child_also_tells_the_object_with_the_body()
    {
        var s = new PhysicsScene();
        s.Trigger("zone", Vector2.Zero, new Vector2(2f, 2f));
        s.Runtime.BeginBuild();
        GameObject root = s.Runtime.CreateObject("root");
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        root.AddComponent(new Rigidbody2D { GravityScale = 0f });
        root.AddComponent(new PhysicsScene.TriggerLog(s.Log));
        GameObject feet = s.Runtime.CreateObject("feet", root.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        feet.AddComponent(new CircleCollider2D { Radius = 0.2f });
        s.Runtime.EndBuild();
        s.Host.RunFrame();
        // Feet sit 0.5 below the root, so this puts their circle at the origin, inside the zone;
        // before it they were at x 5, well outside.
        root.Transform.Position = new Vector3(0f, 0.5f, 0f);
        s.Host.RunFrame();
        // The zone is told of the collider's own object, feet, while root hears of it through the
        // body it carries.
        Assert.Equal(["zone enter feet", "root enter zone"], s.Log);
        Assert.Same(root.GetComponent<Rigidbody2D>(), feet.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_callback_that_switches_an_object_off_does_not_break_the_delivery()
    {
        var s = new PhysicsScene();
        GameObject zone = s.Trigger("zone", Vector2.Zero, new Vector2(2f, 2f));
        zone.AddComponent(new OffOnEnter());
        var (ball, _) = s.Ball("ball", Vector2.Zero);
        s.Host.RunFrames(3);
        Assert.False(ball.ActiveSelf);
        // The zone is told first and switches the ball off, so the ball's own enter is dropped.
        // The zone still gets its exit, which keeps enters and exits paired on its side.
        Assert.Equal(["zone enter ball", "zone exit ball"], s.Log);
    }

    /// <summary>
    /// Samples the length of the scene's shared log from inside a fixed step; it reads the list and
    /// adds nothing to it.
    /// </summary>
    private sealed class LogLengthInFixedUpdate(List<string> log) : Component
    {
        public List<int> Seen { get; } = new();

        protected internal override void FixedUpdate() => Seen.Add(log.Count);
    }

    private sealed class LastOther : Component
    {
        public Collider2D? Exited { get; private set; }

        protected internal override void OnTriggerExit2D(Collider2D other) => Exited = other;
    }

    private sealed class OffOnEnter : Component
    {
        /// <summary>
        /// Acts in the middle of a delivery, while the other object's own message is still due.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => other.GameObject.SetActive(false);
    }
}
