/*
 * Compares FlyingTrigger2D with ordinary sensor bodies by flying one scene both ways and matching
 * the logs of enters and exits. Fly builds the scene, attaches a StepLog to each object that takes
 * part, lets AtStep change things at set steps and returns the lines in a comparable order. The
 * other tests look at a flying trigger alone: its reach, its motion with the fixed step, and its
 * taking off without allocation. A fixed step lasts 0.02 seconds, and by default the scene runs
 * one step a frame.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Physics;

/// <summary>
/// Flying triggers against the physics library's own sensors: the same scene flown once with
/// shots on dynamic bodies of their own and once with flying triggers must tell both sides of
/// every pair the same enters and exits in the same steps.
/// </summary>
public sealed class FlyingTriggerTests
{
    /// <summary>
    /// The two layers are kept from colliding in Fly, so a shot on the second must meet nothing
    /// that lies on the first.
    /// </summary>
    private const int ShotLayer = 0;
    private const int DeafLayer = 5;

    [Fact]
    public void Flying_triggers_meet_what_library_sensors_meet_in_the_same_steps()
    {
        List<string> library = Fly(flying: false);
        List<string> flying = Fly(flying: true);
        // Lists are compared line by line, so a meeting that comes one step early or late fails as
        // surely as a missing one.
        Assert.Equal(library, flying);
        // The scene must exercise what it claims to: each kind of meeting happens.
        string all = string.Join("\n", flying);
        foreach (string met in new[]
        {
            "A enter zone", "A exit zone", "A enter coin", "A enter runner", "A exit runner", "A enter platform", "A enter wall",
            "B enter slope", "B enter ground", "E enter F", "F enter E", "D enter gate", "D exit gate", "gate exit D",
        })
            Assert.Contains(met, all);
        Assert.DoesNotContain("C enter", all);
        // The leading space and the match at the end count only D's own lines and not the gate's.
        // There are two because the gate is moved at step 20 while D is inside it, which ends the
        // pair and begins it again.
        Assert.Equal(2, flying.Count(l => l.EndsWith(" D enter gate", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0.15f, 0.1f, true)] // the box's face inside the circle
    [InlineData(0.15f, 0.155f, true)] // within the library's skin of a hundredth round every box
    [InlineData(0.15f, 0.17f, false)]
    [InlineData(0.4f, 0.39f, true)]
    public void A_shot_at_rest_touches_a_box_as_its_radius_reaches(float radius, float face, bool touches)
    {
        var s = new PhysicsScene();
        // The box is 1 wide and centred half a unit beyond face, so its near side lies exactly at
        // x = face, with the shot at the origin. For radius 0.15, a face at 0.155 is 0.005 out of
        // reach and still touches, while 0.17 is 0.02 out and does not.
        s.Trigger("box", new Vector2(face + 0.5f, 0f), new Vector2(1f, 1f));
        s.Runtime.BeginBuild();
        GameObject shot = s.Runtime.CreateObject("shot");
        shot.AddComponent(new FlyingTrigger2D { Radius = radius });
        s.Runtime.EndBuild();
        s.Host.RunFrames(3);
        Assert.Equal(touches, s.Log.Contains("box enter shot"));
        Assert.Equal(Vector3.Zero, shot.Transform.Position);
    }

    [Fact]
    public void A_shot_moves_by_its_velocity_with_each_step_and_not_between_them()
    {
        var s = new PhysicsScene(frameTime: 0.01f);
        s.Runtime.BeginBuild();
        GameObject shot = s.Runtime.CreateObject("shot");
        var trigger = shot.AddComponent(new FlyingTrigger2D { Radius = 0.1f, Velocity = new Vector2(-7f, 2f) });
        s.Runtime.EndBuild();
        // Ten frames of 0.01 seconds hold five steps of 0.02, or 0.1 seconds of flight: -7 * 0.1 =
        // -0.7 across and 2 * 0.1 = 0.2 up.
        s.Host.RunFrames(10);
        Assert.Equal(5, s.World.StepCount);
        Assert.Equal(-0.7f, shot.Transform.Position.X, 5);
        Assert.Equal(0.2f, shot.Transform.Position.Y, 5);
        // Switching the trigger off stops its flight where it is and takes it out of the world's
        // count.
        trigger.Enabled = false;
        s.Host.RunFrames(10);
        Assert.Equal(-0.7f, shot.Transform.Position.X, 5);
        Assert.Equal(0, s.World.FlyingTriggerCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(17)] // one more than the world first makes room for
    [InlineData(40)]
    public void Shots_built_aside_take_off_together_without_allocating(int shots)
    {
        var s = new PhysicsScene();
        var triggers = new List<FlyingTrigger2D>(shots);
        s.Runtime.BeginBuild();
        for (int i = 0; i < shots; i++)
        {
            GameObject shot = s.Runtime.CreateObject("shot");
            // Shots stand 2 apart with a radius of 0.1 and fly at the same speed, so none meets
            // another and no event is raised while allocation is measured.
            shot.Transform.Position = new Vector3(i * 2f, 5f, 0f);
            triggers.Add(shot.AddComponent(new FlyingTrigger2D { Radius = 0.1f, Velocity = new Vector2(1f, 0f) }));
        }
        s.Runtime.EndBuild();
        // Put aside, as a cannon's spare bullets wait for it to fire.
        foreach (FlyingTrigger2D trigger in triggers)
            trigger.Enabled = false;
        // These frames run before the count starts, so that what the first frames allocate is not
        // charged to the take-off.
        s.Host.RunFrames(3);

        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (FlyingTrigger2D trigger in triggers)
            trigger.Enabled = true;
        s.Host.RunFrames(3);
        // The difference is taken before the asserts, whose own allocations would otherwise be
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(shots, s.World.FlyingTriggerCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>The scene's steps: "step: receiver enter|exit other", each step's lines sorted (the order within a step is the library's own).</summary>
    private static List<string> Fly(bool flying)
    {
        // Each run has a scene and a log of its own, so the kind of shot is the only difference
        // between the two.
        var s = new PhysicsScene();
        var log = new List<string>();
        s.World.CollisionMatrix.SetCollides(ShotLayer, DeafLayer, false);

        Fixed(s, log, "ground", new Vector2(0f, -0.5f), new BoxCollider2D { Size = new Vector2(100f, 1f) });
        Fixed(s, log, "zone", new Vector2(-3f, 0.5f), new BoxCollider2D { Size = Vector2.One, IsTrigger = true });
        Fixed(s, log, "coin", new Vector2(-1f, 0.6f), new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
        Fixed(s, log, "wall", new Vector2(6f, 0.5f), new BoxCollider2D { Size = new Vector2(0.5f, 2f) });
        Fixed(s, log, "slope", new Vector2(-2f, 1.2f), new EdgeCollider2D { Points = [Vector2.Zero, new Vector2(2f, 0.2f), new Vector2(5f, 1.4f)] });
        GameObject gate = Fixed(s, log, "gate", new Vector2(12f, 3f), new BoxCollider2D { Size = Vector2.One, IsTrigger = true });
        Moving(s, log, "runner", new Vector2(2f, 0.5f), new Vector2(-1f, 0f), RigidbodyType2D.Dynamic, new CapsuleCollider2D { Size = new Vector2(0.5f, 1.1f) });
        // The platform rises through A's path as A arrives: A reaches x = 4.6 after 9.6 / 7, about
        // 1.37 seconds, when the platform's centre is at about 0.74 and its underside at 0.59,
        // below A's top edge at 0.65.
        Moving(s, log, "platform", new Vector2(4.6f, -2f), new Vector2(0f, 2f), RigidbodyType2D.Kinematic, new BoxCollider2D { Size = new Vector2(2f, 0.3f) });

        Shot(s, log, flying, "A", new Vector2(-5f, 0.5f), new Vector2(7f, 0f), ShotLayer);
        Shot(s, log, flying, "B", new Vector2(0.5f, 4f), new Vector2(0f, -7f), ShotLayer);
        // C flies almost the same path as A, so the silence about it comes from its layer and not
        // from its aim.
        Shot(s, log, flying, "C", new Vector2(-5f, 0.55f), new Vector2(7f, 0f), DeafLayer);
        // D overlaps the gate from the start, as its edge is at 11.55 and the gate's side at 11.5.
        // It moves only 0.01 a step, so it is still inside when the gate moves at step 20.
        GameObject d = Shot(s, log, flying, "D", new Vector2(11.4f, 3f), new Vector2(0.5f, 0f), ShotLayer);
        // E and F close in on each other by 0.28 a step from 6 apart, and touch within 0.3. They
        // are 0.4 apart after 20 steps, 0.12 after 21, 0.16 after 22 and 0.44 after 23, so the
        // meeting lasts only about two steps.
        Shot(s, log, flying, "E", new Vector2(-3f, 6f), new Vector2(7f, 0f), ShotLayer);
        Shot(s, log, flying, "F", new Vector2(3f, 6f), new Vector2(-7f, 0f), ShotLayer);

        // Fixed geometry moved by code is built again: its pairs end and begin anew.
        s.Runtime.CreateObject("script").AddComponent(new AtStep(s.World, 20, () => gate.Transform.Position += new Vector3(0.05f, 0f, 0f)));
        // Asking for Collider2D finds the shot's collider in both runs, since a flying trigger is
        // a collider too. Switching it off inside the gate must end the pair for both sides.
        s.Runtime.CreateObject("script").AddComponent(new AtStep(s.World, 40, () => d.GetComponent<Collider2D>()!.Enabled = false));
        s.Host.RunFrames(150);

        // Grouping by the number before the colon keeps the steps in the order they were logged,
        // and sorting happens only within a step.
        return [.. log.GroupBy(line => line[..line.IndexOf(':')]).SelectMany(step => step.Order(StringComparer.Ordinal))];
    }

    private static GameObject Fixed(PhysicsScene s, List<string> log, string name, Vector2 at, Collider2D shape)
    {
        s.Runtime.BeginBuild();
        GameObject go = s.Runtime.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent(shape);
        go.AddComponent(new StepLog(s.World, log));
        s.Runtime.EndBuild();
        return go;
    }

    private static void Moving(PhysicsScene s, List<string> log, string name, Vector2 at, Vector2 velocity, RigidbodyType2D type, Collider2D shape)
    {
        s.Runtime.BeginBuild();
        GameObject go = s.Runtime.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent(new Rigidbody2D { BodyType = type, GravityScale = 0f, FixedRotation = true, Velocity = velocity });
        go.AddComponent(shape);
        go.AddComponent(new StepLog(s.World, log));
        s.Runtime.EndBuild();
    }

    /// <summary>
    /// Both kinds get the same radius, start and velocity. The library's kind needs a body without
    /// gravity or rotation to fly the same straight line.
    /// </summary>
    private static GameObject Shot(PhysicsScene s, List<string> log, bool flying, string name, Vector2 at, Vector2 velocity, int layer)
    {
        s.Runtime.BeginBuild();
        GameObject go = s.Runtime.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(at, 0f);
        if (flying)
        {
            go.AddComponent(new FlyingTrigger2D { Radius = 0.15f, Velocity = velocity });
        }
        else
        {
            go.AddComponent(new Rigidbody2D { GravityScale = 0f, FixedRotation = true, Velocity = velocity });
            go.AddComponent(new CircleCollider2D { Radius = 0.15f, IsTrigger = true });
        }
        go.AddComponent(new StepLog(s.World, log));
        s.Runtime.EndBuild();
        return go;
    }

    /// <summary>
    /// Logs what its own object is told. With one on each object, a meeting gives two lines, one
    /// from either side.
    /// </summary>
    private sealed class StepLog(PhysicsWorld world, List<string> log) : Component
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => log.Add($"{world.StepCount}: {GameObject.Name} enter {other.GameObject.Name}");

        protected internal override void OnTriggerExit2D(Collider2D other) => log.Add($"{world.StepCount}: {GameObject.Name} exit {other.GameObject.Name}");
    }

    /// <summary>
    /// Runs its action in the fixed update that finds the step count equal to step, so a change
    /// falls at the same step in both runs.
    /// </summary>
    private sealed class AtStep(PhysicsWorld world, long step, Action act) : Component
    {
        protected internal override void FixedUpdate()
        {
            if (world.StepCount == step)
                act();
        }
    }
}
