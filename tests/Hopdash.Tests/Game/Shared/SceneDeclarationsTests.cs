/*
 * Loads each listed scene as the first one in a new runtime and checks that the sorting layers and
 * the Space key are set up whichever it is. Registering the catalogue must leave the layers alone;
 * loading a scene declares them, so no scene may lean on another having run before it.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Content;
using Hopdash.Game.Dev;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

public sealed class SceneDeclarationsTests
{
    public static TheoryData<string> Scenes => new()
    {
        SceneNames.Main, SceneNames.Level, SceneNames.Party, SceneNames.PartyRace, DevScene.Name, DevScene.StillName, GalleryScene.Name,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Whichever_scene_comes_first_draws_the_game_s_layers_in_order_and_Space_taps_and_jumps(string scene)
    {
        var host = new HeadlessHost(5);
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        SceneCatalog.RegisterAll(rt);
        // Shows that the layers seen later come from the load and not from registration.
        Assert.Equal([RenderWorld.DefaultLayer], RenderWorld.Of(rt).SortingLayers);
        rt.LoadScene(scene);

        Assert.Equal(["Background", "Far", "Default", "Level", "Player1", "Player2", "Player3", "Player4", "Front"], RenderWorld.Of(rt).SortingLayers);
        InputState input = rt.Input;
        // The order matters: the frame is opened, the key is pressed in it, and only then does
        // ApplyTapKeys turn the held key into a touch.
        input.BeginFrame();
        input.PressKey(InputKey.Space);
        input.ApplyTapKeys();
        Assert.Equal((1, true), (input.TouchCount, input.GetButtonDown(InputButtons.Jump)));
    }
}
