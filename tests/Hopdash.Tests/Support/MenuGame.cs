using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Services;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Menu;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Support;

/// <summary>
/// The real "Main" scene on a headless host with in-memory services, a race scene that is
/// only a name, and a sound manager that records. Values put in the store before the first
/// visit stand for what earlier runs and races left there.
/// </summary>
internal sealed class MenuGame
{
    public static readonly DateTimeOffset Start = new(2026, 12, 23, 18, 0, 0, TimeSpan.FromHours(3));

    private MenuGame(HeadlessHost host, RecordingStore store, RecordingSManager sound)
    {
        Host = host;
        Store = store;
        Sound = sound;
    }

    public HeadlessHost Host { get; }

    public RecordingStore Store { get; }

    public RecordingSManager Sound { get; }

    public Runtime Runtime => Host.Runtime;

    public GlobalStartScript Menu => FindMenu();

    public ScriptedHttpService Http => (ScriptedHttpService)Runtime.Services.GetOrNull<IHttpService>()!;

    public InMemoryNotificationScheduler Scheduler => (InMemoryNotificationScheduler)Runtime.Services.GetOrNull<INotificationScheduler>()!;

    public RecordingUrlOpener Opener => (RecordingUrlOpener)Runtime.Services.GetOrNull<IUrlOpener>()!;

    /// <summary>The menu on a store in memory, or on <paramref name="under"/> (a store on disk) when given.</summary>
    public static MenuGame Open(Action<IKeyValueStore>? stored = null, SystemLanguage language = SystemLanguage.English, ulong seed = 1, bool visit = true, Action<Runtime>? level = null, TimeProvider? clock = null, IKeyValueStore? under = null)
    {
        var store = new RecordingStore(under);
        stored?.Invoke(store);
        var host = new HeadlessHost(seed, store: store);
        Runtime rt = host.Runtime;
        var settings = new GameSettings();
        rt.Services.Register(new LanguageService(language));
        rt.Services.Register(settings);
        PlatformServices.RegisterInMemory(rt, settings, clock ?? new ManualTimeProvider(Start));

        rt.BeginBuild();
        GameObject soundObject = rt.CreateObject("SManager");
        soundObject.Tag = Tags.SManager;
        RecordingSManager sound = soundObject.AddComponent(new RecordingSManager());
        rt.EndBuild();

        MainScene.Register(rt, new MainSceneArt { Sounds = () => [] });
        rt.RegisterScene(SceneNames.Level, level ?? (r => r.CreateObject("race")));
        var game = new MenuGame(host, store, sound);
        if (visit)
            game.Visit();
        return game;
    }

    /// <summary>Enter the menu and run its first frame (creation, first enable, one frame step).</summary>
    public void Visit()
    {
        Host.LoadScene(SceneNames.Main);
        Store.Writes.Clear();
        Sound.Played.Clear();
        Host.RunFrame();
    }

    /// <summary>Leave for the race (as the race's end button would) and come back.</summary>
    public void Revisit()
    {
        Host.LoadScene(SceneNames.Level);
        Host.RunFrame();
        Visit();
    }

    public bool InRace => Runtime.ActiveSceneName == SceneNames.Level && !Runtime.IsSceneLoadPending;

    public GameObject Object(string name) =>
        Runtime.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed)
        ?? throw new InvalidOperationException($"No object named '{name}'.");

    /// <summary>Press the button on the named object, as a click would; false when it ignored the press.</summary>
    public bool Press(string name)
    {
        Button button = Object(name).GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is no button.");
        return button.Press();
    }

    /// <summary>A click at a canvas point of the menu, pressed in one frame and let go in the next.</summary>
    public void Click(System.Numerics.Vector2 at)
    {
        foreach (bool down in new[] { true, false })
        {
            Host.At(Host.Frames, input =>
            {
                input.PointerPosition = Canvas.CanvasToScreen(at, input.ScreenSize);
                input.PointerPressed = down;
                input.PointerHeld = down;
                input.PointerReleased = !down;
            });
            Host.RunFrame();
        }
    }

    public static string Text(GameObject? label) => SceneUi.GetText(label);

    public static bool Shown(GameObject? o) => o is not null && o.ActiveInHierarchy;

    /// <summary>The children of <paramref name="holder"/> not yet destroyed: what an avatar holder shows.</summary>
    public static List<GameObject> Children(GameObject holder)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < holder.Transform.ChildCount; i++)
        {
            GameObject child = holder.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed)
                list.Add(child);
        }
        return list;
    }

    /// <summary>Start a probe pass now and answer its three probes in order (true: success).</summary>
    public void ProbePass(params bool[] answers)
    {
        Menu.probes.internetConnectionTimer = 0.001f;
        int before = Http.Requested.Count;
        Host.RunFrame();
        List<string> sent = Http.Requested.Skip(before).ToList();
        Assert.Equal(3, sent.Count);
        for (int i = 0; i < answers.Length; i++)
            Http.Answer(sent[i], answers[i] ? 200 : 0);
        Host.RunFrame();
    }

    private GlobalStartScript FindMenu()
    {
        foreach (GameObject o in Runtime.Objects)
        {
            if (!o.IsDestroyed && o.GetComponent<GlobalStartScript>() is { } menu)
                return menu;
        }
        throw new InvalidOperationException("The menu is not loaded.");
    }
}
