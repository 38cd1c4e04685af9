/*
 * Times the physics of four runners on a long strip of fixed ground, once through the engine's
 * layer and once straight on Aether. PhysicsCourse builds the layered world and can be driven two
 * ways: Step sets the bodies' speed and steps the physics alone, while Frame runs a whole host
 * frame with controllers doing the moving. BareAetherCourse repeats the geometry and drive of Step
 * by hand, so a change to one course must be made in the other for the comparison to hold. Both
 * send runners back to the start near the end of the strip.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Storage;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using nkast.Aether.Physics2D.Dynamics;

using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hopdash.Bench;

/// <summary>
/// One physics step of a race: four runners moving on a course's 340 pieces of fixed geometry
/// (one shared static body), through our layer; and the same world in bare Aether, so the two
/// can be told apart.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBench
{
    private PhysicsCourse _course = null!;
    private BareAetherCourse _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _course = new PhysicsCourse(withControllers: false);
        _bare = new BareAetherCourse();
        // The runners start slightly above the ground, so 200 untimed steps let them land and make
        // their contacts. Both worlds get the same number.
        for (int i = 0; i < 200; i++)
        {
            _course.Step();
            _bare.Step();
        }
    }

    [Benchmark(Baseline = true)]
    public void BareAetherStep() => _bare.Step();

    [Benchmark]
    public void PhysicsWorldStep() => _course.Step();
}

/// <summary>A race frame of four runners, controllers and drivers, at the desktop's 60 frames a second.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RunnerFrameBench
{
    private PhysicsCourse _course = null!;

    [GlobalSetup]
    public void Setup()
    {
        _course = new PhysicsCourse(withControllers: true);
        // Four simulated seconds take the runners past their start before frames are timed.
        _course.Host.RunSeconds(4.0);
    }

    [Benchmark]
    public void RaceFrame() => _course.Frame();
}

internal sealed class PhysicsCourse
{
    /// <summary>
    /// Also sizes the bare course, so the two strips keep the same length.
    /// </summary>
    public const int Pieces = 340;
    private const float PieceWidth = 2f;
    private const float Length = Pieces * PieceWidth;
    private readonly Rigidbody2D[] _bodies = new Rigidbody2D[4];

    /// <summary>
    /// The flag chooses who moves the runners: with it each gets a BenchDriver and Frame should be
    /// used; without it the controllers are switched off and Step drives the bodies. The hub is
    /// made first because every controller is pointed at it.
    /// </summary>
    public PhysicsCourse(bool withControllers)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, 1);
        Host = new HeadlessHost(seed: 7, frameTime: 1f / 60f, store: store);
        Runtime rt = Host.Runtime;
        World = PhysicsWorld.Of(rt);
        GameObject hub = rt.CreateObject("hub");
        hub.Tag = Tags.GlobalRaceHub;
        hub.AddComponent(new GlobalScript());
        rt.BeginBuild();
        for (int i = 0; i < Pieces; i++)
        {
            GameObject piece = rt.CreateObject("piece" + i);
            piece.Layer = RunnerPhysics.GroundLayer;
            // Seamless ground with a raised block every tenth piece, as a course has.
            float height = i % 10 == 5 ? 1.5f : 1f;
            // The centre is set so that every piece has its bottom at -1: height 1 gives a centre
            // of -0.5 and a top at 0, height 1.5 gives -0.25 and a top at 0.5.
            piece.Transform.Position = new Vector3(i * PieceWidth, height / 2f - 1f, 0f);
            piece.AddComponent(new BoxCollider2D { Size = new Vector2(PieceWidth, height) });
        }
        rt.EndBuild();
        for (int k = 0; k < 4; k++)
        {
            int playerIndex = k + 1;
            var template = new Template("runner", root =>
            {
                CharacterController2D c = RunnerPhysics.Build(root);
                if (withControllers)
                    root.AddComponent(new BenchDriver { controller = c });
            });
            GameObject go = rt.Instantiate(template, new Vector3(2f + k, 0.6f, 0f));
            go.Tag = playerIndex == 1 ? Tags.Player : Tags.Bot;
            go.Layer = Layers.ForRunner(playerIndex);
            var controller = go.GetComponent<CharacterController2D>()!;
            controller.globalScript = hub;
            controller.isBot = playerIndex != 1;
            controller.pM.playerIndex = playerIndex;
            controller.pM.botStupidChance = 0.22f;
            // The controller stays on the object but disabled, so that it cannot compete with the
            // velocity Step sets.
            if (!withControllers)
                controller.Enabled = false;
            _bodies[k] = go.GetComponent<Rigidbody2D>()!;
        }
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    /// <summary>Drive the bodies as the controllers would, and step once.</summary>
    public void Step()
    {
        for (int k = 0; k < 4; k++)
        {
            Rigidbody2D rb = _bodies[k];
            // The strip is 680 long, so a runner past 660 goes back to its own start column, 2 to
            // 5, before it can run off the end.
            if (rb.Position.X > Length - 20f)
                rb.Transform.Position = new Vector3(2f + k, 1f, 0f);
            // Only the sideways speed is forced; keeping Y leaves falling and landing to the
            // physics.
            rb.Velocity = new Vector2(4f, rb.Velocity.Y);
        }
        // Stepping the world directly leaves the rest of the host's frame out of the measurement.
        World.Step(0.02f);
    }

    /// <summary>
    /// Sets no velocity, unlike Step: the drivers call the controllers during the host frame.
    /// </summary>
    public void Frame()
    {
        for (int k = 0; k < 4; k++)
        {
            Rigidbody2D rb = _bodies[k];
            if (rb.Position.X > Length - 20f)
                rb.Transform.Position = new Vector3(2f + k, 1f, 0f);
        }
        Host.RunFrame();
    }

    /// <summary>The running drive and a jump now and then, as a driver gives them.</summary>
    private sealed class BenchDriver : Component
    {
        public CharacterController2D controller = null!;
        private int _frame;

        protected internal override void Update()
        {
            // The first jump comes on the 47th update, then one about every 0.78 seconds at 60
            // frames a second. All drivers count from zero, so the four jump together.
            bool jump = ++_frame % 47 == 0;
            controller.Move(20f * Time.FixedDeltaTime, jump, 0, controller.isBot, false);
        }
    }
}

/// <summary>The same bodies and fixtures straight on Aether, with no layer of ours.</summary>
internal sealed class BareAetherCourse
{
    private readonly World _world = new(new AVector2(0f, -9.81f * 3f));
    private readonly Body[] _bodies = new Body[4];

    public BareAetherCourse()
    {
        // One static body carries all the pieces as fixtures, each placed by its offset from the
        // origin.
        Body ground = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        for (int i = 0; i < PhysicsCourse.Pieces; i++)
        {
            float height = i % 10 == 5 ? 1.5f : 1f;
            Fixture piece = ground.CreateRectangle(2f, height, 1f, new AVector2(i * 2f, height / 2f - 1f));
            piece.CollisionCategories = (Category)(1 << 9);
        }
        for (int k = 0; k < 4; k++)
        {
            Body b = _world.CreateBody(new AVector2(2f + k, 0.6f), 0f, BodyType.Dynamic);
            b.FixedRotation = true;
            // A sleeping body would be skipped by the solver and make the step look cheaper.
            b.SleepingAllowed = false;
            b.CreateRectangle(0.5f, 0.6f, 1f, AVector2.Zero);
            b.CreateCircle(0.25f, 1f, new AVector2(0f, -0.3f));
            b.CreateCircle(0.25f, 1f, new AVector2(0f, 0.3f));
            foreach (Fixture f in b.FixtureList)
            {
                f.Friction = 0f;
                f.CollisionCategories = (Category)(1 << (8 + k));
                // The runners accept only the category given to the ground pieces, so those two
                // values must change together.
                f.CollidesWith = (Category)(1 << 9);
            }
            // Set after the fixtures, because adding fixtures with density makes Aether work out
            // the mass again and would overwrite it.
            b.Mass = 1f;
            _bodies[k] = b;
        }
    }

    public void Step()
    {
        for (int k = 0; k < 4; k++)
        {
            Body b = _bodies[k];
            if (b.Position.X > PhysicsCourse.Pieces * 2f - 20f)
                b.SetTransform(new AVector2(2f + k, 1f), 0f);
            // Same speed, step length and turn-back point as PhysicsCourse.Step.
            b.LinearVelocity = new AVector2(4f, b.LinearVelocity.Y);
        }
        _world.Step(0.02f);
    }
}
