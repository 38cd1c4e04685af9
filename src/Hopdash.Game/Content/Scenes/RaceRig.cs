using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Content.Scenes;

/// <summary>How a headless race is set up.</summary>
public sealed record RaceRigOptions
{
    /// <summary>The arena whose rules apply (bot power, teaching run); also the course unless one is given.</summary>
    public int Arena { get; init; } = 1;

    /// <summary>A course other than the arena's own (the test course).</summary>
    public Course? Course { get; init; }

    /// <summary>Every runner, the player's included, piloted at <see cref="Skill"/> from the start.</summary>
    public bool AllPiloted { get; init; }

    /// <summary>The computer runners' skill, instead of the one the bot power gives.</summary>
    public int? Skill { get; init; }

    /// <summary>When false the player's finish is only recorded: the race goes on until every runner is in.</summary>
    public bool EndRace { get; init; } = true;

    /// <summary>Dresses the runners; none in a race nobody watches.</summary>
    public Action<GameObject, int>? Dress { get; init; }
}

/// <summary>
/// A whole race without a screen: the course, the standings with four plain rows, the race
/// controller building four runners from the roster in the store. Tests, the course check
/// and the simulator run races on it.
/// </summary>
public sealed class RaceRig
{
    private RaceRig(Runtime runtime, BuiltCourse course, GlobalScript global, GameScript standings)
    {
        Runtime = runtime;
        Course = course;
        Global = global;
        Standings = standings;
        Runners = [global.p1, global.p2, global.p3, global.p4];
        Drivers = Runners.Select(r => r?.GetComponent<PlayerMovement>()).ToArray();
        Controllers = Runners.Select(r => r?.GetComponent<CharacterController2D>()).ToArray();
    }

    public Runtime Runtime { get; }

    public BuiltCourse Course { get; }

    public GlobalScript Global { get; }

    public GameScript Standings { get; }

    public GameObject?[] Runners { get; }

    public PlayerMovement?[] Drivers { get; }

    public CharacterController2D?[] Controllers { get; }

    /// <summary>The finishing list the standings handed over, or null while the race runs.</summary>
    public int[]? Result => Global is RecordingGlobalScript recording ? recording.Places : Global.RaceOver ? Standings.pPositions : null;

    public static RaceRig Build(Runtime runtime, RaceRigOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        runtime.Store.SetInt(StoredKeys.CurrentArena, options.Arena);
        SceneDeclarations.Declare(runtime);
        if (!runtime.HasScene(SceneNames.Main))
            runtime.RegisterScene(SceneNames.Main, _ => { });
        Course course = options.Course ?? CourseLibrary.ForArena(options.Arena);
        Template[] chars = RunnerTemplates.Create(options.Dress);

        runtime.BeginBuild();
        GlobalScript global;
        GameScript standings;
        BuiltCourse built;
        try
        {
            GameObject courseRoot = runtime.CreateObject("course");
            built = CourseBuilder.Build(runtime, course, courseRoot.Transform);

            GameObject camera = runtime.CreateObject("camera");
            camera.Tag = Tags.MainCamera;
            camera.AddComponent(new Camera { OrthographicSize = 8.8888f });
            var brain = camera.AddComponent(new CameraBrain());
            GameObject rigObject = runtime.CreateObject("rig");
            var rig = rigObject.AddComponent(new CameraRig { LensOrthographicSize = 8.8888f });
            brain.Rig = rig;
            camera.AddComponent(new CameraScript { cM = rig });

            var rows = new GameObject[4];
            var texts = new GameObject[4];
            for (int i = 0; i < 4; i++)
            {
                rows[i] = runtime.CreateObject("row" + (i + 1));
                rows[i].Transform.LocalPosition = new Vector3(0f, GameScript.SlotHeights[i], 0f);
                texts[i] = runtime.CreateObject("name" + (i + 1), rows[i].Transform);
                texts[i].AddComponent(new TextLabel());
            }

            GameObject standingsObject = runtime.CreateObject("standings");
            standingsObject.Tag = Tags.GameScript;
            standings = standingsObject.AddComponent(new GameScript { pTexts = rows });
            standingsObject.SetActive(false);

            GameObject hub = runtime.CreateObject("race");
            hub.Tag = Tags.GlobalRaceHub;
            global = options.EndRace ? new GlobalScript() : new RecordingGlobalScript();
            global.chars = chars;
            global.gS = standingsObject;
            global.globalCourseObject = courseRoot;
            global.globalArenas[Math.Clamp(options.Arena > 20 ? 1 : options.Arena, 0, 20)] = built.Root;
            global.nick1Image = rows[0];
            global.nick2Image = rows[1];
            global.nick3Image = rows[2];
            global.nick4Image = rows[3];
            global.nick1Text = texts[0];
            global.nick2Text = texts[1];
            global.nick3Text = texts[2];
            global.nick4Text = texts[3];
            global.followCamera = rig;
            hub.AddComponent(global);
            standings.gS = global;
        }
        finally
        {
            runtime.EndBuild();
        }

        var race = new RaceRig(runtime, built, global, standings);
        if (options.AllPiloted || options.Skill is not null)
        {
            for (int i = 0; i < 4; i++)
            {
                PlayerMovement? d = race.Drivers[i];
                if (d is null)
                    continue;
                if (options.AllPiloted)
                {
                    d.isBot = true;
                    if (race.Controllers[i] is { } c)
                        c.isBot = true;
                }
                if (d.isBot)
                    d.botStupidLevel = options.Skill ?? 100;
            }
        }
        return race;
    }

    /// <summary>Runs the race until every runner has finished or <paramref name="maxSeconds"/> of game time pass.</summary>
    public bool RunToFinish(HeadlessHost host, double maxSeconds) =>
        host.RunUntil(() => Drivers.All(d => d is null || !d.GameObject.ActiveSelf || d.isFinished), maxSeconds);

    /// <summary>Records the standings' hand-over and leaves the race running.</summary>
    private sealed class RecordingGlobalScript : GlobalScript
    {
        // Filled in place: the hand-over happens inside a measured race frame, which allocates nothing.
        private readonly int[] _places = new int[4];
        private bool _recorded;

        public int[]? Places => _recorded ? _places : null;

        public override void FinishTheGame(int[] places)
        {
            places.AsSpan(0, Math.Min(places.Length, _places.Length)).CopyTo(_places);
            _recorded = true;
        }
    }
}
