/*
 * Runs short headless simulations and turns them into a table of speeds, heights and lengths.
 * Measure calls one private method per kind of measurement, and each call builds its own Course,
 * so position, velocity and the start hold never carry over from one to the next. Inside a Course,
 * time advances only through Host; a measurement requests a jump by setting jumpNext on the
 * FeelDriver, then runs a frame so that its Update hands the request to the controller. Each
 * measurement must first run past the 3 s hold.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Storage;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// Measures how the runner's constants feel, on the real body and controller: a flat ground, one
/// runner driven as the driver drives it, heights of the body above standing. Courses are laid
/// out to these numbers; the benchmark program prints them and tests hold them.
/// </summary>
public static class RunnerFeel
{
    /// <summary>
    /// Equals the default speed of PlayerMovement; the two must change together or the table no
    /// longer describes the game's runner.
    /// </summary>
    private const float Speed = 20f;

    /// <summary>
    /// Heights are relative to the standing body, not the ground line; AirJumpExtra is
    /// DoubleJumpTop less the apex of the first jump.
    /// </summary>
    public sealed record Table(
        float RunSpeed,
        float BoosterSpeed,
        float SlowerSpeed,
        float JumpHeight,
        float JumpLength,
        float AirJumpExtra,
        float DoubleJumpTop,
        float SpringHeight)
    {
        public string ToMarkdown()
        {
            // The invariant culture keeps a decimal point in the figures whatever the machine's
            // locale.
            var c = CultureInfo.InvariantCulture;
            var sb = new StringBuilder();
            sb.AppendLine("| measure | value |");
            sb.AppendLine("|---|---|");
            sb.AppendLine(c, $"| running speed | {RunSpeed:F2} units/s |");
            sb.AppendLine(c, $"| in a booster / a slower | {BoosterSpeed:F2} / {SlowerSpeed:F2} units/s |");
            sb.AppendLine(c, $"| ground jump, height / length (running) | {JumpHeight:F2} / {JumpLength:F2} units |");
            sb.AppendLine(c, $"| air jump at the top of a ground jump, extra height | {AirJumpExtra:F2} units |");
            sb.AppendLine(c, $"| double jump, top | {DoubleJumpTop:F2} units |");
            sb.AppendLine(c, $"| spring, height | {SpringHeight:F2} units |");
            return sb.ToString();
        }
    }

    /// <summary>Measure at <paramref name="frameTime"/> (the desktop's 1/60 s by default).</summary>
    public static Table Measure(float frameTime = 1f / 60f)
    {
        float run = SteadySpeed(frameTime, null);
        float booster = SteadySpeed(frameTime, Tags.Booster);
        float slower = SteadySpeed(frameTime, Tags.Slower);
        var (height, length) = GroundJump(frameTime);
        var (firstTop, top) = DoubleJump(frameTime);
        float spring = Spring(frameTime);
        return new Table(run, booster, slower, height, length, top - firstTop, top, spring);
    }

    /// <summary>
    /// Average speed over about two seconds of running, inside a zone with the given tag, or on
    /// plain ground when it is null.
    /// </summary>
    private static float SteadySpeed(float frameTime, string? zone)
    {
        var c = new Course(frameTime);
        // Centre 200 and width 600 cover x from -100 to 500, so the runner starts inside the zone,
        // and the height covers y from -1 to 5.
        if (zone is not null)
            c.Zone(zone, new Vector2(200f, 2f), new Vector2(600f, 6f));
        // The 3 s hold with 0.1 s to spare, then one second to settle before sampling starts.
        c.Host.RunSeconds(3.1 + 1.0);
        float x0 = c.Runner.Transform.Position.X;
        double t0 = c.Host.Runtime.Time.TimeSinceStart;
        c.Host.RunSeconds(2.0);
        // Divides by the clock's own difference, since whole frames need not add up to exactly 2
        // s.
        return (c.Runner.Transform.Position.X - x0) / (float)(c.Host.Runtime.Time.TimeSinceStart - t0);
    }

    private static (float Height, float Length) GroundJump(float frameTime)
    {
        var c = new Course(frameTime);
        c.Host.RunSeconds(4.0);
        float x0 = c.Runner.Transform.Position.X;
        c.Driver.jumpNext = true;
        // This frame consumes the request before the landing test below first runs; otherwise the
        // runner, still standing, would pass it at once.
        c.Host.RunFrame();
        float top = 0f;
        c.Host.RunUntil(() =>
        {
            top = MathF.Max(top, c.Height);
            // The velocity test rejects a ground flag that is still set while the body is rising.
            return c.Controller.m_Grounded && c.Controller.body.Velocity.Y <= 0.01f;
        }, 5.0);
        return (top, c.Runner.Transform.Position.X - x0);
    }

    /// <summary>
    /// The second jump is requested at the first apex, where vertical speed stops being positive,
    /// so the gain in height is measured from there.
    /// </summary>
    private static (float FirstTop, float Top) DoubleJump(float frameTime)
    {
        var c = new Course(frameTime);
        c.Host.RunSeconds(4.0);
        c.Driver.jumpNext = true;
        c.Host.RunFrame();
        c.Host.RunUntil(() => c.Controller.body.Velocity.Y <= 0f, 2.0);
        float firstTop = c.Height;
        c.Driver.jumpNext = true;
        c.Host.RunFrame();
        float top = 0f;
        c.Host.RunUntil(() =>
        {
            top = MathF.Max(top, c.Height);
            return c.Controller.m_Grounded;
        }, 5.0);
        return (firstTop, top);
    }

    /// <summary>
    /// Places the runner on a spring with no drive from FeelDriver and records the peak of the
    /// launch.
    /// </summary>
    private static float Spring(float frameTime)
    {
        var c = new Course(frameTime, drive: 0f);
        // The trigger spans x 49.5 to 50.5 and y 0 to 1, well away from the runner's start at x 0.
        c.Zone(Tags.Spring, new Vector2(50f, 0.5f), new Vector2(1f, 1f));
        c.Host.RunSeconds(4.0);
        c.Runner.Transform.Position = new Vector3(50f, c.StandY, 0f);
        float top = 0f;
        c.Host.RunUntil(() =>
        {
            top = MathF.Max(top, c.Height);
            // Requiring more than 0.5 of height keeps a small downward speed before the launch
            // from ending the measurement early.
            return top > 0.5f && c.Controller.body.Velocity.Y < 0f;
        }, 5.0);
        return top;
    }

    private sealed class Course
    {
        public Course(float frameTime, float drive = Speed)
        {
            var store = new InMemoryKeyValueStore();
            // Any arena but 0 keeps the normal gravity scale, which arena 0 would tie to the
            // driver's speed factor.
            store.SetInt(StoredKeys.CurrentArena, 1);
            Host = new HeadlessHost(seed: 1, frameTime: frameTime, store: store);
            Runtime rt = Host.Runtime;
            GameObject hub = rt.CreateObject("hub");
            hub.Tag = Tags.GlobalRaceHub;
            hub.AddComponent(new GlobalScript());
            GameObject ground = rt.CreateObject("ground");
            ground.Layer = RunnerPhysics.GroundLayer;
            ground.AddComponent(new EdgeCollider2D { Points = [new Vector2(-50f, 0f), new Vector2(1000f, 0f)] });
            StandY = RunnerPhysics.ColliderSize.Y / 2f;
            var template = new Template("runner", root =>
            {
                Controller = RunnerPhysics.Build(root);
                Driver = root.AddComponent(new FeelDriver { controller = Controller, drive = drive });
            });
            // Starts 0.01 above standing height, so the capsule does not begin overlapping the
            // ground edge.
            Runner = rt.Instantiate(template, new Vector3(0f, StandY + 0.01f, 0f));
            Runner.Tag = Tags.Player;
            Runner.Layer = Layers.Player1;
            Controller.globalScript = hub;
        }

        public HeadlessHost Host { get; }

        public GameObject Runner { get; }

        /// <summary>
        /// Assigned by the template's build callback, like Driver, so neither may be used before
        /// the runner is instantiated.
        /// </summary>
        public CharacterController2D Controller { get; private set; } = null!;

        public FeelDriver Driver { get; private set; } = null!;

        public float StandY { get; }

        /// <summary>
        /// Zero when standing: the origin is the capsule's centre, so StandY, half of 1.1, is taken
        /// off.
        /// </summary>
        public float Height => Runner.Transform.Position.Y - StandY;

        public void Zone(string tag, Vector2 centre, Vector2 size)
        {
            GameObject go = Host.Runtime.CreateObject(tag);
            go.Tag = tag;
            go.Transform.Position = new Vector3(centre, 0f);
            // As a trigger it reports overlap without blocking the runner.
            go.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
        }
    }

    /// <summary>Drives as the runner's driver does: held for the 3 s start, then the running drive per fixed step.</summary>
    private sealed class FeelDriver : Component
    {
        public CharacterController2D controller = null!;
        public float drive;
        public bool jumpNext;
        private float _pause = 3f;

        protected override void Update()
        {
            bool jump = jumpNext;
            // Cleared even during the hold, so a jump requested in the first 3 s is dropped, not
            // postponed.
            jumpNext = false;
            float move = drive;
            if (_pause > 0f)
            {
                _pause -= Time.DeltaTime;
                move = 0f;
                jump = false;
            }
            // Scaled by the fixed step, not the frame time, as PlayerMovement does, so the drive
            // passed is the same at any frame rate.
            controller.Move(move * Time.FixedDeltaTime, jump, 0, false, false);
        }
    }
}
