using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

using static Hopdash.Game.Content.Scenes.CanvasKit;

namespace Hopdash.Game.Content.Scenes;

/// <summary>The teaching race's jump hint on the race canvas: a finger up and pressed, the words under it, and the jump keys under those.</summary>
public static class JumpHintParts
{
    private static readonly Color32 Shadow = new(0, 0, 0, 200);
    private static readonly Color32 KeyInk = new(226, 236, 255);

    /// <summary>The keys that jump as the player has bound them, and the pad's A, as a player reads them.</summary>
    public static string KeysLine(KeyBindings keys, bool ru) =>
        keys.SoloJumpNames(ru) + (ru ? " · геймпад: A" : " · gamepad A");

    /// <summary>The hint's two pictures, which the race controller switches; the hint keeps itself clear of the runner.</summary>
    public static (GameObject Up, GameObject Pressed) Build(Runtime rt, Transform hud, bool ru)
    {
        GameObject hint = Element(rt, "Tap hint", hud, 0, -300);
        GameObject up = Picture(rt, "Tap 1", hint.Transform, 0, 0, TapArt.Finger, 160, 160).GameObject;
        GameObject pressed = Picture(rt, "Tap 2", hint.Transform, 0, 0, TapArt.FingerPressed, 160, 160).GameObject;
        KeyBindings bindings = KeyBindings.Of(rt);
        var keyLine = new Phrase(KeysLine(bindings, false), KeysLine(bindings, true));
        var lines = new GameObject[2];
        GameObject[] pictures = [up, pressed];
        for (int i = 0; i < 2; i++)
        {
            Label(rt, pictures[i].Transform, 0, -115, new Phrase("Tap to jump", "Нажмите, чтобы прыгнуть"), 40, Color32.White, width: 700).ShadowColor = Shadow;
            var keys = Label(rt, pictures[i].Transform, 0, -165, keyLine, 40, KeyInk, width: 760, name: "keys");
            keys.ShadowColor = Shadow;
            lines[i] = keys.GameObject;
            lines[i].SetActive(false);
        }
        hint.AddComponent(new JumpHint { Pictures = pictures, KeyLines = lines, Top = 80f, Bottom = -165f - 26f });
        return (up, pressed);
    }
}
