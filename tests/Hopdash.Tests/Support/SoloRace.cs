using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Game.Content;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Support;

/// <summary>The real race scene of one arena, headless, on a store in memory, the menu stubbed out.</summary>
internal static class SoloRace
{
    public static (HeadlessHost Host, GlobalScript Global) Start(int arena, ulong seed, SystemLanguage language = SystemLanguage.English)
    {
        var kv = new InMemoryKeyValueStore();
        kv.SetInt(StoredKeys.CurrentArena, arena);
        var host = new HeadlessHost(seed, store: kv);
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        rt.Services.Register(new LanguageService(language));
        SceneCatalog.RegisterAll(rt);
        rt.RegisterScene(SceneNames.Main, _ => { });
        rt.LoadScene(SceneNames.Level);
        return (host, rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!);
    }

    /// <summary>The same, one frame in, with the player's runner handed to the pilot at full skill.</summary>
    public static (HeadlessHost Host, GlobalScript Global) StartPiloted(int arena, ulong seed)
    {
        (HeadlessHost host, GlobalScript global) = Start(arena, seed);
        host.RunFrame();
        global.p1!.GetComponent<PlayerMovement>()!.TakeOverByPilot(100);
        return (host, global);
    }
}
