using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Menu;
using Hopdash.Game.Shared;

namespace Hopdash.Bench;

/// <summary>Bytes our code allocates per menu frame, the start panel showing, then the wardrobe, the records and the options screen, with the development log off.</summary>
internal static class MenuFrameReport
{
    public static void Run()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.FirstLaunch, 0);
        store.SetString(StoredKeys.PlayerNickName, "Bencher");
        var host = new HeadlessHost(seed: 5, store: store);
        PlatformServices.RegisterInMemory(host.Runtime, new GameSettings(), TimeProvider.System);
        host.Runtime.Services.Register(new LanguageService(SystemLanguage.English));
        SceneCatalog.RegisterAll(host.Runtime);
        host.Runtime.LoadScene(SceneNames.Main);
        host.RunSeconds(3);
        Measure(host, "menu frame");
        // The wardrobe's ten idle figures and the records page, each open in turn.
        WardrobeScript wardrobe = Find<WardrobeScript>(host.Runtime);
        wardrobe.Open(null, atFlag: false);
        host.RunSeconds(1);
        Measure(host, "menu frame, the wardrobe open");
        wardrobe.Close();
        RecordsScript records = Find<RecordsScript>(host.Runtime);
        records.Open();
        host.RunSeconds(1);
        Measure(host, "menu frame, the records open");
        records.Close();
        // The options screen open over it, the frame time counter on, the keys' page waiting for a key.
        OptionsScript options = Find<OptionsScript>(host.Runtime);
        options.Open();
        options.ToggleFrameTime();
        options.ShowPage(OptionsScript.ControlsPage);
        options.keys!.Begin(new BindingSlot(BindingGroup.Solo, 1));
        host.RunSeconds(3);
        Measure(host, "menu frame, options open and the frame time shown");
    }

    private static void Measure(HeadlessHost host, string what)
    {
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {bytes / (double)frames:F1} bytes per frame over {frames} frames");
    }

    private static T Find<T>(Runtime runtime) where T : Component
    {
        foreach (GameObject o in runtime.Objects)
        {
            if (o.GetComponent<T>() is { } found)
                return found;
        }
        throw new InvalidOperationException($"The menu has no {typeof(T).Name}.");
    }
}
