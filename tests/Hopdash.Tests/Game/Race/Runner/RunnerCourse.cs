using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Storage;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Runner;

/// <summary>
/// A headless course: flat ground along y = 0 on the ground layer, the race controller, a
/// recording sound manager (unless left out), and runners built from the real physics make-up
/// with a scripted driver that calls <c>Move</c> every frame as the real one does.
/// </summary>
internal sealed class RunnerCourse
{
    public RunnerCourse(int arena = 1, float frameTime = 0.02f, bool withSound = true, ulong seed = 1)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, arena);
        Host = new HeadlessHost(seed: seed, frameTime: frameTime, store: store);
        World = PhysicsWorld.Of(Runtime);
        GameObject hub = Runtime.CreateObject("hub");
        hub.Tag = Tags.GlobalRaceHub;
        Global = hub.AddComponent(new GlobalScript());
        // Only its tap-hint fields are used here; its own frame step would run the hint's clock.
        Global.Enabled = false;
        if (withSound)
        {
            GameObject sm = Runtime.CreateObject("sound");
            sm.Tag = Tags.SManager;
            Sounds = sm.AddComponent(new SoundLog());
        }
        Ground(-50f, 400f);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public PhysicsWorld World { get; }

    public GlobalScript Global { get; }

    public SoundLog? Sounds { get; }

    public GameObject Ground(float from, float to, float top = 0f, float thickness = 1f)
    {
        GameObject go = Runtime.CreateObject("ground");
        go.Layer = RunnerPhysics.GroundLayer;
        go.Transform.Position = new Vector3((from + to) / 2f, top - thickness / 2f, 0f);
        go.AddComponent(new BoxCollider2D { Size = new Vector2(to - from, thickness) });
        return go;
    }

    public GameObject Zone(string tag, Vector2 centre, Vector2 size, float wheelModifier = 1f)
    {
        GameObject go = Runtime.CreateObject(tag);
        go.Tag = tag;
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
        if (tag == Tags.Wheel)
            go.AddComponent(new WheelScript { wheelModifier = wheelModifier });
        return go;
    }

    /// <summary>A runner standing on the ground at <paramref name="x"/> (or at <paramref name="y"/> in the air).</summary>
    public TestRunner AddRunner(int playerIndex = 1, bool isBot = false, float x = 0f, float? y = null, float drive = 20f)
    {
        float standY = RunnerPhysics.ColliderSize.Y / 2f + 0.005f;
        var template = new Template("runner", root =>
        {
            CharacterController2D c = RunnerPhysics.Build(root);
            // The real driver stays switched off: the scripted one calls Move instead, and the
            // controller reads the driver's fields at their start values.
            c.pM.Enabled = false;
            root.AddComponent(new ScriptedDriver { controller = c, drive = drive });
        });
        GameObject go = Runtime.Instantiate(template, new Vector3(x, y ?? standY, 0f));
        go.Tag = playerIndex == 1 ? Tags.Player : Tags.Bot;
        go.Layer = Layers.ForRunner(playerIndex);
        var c = go.GetComponent<CharacterController2D>()!;
        c.isBot = isBot;
        c.globalScript = Global.GameObject;
        c.pM.playerIndex = playerIndex;
        return new TestRunner(this, go, c);
    }

    public void RunFrame() => Host.RunFrame();

    public void RunFrames(int n) => Host.RunFrames(n);

    public void RunSeconds(double s) => Host.RunSeconds(s);

    /// <summary>Records what it is asked to play.</summary>
    internal sealed class SoundLog : SManager
    {
        public List<int> Played { get; } = new();

        public int Stops { get; private set; }

        public override void PlayRealSound(int soundNumber, int currentLevel, float currentPitch, bool isStartCutScene, bool pregenerationMode, bool soundWasPlayed, bool banSpawnSound) =>
            Played.Add(soundNumber);

        public override void StopSound() => Stops++;
    }
}

/// <summary>
/// Calls <c>Move</c> once a frame with the running drive, and jumps when asked; like the real
/// driver it holds still and drops jumps during its own 3 s start pause.
/// </summary>
internal sealed class ScriptedDriver : Component
{
    public CharacterController2D controller = null!;
    public float drive = 20f;
    public float pause = 3f;
    public bool jumpNext;
    public bool freeJump;
    public bool lastResult;

    protected internal override void Update()
    {
        bool jump = jumpNext;
        jumpNext = false;
        float move = drive;
        if (pause > 0f)
        {
            pause -= Time.DeltaTime;
            move = 0f;
            jump = false;
        }
        lastResult = controller.Move(move * Time.FixedDeltaTime, jump, 0, controller.isBot, freeJump);
    }
}

internal sealed class TestRunner(RunnerCourse course, GameObject go, CharacterController2D c)
{
    public GameObject Go { get; } = go;

    public CharacterController2D C { get; } = c;

    public PlayerMovement P => C.pM;

    public ScriptedDriver Driver { get; } = go.GetComponent<ScriptedDriver>()!;

    public Rigidbody2D Body => C.body;

    public Animator Anim => C.anim;

    public Vector3 Position => Go.Transform.Position;

    /// <summary>Ask for a jump in the next frame; true when it started.</summary>
    public bool Jump(bool freeJump = false)
    {
        Driver.jumpNext = true;
        Driver.freeJump = freeJump;
        course.Host.RunFrame();
        Driver.freeJump = false;
        return Driver.lastResult;
    }

    public void MoveTo(float x, float y) => Go.Transform.Position = new Vector3(x, y, 0f);

    /// <summary>Past the 3 s start pause, standing on the ground.</summary>
    public TestRunner PastStart()
    {
        course.Host.RunUntil(() => C.pauseTimer <= 0f && C.m_Grounded, 4.0);
        return this;
    }
}
