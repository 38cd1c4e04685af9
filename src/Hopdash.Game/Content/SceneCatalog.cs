/*
 * Ties scene names to the builders that fill them, and picks the scene a plain start opens.
 * RegisterAll has to run before StartScene is asked, because StartScene goes by what the runtime
 * has registered so far. The solo or trial race and the party race share LevelScene.Build, and
 * each tells RaceTaping its kind of race before building.
 */
using Hopdash.Engine.Core;
using Hopdash.Game.Dev;

namespace Hopdash.Game.Content;

/// <summary>Every scene the game can load, registered under its name.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime runtime)
    {
        runtime.RegisterScene(DevScene.Name, DevScene.Build);
        runtime.RegisterScene(DevScene.StillName, DevScene.BuildStill);
        runtime.RegisterScene(Shared.SceneNames.Level, rt =>
        {
            // The kind is read each time the scene is built, not once at registration, so a trial
            // session begun later still counts.
            Replay.RaceTaping.SceneBuilding(rt, Trial.TrialSession.Of(rt) is null ? Engine.Replay.RaceKind.Solo : Engine.Replay.RaceKind.Trial);
            Scenes.LevelScene.Build(rt);
        });
        runtime.RegisterScene(Shared.SceneNames.Party, Scenes.PartyLobbyScene.Build);
        runtime.RegisterScene(Shared.SceneNames.PartyRace, rt =>
        {
            // With no party session on the runtime, TwoOnTheKeyboard supplies one.
            Party.PartySession party = Party.PartySession.Of(rt) ?? Party.PartySession.TwoOnTheKeyboard(rt);
            Replay.RaceTaping.SceneBuilding(rt, Engine.Replay.RaceKind.Party);
            Scenes.LevelScene.Build(rt, party);
        });
        runtime.RegisterScene(GalleryScene.Name, GalleryScene.Build);
        Scenes.MainScene.Register(runtime, new Scenes.MainSceneArt
        {
            Avatar = t => t < 0 ? Scenes.Avatars.Shadow : Scenes.Avatars.Templates[t],
            AvatarZoom = 1.9f,
            Flag = Art.FlagArt.For,
        });
    }

    /// <summary>The scene a plain start opens: the menu once it exists, else the development scene.</summary>
    public static string StartScene(Runtime runtime) =>
        runtime.HasScene(Shared.SceneNames.Main) ? Shared.SceneNames.Main : DevScene.Name;
}
