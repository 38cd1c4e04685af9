using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

using static Hopdash.Game.Content.Scenes.CanvasKit;

namespace Hopdash.Game.Content.Scenes;

/// <summary>The race's pause card on a canvas of its own, over the race and under the notices.</summary>
public static class PauseCard
{
    /// <param name="withOptions">The card offers the options screen (the solo race's does; a party race's keeps to its three buttons).</param>
    public static RacePause Build(Runtime rt, GlobalScript race, bool ru, bool withOptions = true)
    {
        GameObject canvasObj = rt.CreateObject("Pause Canvas");
        canvasObj.AddComponent(new Canvas { SortingOrder = 100 });
        GameObject card = Element(rt, "pause card", canvasObj.Transform, 0, 0);
        card.SetActive(false);
        Transform c = card.Transform;
        // Like the results' backdrop, the dim reaches far past 16:9 so the paused race is dimmed
        // in any window shape.
        float reachW = Canvas.ReferenceWidth * LevelScene.DimReach, reachH = Canvas.ReferenceHeight * LevelScene.DimReach;
        Panel(rt, "dim", c, 0, 0, reachW, reachH, new Color32(12, 18, 44, 170), 0);
        // Clicks beside the card are the card's: nothing in the race below takes them.
        GameObject catcher = Element(rt, "click catcher", c, 0, 0);
        catcher.AddComponent(new Button { Size = new Vector2(reachW, reachH), Navigable = false, Look = ButtonLook.Default with { HoverScale = 1f, PressedScale = 1f } })
            .AddListener(static () => { });
        // A fourth button, Options, makes the card taller by a button's step.
        float grow = withOptions ? 140 : 0;
        Panel(rt, "card", c, 0, 0, 760, 600 + grow, new Color32(24, 30, 52, 240), 44);
        Label(rt, c, 0, 210 + grow / 2, new Phrase("Paused", "Пауза"), 84, Gold, width: 700, name: "title");

        var pause = new RacePause { card = card, race = race };
        if (ru)
            (pause.soundOnText, pause.soundOffText) = ("Звук: вкл", "Звук: выкл");
        Wording.In(rt).OnChange(r =>
        {
            (pause.soundOnText, pause.soundOffText) = r ? ("Звук: вкл", "Звук: выкл") : ("Sound: on", "Sound: off");
            pause.ShowSound();
        });
        Button resume = Button(rt, "resume", c, 0, 80 + grow / 2, 520, 100, new Phrase("Resume", "Продолжить"), new Color32(72, 196, 96), new Color32(38, 146, 64), pause.Resume);
        Button sound = Button(rt, "sound", c, 0, -60 + grow / 2, 520, 100, pause.soundOnText, new Color32(98, 132, 214), new Color32(64, 96, 176), pause.ToggleSound);
        pause.soundCaption = sound.GameObject.GetComponentInChildren<TextLabel>();
        Button? options = withOptions ? Button(rt, "options", c, 0, -130, 520, 100, OptionsText.OpenOptions, new Color32(98, 132, 214), new Color32(64, 96, 176), static () => { }) : null;
        Button(rt, "quit", c, 0, -200 - grow / 2, 520, 100, new Phrase("Quit to menu", "Выйти в меню"), new Color32(255, 150, 40), new Color32(150, 70, 10), pause.QuitToMenu);
        card.AddComponent(new FocusScope { First = resume, Back = pause.Resume, Modal = true });
        // Mouse players pause here (keys and pads have Esc and Start): a round button at the top,
        // clear of the standings on the left and the coins on the right.
        GameObject button = Element(rt, "pause button", canvasObj.Transform, PauseButtonX, PauseButtonY);
        button.AddComponent(new ScreenAnchor { Anchor = new Vector2(1f, 1f), Offset = new Vector2(PauseButtonX - Canvas.ReferenceWidth / 2f, PauseButtonY - Canvas.ReferenceHeight / 2f) });
        button.AddComponent(new Image { Size = new Vector2(PauseButtonSize, PauseButtonSize), Color = new Color32(24, 30, 52, 170), CornerRadius = PauseButtonSize / 2f, OutlineWidth = 4, OutlineColor = Color32.White });
        button.AddComponent(new Button { Size = new Vector2(PauseButtonSize, PauseButtonSize), Navigable = false }).AddListener(pause.Pause);
        Panel(rt, "bar", button.Transform, -11, 0, 12, 36, Color32.White, 3);
        Panel(rt, "bar", button.Transform, 11, 0, 12, 36, Color32.White, 3);
        pause.button = button;
        canvasObj.AddComponent(pause);
        if (options is not null)
            OptionsScreen.ForPause(rt, canvasObj.Transform, options, pause);
        return pause;
    }

    /// <summary>Where the pause button sits on the canvas of a 16:9 window (it keeps its distance from the top-right corner), and its size.</summary>
    public const float PauseButtonX = 560f, PauseButtonY = 470f, PauseButtonSize = 80f;
}
