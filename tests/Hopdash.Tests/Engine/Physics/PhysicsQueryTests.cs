/*
 * Tests the world's circle queries and the layer rules that decide what collides. OverlapCircleAll
 * fills the caller's list and returns the count, and it is probed just inside and just outside
 * each kind of shape to show that distances are exact. One long test runs QueryCircle both through
 * the library's tree and through the world's own index while shapes change, and demands equal
 * answers. The remaining tests cover triggers, the collision matrix and a change of layer.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Engine.Physics;

public sealed class PhysicsQueryTests
{
    [Theory]
    // A 2x2 box at the origin: its corner (1, 1) is 0.4243 from (1.3, 1.3); the broad phase's
    // fattened box reaches much further, so only an exact test tells these apart.
    [InlineData(1.3f, 1.3f, 0.42f, false)]
    [InlineData(1.3f, 1.3f, 0.43f, true)]
    [InlineData(1.2f, 0f, 0.19f, false)]
    [InlineData(1.2f, 0f, 0.21f, true)]
    [InlineData(0f, 0f, 0.01f, true)]
    [InlineData(0f, -1.25f, 0.2f, false)]
    public void A_circle_finds_a_box_exactly(float x, float y, float radius, bool found)
    {
        var s = new PhysicsScene();
        GameObject box = s.Runtime.CreateObject("box");
        box.AddComponent(new BoxCollider2D { Size = new Vector2(2f, 2f) });
        var results = new List<Collider2D>();
        // The mask ~0 lets every layer through. A circle wholly inside the box, as in the row at
        // the origin, counts as found although no side is within its radius.
        Assert.Equal(found ? 1 : 0, s.World.OverlapCircleAll(new Vector2(x, y), radius, ~0, results));
    }

    [Theory]
    // Circle of radius 0.5 at the origin: (0.9, 0.9) is 0.7728 from its rim.
    [InlineData("circle", 0.9f, 0.9f, 0.77f, false)]
    [InlineData("circle", 0.9f, 0.9f, 0.78f, true)]
    // The line (0,0) -> (2,0) -> (4,2): (3, 1.4) is 0.2828 above its slope, 1.4 above its flat part.
    [InlineData("edge", 3f, 1.4f, 0.28f, false)]
    [InlineData("edge", 3f, 1.4f, 0.29f, true)]
    [InlineData("edge", 1f, 0.3f, 0.31f, true)]
    // An upright capsule 0.5 wide and 2 tall: side 0.25 from the axis, bottom 1 below the centre.
    [InlineData("capsule", 0.3f, 0f, 0.04f, false)]
    [InlineData("capsule", 0.3f, 0f, 0.06f, true)]
    [InlineData("capsule", 0.2f, -0.95f, 0.02f, false)]
    [InlineData("capsule", 0f, -1.05f, 0.06f, true)]
    public void A_circle_finds_round_shapes_and_lines_exactly(string kind, float x, float y, float radius, bool found)
    {
        var s = new PhysicsScene();
        GameObject go = s.Runtime.CreateObject(kind);
        switch (kind)
        {
            case "circle":
                go.AddComponent(new CircleCollider2D { Radius = 0.5f });
                break;
            case "edge":
                go.AddComponent(new EdgeCollider2D { Points = [new(0f, 0f), new(2f, 0f), new(4f, 2f)] });
                break;
            default:
                // The ends are half circles of radius 0.25, the lower one centred at (0, -0.75).
                // The point (0.2, -0.95) is 0.283 from there and so 0.033 outside, which a radius
                // of 0.02 misses; a plain box of the same size would contain it.
                go.AddComponent(new CapsuleCollider2D { Size = new Vector2(0.5f, 2f) });
                break;
        }
        var results = new List<Collider2D>();
        Assert.Equal(found ? 1 : 0, s.World.OverlapCircleAll(new Vector2(x, y), radius, ~0, results));
    }

    [Fact]
    public void The_query_keeps_to_its_layers_reports_each_collider_once_and_reuses_the_buffer()
    {
        var s = new PhysicsScene();
        GameObject ground = s.Ground(layer: 9);
        GameObject other = s.Ground(layer: 4);
        // Both grounds come from the same helper, so one is renamed to let the count of distinct
        // names below tell them apart.
        other.Name = "other";
        s.Capsule("runner", new Vector2(0f, 0.55f), layer: 8);
        // The list starts with stale entries, which the query has to replace and not add to.
        var results = new List<Collider2D> { null!, null! };
        int n = s.World.OverlapCircleAll(new Vector2(0f, 0.1f), 0.2f, 1 << 9, results);
        Assert.Equal(1, n);
        Assert.Same(ground, results[0].GameObject);

        n = s.World.OverlapCircleAll(new Vector2(0f, 0.1f), 0.2f, ~0, results);
        Assert.Equal(3, n);
        Assert.Equal(3, results.Select(c => c.GameObject.Name).Distinct().Count());

        n = s.World.OverlapCircleAll(new Vector2(50f, 50f), 0.2f, ~0, results);
        Assert.Equal(0, n);
        // A query that finds nothing must still empty the list, or a caller would read the results
        // of the previous one.
        Assert.Empty(results);
    }

    [Fact]
    public void The_query_finds_what_the_broad_phase_tree_finds_while_shapes_come_go_and_move()
    {
        // Fixed geometry spread along a course, coins taken and moved (rebuilt), more geometry
        // than the index sorts at once, moving bodies (one changing layer) and a switched-off one: at every step, for
        // probes all along, the query's answer must be the tree's, as a set.
        var s = new PhysicsScene();
        var coins = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            GameObject block = s.Runtime.CreateObject("block" + i);
            block.Layer = i % 3;
            block.Transform.Position = new Vector3(i * 1.7f, (i % 5) * 0.6f, 0f);
            // Widths run from 0.5 to 3.5 at a spacing of 1.7, so wide blocks overlap their
            // neighbours and one probe can have several answers.
            block.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f + i % 4, 0.4f) });
            GameObject coin = s.Trigger("coin" + i, new Vector2(i * 1.7f + 0.8f, 1.5f), new Vector2(0.3f, 0.3f));
            coins.Add(coin);
        }
        GameObject floor = s.Ground(width: 400f, top: -2f, layer: 1);
        (GameObject shuttle, Rigidbody2D shuttleBody) = s.Ball("shuttle", new Vector2(5f, 1f), radius: 0.6f);
        // A kinematic body keeps its speed through whatever it meets, so the shuttle crosses the
        // blocks as a moving shape.
        shuttleBody.BodyType = RigidbodyType2D.Kinematic;
        shuttleBody.Velocity = new Vector2(3f, 0.5f);
        (_, Rigidbody2D faller) = s.Ball("faller", new Vector2(20f, 3f), gravityScale: 1f);
        (GameObject parked, Rigidbody2D parkedBody) = s.Ball("parked", new Vector2(30f, 1f));
        parkedBody.Enabled = false;
        var viaIndex = new List<Collider2D>();
        var viaTree = new List<Collider2D>();

        for (int step = 0; step < 80; step++)
        {
            if (step % 7 == 3)
                coins[step % coins.Count].SetActive(false);
            // Some coins are moved while switched off: coin 17 goes off at step 17 and is picked
            // again at step 71, since 71 * 7 = 497 leaves 17 after division by 60. Neither search
            // may find it at its old or new place.
            if (step % 5 == 1)
                coins[(step * 7) % coins.Count].Transform.Position += new Vector3(0.35f, -0.2f, 0f);
            if (step % 11 == 5)
                coins[(step * 3) % coins.Count].SetActive(true);
            if (step == 20)
                shuttle.Layer = 1;
            if (step == 40)
            {
                // One step brings a body in and takes away the floor, a fixed shape far longer
                // than all the others.
                parkedBody.Enabled = true;
                floor.SetActive(false);
            }
            s.Host.RunFrame();
            for (float x = -1f; x < 105f; x += 0.37f)
            {
                for (float y = -2.5f; y < 4f; y += 0.45f)
                {
                    var p = new Vector2(x, y);
                    // Some columns ask for layer 1 only, so filtering by mask is compared as well.
                    // At x = 0.48 the number is 4, which divides by 4, so that column gets the
                    // narrow mask.
                    int mask = (int)(x * 10f) % 4 == 0 ? 1 << 1 : ~0;
                    s.World.QueryCircle(p, 0.3f, mask, viaIndex, throughTree: false);
                    s.World.QueryCircle(p, 0.3f, mask, viaTree, throughTree: true);
                    // Equal sets alone would hide a collider reported twice, so the counts must
                    // agree too.
                    Assert.True(viaTree.ToHashSet().SetEquals(viaIndex) && viaTree.Count == viaIndex.Count,
                        $"step {step}, probe ({x}, {y}), mask {mask}: the tree found [{string.Join(", ", viaTree.Select(c => c.GameObject.Name))}], the index [{string.Join(", ", viaIndex.Select(c => c.GameObject.Name))}]");
                }
            }
        }
        // These last checks show that the bodies really moved or were switched on, as two searches
        // of a still scene would agree too easily.
        Assert.NotEqual(Vector3.Zero, shuttle.Transform.Position - new Vector3(5f, 1f, 0f));
        Assert.True(faller.Position.Y < 3f);
        Assert.True(parked.GetComponent<Rigidbody2D>()!.Enabled);
    }

    [Fact]
    public void Triggers_are_found_unless_the_world_says_otherwise_and_switched_off_shapes_never()
    {
        var s = new PhysicsScene();
        GameObject zone = s.Trigger("zone", Vector2.Zero, new Vector2(2f, 2f));
        var results = new List<Collider2D>();
        Assert.Equal(1, s.World.OverlapCircleAll(Vector2.Zero, 0.1f, ~0, results));
        // The setting applies from the next query on, without a frame in between.
        s.World.QueriesHitTriggers = false;
        Assert.Equal(0, s.World.OverlapCircleAll(Vector2.Zero, 0.1f, ~0, results));
        s.World.QueriesHitTriggers = true;
        zone.SetActive(false);
        Assert.Equal(0, s.World.OverlapCircleAll(Vector2.Zero, 0.1f, ~0, results));
    }

    [Fact]
    public void Runners_on_their_layers_pass_through_each_other_but_stand_on_the_ground()
    {
        var s = new PhysicsScene();
        int[] runnerLayers = [8, 10, 11, 12];
        foreach (int a in runnerLayers)
        {
            foreach (int b in runnerLayers)
                s.World.CollisionMatrix.SetCollides(a, b, false);
        }
        s.Ground();
        var runners = new List<GameObject>();
        for (int i = 0; i < 4; i++)
            runners.Add(s.Capsule("r" + i, new Vector2(0f, 0.6f + i * 1.2f), runnerLayers[i]).Go);
        s.Host.RunSeconds(2);
        // The runners start 1.2 apart in one column. All of them reach the same resting height
        // only if none is held up by another.
        foreach (GameObject r in runners)
            Assert.InRange(r.Transform.Position.Y, 0.54f, 0.57f);

        // A body on a layer that does collide lands on top of a runner.
        var (box, _) = s.Capsule("crate", new Vector2(0f, 3f), layer: 0);
        s.Host.RunSeconds(2);
        // Reaching the ground would put the crate at about 0.55 like the runners, so a height
        // above 1.5 means that something carries it.
        Assert.True(box.Transform.Position.Y > 1.5f, "a body on the default layer must land on the runners");
    }

    [Fact]
    public void A_layer_change_takes_effect_on_existing_shapes()
    {
        var s = new PhysicsScene();
        s.World.CollisionMatrix.SetCollides(0, 8, false);
        // The pair was set as (0, 8) and is asked for as (8, 0), so the matrix must hold for both
        // orders.
        Assert.False(s.World.CollisionMatrix.Collides(8, 0));
        s.Ground();
        var (go, _) = s.Capsule("runner", new Vector2(0f, 0.6f), layer: 0);
        s.Host.RunFrames(20);
        Assert.True(go.Transform.Position.Y > 0.5f);
        // The layer changes while the runner is standing on the ground, so the existing contact
        // has to end too.
        go.Layer = 8;
        // Twenty steps are 0.4 seconds. A free fall at 9.81 covers about 0.78 in that time, enough
        // to go from a rest near 0.55 to below 0.
        s.Host.RunFrames(20);
        Assert.True(go.Transform.Position.Y < 0f, "on a layer that ignores the ground the runner must fall through");
    }
}
