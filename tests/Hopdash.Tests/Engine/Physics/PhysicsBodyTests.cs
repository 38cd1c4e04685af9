/*
 * Tests how Rigidbody2D takes forces, gravity, velocity and moves, and how the body and its
 * object's transform keep each other in place. Each test builds a small PhysicsScene, sets the
 * body up and lets the host run frames. With the default frame time one frame is one fixed step of
 * 0.02 seconds, and the expected numbers rest on that. The last tests cover colliders without a
 * body of their own, which the world puts on one shared static body.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Physics;

public sealed class PhysicsBodyTests
{
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(400f, 1f)]
    [InlineData(1000f, 2.5f)]
    [InlineData(-50f, 0.5f)]
    public void A_force_changes_the_velocity_by_force_times_step_over_mass_in_the_next_step(float force, float mass)
    {
        var s = new PhysicsScene();
        var (_, rb) = s.Ball("b", new Vector2(0f, 10f));
        rb.Mass = mass;
        s.Host.RunFrame();
        rb.AddForce(new Vector2(0f, force));
        // Adding a force only stores it; the velocity changes when the next step runs.
        Assert.Equal(0f, rb.Velocity.Y);
        s.Host.RunFrame();
        // For example, 1000 * 0.02 / 2.5 = 8 for the third row.
        Assert.Equal(force * 0.02f / mass, rb.Velocity.Y, 4);
        s.Host.RunFrame();
        Assert.True(MathF.Abs(rb.Velocity.Y - force * 0.02f / mass) < 1e-4f, "a force must be spent by the step it acted in");
    }

    [Fact]
    public void Forces_added_before_one_step_add_up()
    {
        var s = new PhysicsScene();
        var (_, rb) = s.Ball("b", new Vector2(0f, 10f));
        s.Host.RunFrame();
        rb.AddForce(new Vector2(100f, 0f));
        rb.AddForce(new Vector2(300f, 0f));
        s.Host.RunFrame();
        // Together the forces make 400, and 400 * 0.02 = 8 for a mass of 1. If the second replaced
        // the first, this would be 6.
        Assert.Equal(8f, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Gravity_is_scaled_per_body(float scale)
    {
        var s = new PhysicsScene();
        var (_, rb) = s.Ball("b", new Vector2(0f, 100f), gravityScale: scale);
        s.Host.RunFrames(10);
        // Ten steps are 0.2 seconds, so a scale of 1 gives -9.81 * 0.2 = -1.962.
        Assert.Equal(-9.81f * scale * 0.2f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void The_object_follows_its_body_and_moving_the_object_moves_the_body()
    {
        var s = new PhysicsScene();
        var (go, rb) = s.Ball("b", new Vector2(0f, 10f));
        rb.Velocity = new Vector2(5f, 0f);
        s.Host.RunFrames(10);
        Assert.Equal(1f, go.Transform.Position.X, 3);
        Assert.Equal(1f, rb.Position.X, 3);

        // The body must be at the new place at once, before a step runs, and must keep its
        // velocity. The next step then adds 5 * 0.02 = 0.1 to x, which gives -19.9. Physics is
        // flat, so the depth of 7 must survive the step.
        go.Transform.Position = new Vector3(-20f, 3f, 7f);
        Assert.Equal(new Vector2(-20f, 3f), rb.Position);
        Assert.Equal(new Vector2(5f, 0f), rb.Velocity);
        s.Host.RunFrame();
        Assert.Equal(-19.9f, go.Transform.Position.X, 3);
        Assert.Equal(7f, go.Transform.Position.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_extrapolating_body_moves_its_object_in_every_frame_even_without_a_step(bool extrapolate)
    {
        // Frames are shorter than steps here: 60 frames make one second and hold about 50 steps,
        // so about 10 frames pass without one.
        var s = new PhysicsScene(frameTime: 1f / 60f);
        var (go, rb) = s.Ball("b", Vector2.Zero);
        rb.Extrapolate = extrapolate;
        rb.Velocity = new Vector2(6f, 0f);
        float last = go.Transform.Position.X;
        int stillFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            s.Host.RunFrame();
            float x = go.Transform.Position.X;
            // Exact comparison is meant, because a frame in which nothing moves the object leaves
            // the very same number.
            if (x == last)
                stillFrames++;
            last = x;
            // The object never runs ahead of where the body is going to be.
            Assert.True(x <= rb.Position.X + 6f * 0.02f + 1e-4f);
        }
        if (extrapolate)
        {
            Assert.Equal(0, stillFrames);
            // The object is drawn ahead of the body by its velocity times the time not yet used up
            // by a step.
            Assert.Equal(rb.Position.X + 6f * s.Runtime.Time.FixedAccumulator, go.Transform.Position.X, 4);
        }
        else
        {
            // The count may be off by one either way, depending on how rounding of the frame time
            // adds up.
            Assert.InRange(stillFrames, 9, 11);
            Assert.Equal(rb.Position.X, go.Transform.Position.X);
        }
    }

    [Fact]
    public void A_body_stands_on_the_ground_and_its_velocity_is_kept_while_it_is_switched_off()
    {
        var s = new PhysicsScene();
        s.Ground();
        var (go, rb) = s.Capsule("runner", new Vector2(0f, 2f), layer: 8);
        s.Host.RunSeconds(2);
        Assert.InRange(go.Transform.Position.Y, 0.54f, 0.57f);

        rb.Velocity = new Vector2(3f, 0f);
        // The body goes off straight after its velocity is set. The check comes right after it is
        // switched on again, before a frame runs, so ground contact cannot have slowed it.
        go.SetActive(false);
        s.Host.RunFrames(5);
        go.SetActive(true);
        Assert.Equal(3f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Move_rotation_turns_a_kinematic_body_within_one_step_and_stops_there()
    {
        var s = new PhysicsScene();
        GameObject wheel = s.Runtime.CreateObject("wheel");
        var rb = wheel.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        wheel.AddComponent(new CircleCollider2D { Radius = 2f });
        s.Host.RunFrame();
        rb.MoveRotation(rb.Rotation - 30f);
        s.Host.RunFrame();
        Assert.Equal(-30f, rb.Rotation, 2);
        Assert.Equal(-30f, wheel.Transform.Rotation, 2);
        // Further frames show that the turn leaves no spin behind.
        s.Host.RunFrames(3);
        Assert.Equal(-30f, rb.Rotation, 2);
    }

    [Fact]
    public void Move_position_sweeps_a_kinematic_platform_there_in_one_step_and_carries_a_rider()
    {
        var s = new PhysicsScene();
        GameObject platform = s.Runtime.CreateObject("platform");
        var rb = platform.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        platform.AddComponent(new BoxCollider2D { Size = new Vector2(4f, 0.5f) });
        var (rider, _) = s.Capsule("rider", new Vector2(0f, 0.85f), layer: 0);
        // The rider settles first, so the height taken next is its resting height and not a point
        // in its fall.
        s.Host.RunSeconds(0.5);
        float riderY = rider.Transform.Position.Y;
        for (int i = 1; i <= 10; i++)
        {
            rb.MovePosition(new Vector2(0f, 0.05f * i));
            s.Host.RunFrame();
            Assert.Equal(0.05f * i, platform.Transform.Position.Y, 4);
            // The sweep must not leave its speed on the body, or the platform would drift on after
            // the last move.
            Assert.Equal(Vector2.Zero, rb.Velocity);
        }
        // The platform rises by 10 * 0.05 = 0.5 in all; asking for 0.4 leaves room for the contact
        // to give a little.
        Assert.True(rider.Transform.Position.Y > riderY + 0.4f, "a platform swept upwards lifts what stands on it");
    }

    [Fact]
    public void Fixed_geometry_shares_one_static_body_however_many_pieces()
    {
        var s = new PhysicsScene();
        s.Runtime.BeginBuild();
        for (int i = 0; i < 340; i++)
        {
            GameObject piece = s.Runtime.CreateObject("piece" + i);
            piece.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            piece.AddComponent(new BoxCollider2D { Size = new Vector2(2f, 1f) });
        }
        s.Runtime.EndBuild();
        // No frame has run yet, so ending the build is enough to put the pieces into the world.
        Assert.Equal(1, s.World.BodyCount);
        Assert.Equal(340, s.World.StaticFixtureCount);
    }

    [Fact]
    public void Fixed_geometry_follows_a_move_by_code_and_takes_the_objects_rotation_and_scale()
    {
        var s = new PhysicsScene();
        GameObject box = s.Runtime.CreateObject("box");
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        box.Transform.Rotation = 90f;
        box.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 1f) });
        var found = new List<Collider2D>();
        // Turned upright, the 4-wide box reaches 2 up and 0.5 sideways.
        Assert.Equal(1, s.World.OverlapCircleAll(new Vector2(0f, 1.9f), 0.05f, ~0, found));
        Assert.Equal(0, s.World.OverlapCircleAll(new Vector2(1.9f, 0f), 0.05f, ~0, found));
        // No frame runs between the move and the queries, so the geometry must be found at its new
        // place, and no longer at the old one, straight away.
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(0, s.World.OverlapCircleAll(new Vector2(0f, 1.9f), 0.05f, ~0, found));
        Assert.Equal(1, s.World.OverlapCircleAll(new Vector2(10f, 1.9f), 0.05f, ~0, found));
    }
}
