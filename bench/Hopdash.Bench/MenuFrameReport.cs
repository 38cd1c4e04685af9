using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Shared;

namespace Hopdash.Bench;

/// <summary>Bytes our code allocates per menu frame, the start panel showing (then the options screen over it), with the development log off.</summary>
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
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"menu frame: {bytes / (double)frames:F1} bytes per frame over {frames} frames");

        // The options screen open over it, the frame time counter on, the keys' page waiting for a key.
        Game.Menu.OptionsScript options = host.Runtime.Objects.Select(o => o.GetComponent<Game.Menu.OptionsScript>()).First(o => o is not null)!;
        options.Open();
        options.ToggleFrameTime();
        options.ShowPage(Game.Menu.OptionsScript.ControlsPage);
        options.keys!.Begin(new BindingSlot(BindingGroup.Solo, 1));
        host.RunSeconds(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"menu frame, options open and the frame time shown: {bytes / (double)frames:F1} bytes per frame over {frames} frames");
    }
}
