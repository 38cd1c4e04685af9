/*
 * Assembles a small headless scene around one runner and hands tests what they need to drive it
 * and read it back. The constructor finishes the build; a test then usually calls Started, queues
 * input with Tap and advances Host, since nothing moves until frames are run. Ground, Tagged and
 * Coin make scenery and can be called from the scene callback. Finish reports collect in
 * Standings, stamped with the scene clock.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Race.Runner;

/// <summary>
/// One real runner (driver and controller) on flat ground from -20 to 400, with whatever the
/// test puts in the scene first (markers, coins, finish furniture), a disabled race controller
/// for the tap hint and the advertisement, and standings that only record.
/// </summary>
internal sealed class DriverRig
{
    public DriverRig(int arena = 2, bool bot = true, int skill = 100, Action<DriverRig>? scene = null, ulong seed = 1,
        float x = 0f, float frameTime = 1f / 60f, bool ground = true)
    {
        var store = new InMemoryKeyValueStore();
        // The arena goes into the store before the host is created with it, so the key is already
        // there when the scene is built.
        store.SetInt(StoredKeys.CurrentArena, arena);
        Host = new HeadlessHost(seed: seed, frameTime: frameTime, store: store);
        PhysicsWorld.Of(Runtime);
        Runtime.BeginBuild();
        if (ground)
            Ground(-20f, 400f);
        GameObject hub = Runtime.CreateObject("hub");
        hub.Tag = Tags.GlobalRaceHub;
        Global = hub.AddComponent(new GlobalScript { Enabled = false });
        GameObject standings = Runtime.CreateObject("standings");
        standings.Tag = Tags.GameScript;
        Standings = standings.AddComponent(new RecordingStandings());
        // Runs after Global and Standings are set but before the runner exists: D and C are still
        // null here and Position would throw. Links from the runner to scenery have to be made
        // after construction.
        scene?.Invoke(this);
        GameObject runner = Runtime.Instantiate(RunnerTemplates.Create()[0], RunnerTemplates.Standing(x, 0f));
        D = runner.GetComponent<PlayerMovement>()!;
        C = runner.GetComponent<CharacterController2D>()!;
        // One number sets both the runner's index and its collision layer, which keeps the two in
        // step.
        int index = bot ? 2 : 1;
        D.playerIndex = index;
        D.isBot = bot;
        C.isBot = bot;
        D.botStupidLevel = skill;
        D.gameScript = standings;
        D.globalScript = hub;
        C.globalScript = hub;
        runner.Tag = bot ? Tags.Bot : Tags.Player;
        runner.Layer = Layers.ForRunner(index);
        Runtime.EndBuild();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GlobalScript Global { get; }

    public RecordingStandings Standings { get; }

    public PlayerMovement D { get; }

    public CharacterController2D C { get; }

    public Vector3 Position => D.Transform.Position;

    public GameObject Ground(float from, float to, float top = 0f)
    {
        GameObject go = Runtime.CreateObject("ground");
        go.Tag = Tags.Ground;
        go.Layer = RunnerPhysics.GroundLayer;
        // The box is 3 high, so its centre lies 1.5 below the wanted surface: Ground(-20, 400) is
        // 420 wide, centred at (190, -1.5), with its top at 0.
        go.Transform.Position = new Vector3((from + to) / 2f, top - 1.5f, 0f);
        go.AddComponent(new BoxCollider2D { Size = new Vector2(to - from, 3f), Friction = 0f });
        return go;
    }

    public GameObject Tagged(string tag, float x, float y = 0.56f)
    {
        GameObject go = Runtime.CreateObject(tag);
        go.Tag = tag;
        go.Transform.Position = new Vector3(x, y, 0f);
        return go;
    }

    public GameObject Coin(float x, float y = 0.6f)
    {
        GameObject go = Tagged(Tags.Coin, x, y);
        go.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
        return go;
    }

    /// <summary>Past the 3 s start pause.</summary>
    public DriverRig Started()
    {
        Host.RunSeconds(3.05);
        return this;
    }

    /// <summary>
    /// The touches are only queued here and reach the runner when the test next runs a frame. Each
    /// has its own finger number, so three touches are three fingers landing together.
    /// </summary>
    public void Tap(int touches = 1) => Host.At(Host.Frames, input =>
    {
        for (int i = 0; i < touches; i++)
            input.AddTouch(new Touch(i, Vector2.Zero, TouchPhase.Began));
    });

    /// <summary>Standings that only remember what the runner told them.</summary>
    internal sealed class RecordingStandings : GameScript
    {
        public List<(int Index, double Time)> Finishes { get; } = new();

        public RecordingStandings() => textsDestinations = [56f, 20f, -16f, -52f];

        /// <summary>
        /// Start and Update are empty overrides, so the base class's versions don't run and the
        /// recorded finishes are the runner's own calls.
        /// </summary>
        protected override void Start() { }

        protected override void Update() { }

        public override void ReceivePosition(int index, float positionX) { }

        public override void CrossesFinish(int index) => Finishes.Add((index, Runtime.Time.TimeSinceStart));
    }
}
