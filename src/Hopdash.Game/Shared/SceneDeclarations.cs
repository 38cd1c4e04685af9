using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Game.Shared;

/// <summary>
/// What each of the game's scenes declares to the engine as it is built: the drawing order of
/// the sorting layers, and the jump keys (the player's three, Space, Up and W unless rebound,
/// and a gamepad's A tap the screen and hold "Jump"). Every scene declares the same, so none
/// depends on the scene before it, and a key held across a scene load stays one press.
/// </summary>
public static class SceneDeclarations
{
    /// <summary>Back to front: sky, hills, the default, the course, the runners (the player's last), then coins and pointers.</summary>
    private static readonly string[] SortingLayerOrder =
        ["Background", "Far", RenderWorld.DefaultLayer, "Level", SortingLayers.Player1, SortingLayers.Player2, SortingLayers.Player3, SortingLayers.Player4, "Front"];

    public static void Declare(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        RenderWorld.Of(runtime).SetSortingLayers(SortingLayerOrder);
        runtime.Input.Bind(KeyBindings.Of(runtime).SoloTapKeys);
        if (runtime.Services.GetOrNull<GameSettings>() is { ShowFrameTime: true })
            Presentation.FrameTimeCounter.Show(runtime, true);
    }
}
