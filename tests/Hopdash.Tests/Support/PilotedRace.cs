/*
 * Plays a whole race without a window and hands back the host and the race's GlobalScript once the
 * results show. The store is filled first, then services and scenes are registered, and only then
 * is the level loaded, with an empty scene in place of the menu. The pilot then drives the
 * player's runner to the end.
 */
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Support;

/// <summary>The real race scene of one arena, headless, the player's runner handed to the full-skill pilot as the window's autoplay does, run to its results.</summary>
internal static class PilotedRace
{
    public static (HeadlessHost Host, GlobalScript Global) ToResults(int arena, ulong seed, SystemLanguage language = SystemLanguage.English, Action<IKeyValueStore>? stored = null)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, arena);
        // Runs after the arena is set, so a caller's values can replace it.
        stored?.Invoke(store);
        var host = new HeadlessHost(seed, store: store);
        host.Runtime.Services.Register(new LanguageService(language));
        PlatformServices.RegisterInMemory(host.Runtime, new GameSettings(), TimeProvider.System);
        SceneCatalog.RegisterAll(host.Runtime);
        host.Runtime.RegisterScene(SceneNames.Main, _ => { });
        host.Runtime.LoadScene(SceneNames.Level);
        GlobalScript global = host.Runtime.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!;
        host.RunFrame();
        // p1 is read only after the first frame has run.
        global.p1!.GetComponent<PlayerMovement>()!.TakeOverByPilot(100);
        Assert.True(host.RunUntil(() => global.ShowsResults, 300), $"arena {arena}, seed {seed}: the race never reached its results");
        host.RunFrame();
        return (host, global);
    }
}
