using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Party;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Scene;

using static Hopdash.Game.Content.Scenes.CanvasKit;

namespace Hopdash.Game.Content.Scenes;

/// <summary>What a party race adds to the race scene: its controller with the edge markers, and the results' buttons.</summary>
public static class PartyRaceParts
{
    private static readonly Color32 MarkerInk = new(20, 24, 40, 220);

    private const float MarkerWidth = 250f;

    /// <summary>The party race controller, and on the race canvas one edge marker a player.</summary>
    public static PartyRaceScript Controller(Runtime rt, PartySession party, PartyCamera camera, Transform hud, GameObject coinCounter)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var script = new PartyRaceScript { party = party, partyCamera = camera, coinCounter = coinCounter, pointerSprite = Art.PartyArt.Pointer };
        bool ru = rt.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        camera.russian = ru;
        // The markers' column keeps to the window's left edge in any window shape.
        GameObject column = Element(rt, "edge markers", hud, -960, 0);
        column.AddComponent(new ScreenAnchor { Anchor = new Vector2(-1f, 0f) });
        camera.markerX = 10 + MarkerWidth / 2f;
        for (int i = 0; i < 4; i++)
        {
            Color32 colour = PartyColours.Of(i + 1);
            Image marker = Panel(rt, "edge marker " + (i + 1), column.Transform, camera.markerX, 0, MarkerWidth, 112, MarkerInk, 24);
            marker.OutlineWidth = 5;
            marker.OutlineColor = colour;
            // An arrow to the left: the player is behind, off the view.
            Label(rt, marker.Transform, -96, 0, "<", 50, colour, width: 40, name: "arrow");
            Label(rt, marker.Transform, 18, 24, PartyText.PlayerName(i + 1, ru), 40, colour, width: 180, name: "who");
            camera.markerTexts[i] = Label(rt, marker.Transform, 18, -24, PartyText.Metres(0, ru), 40, Color32.White, width: 180, name: "distance");
            // Built showing, so its creation step runs with the scene; the camera hides it at its start.
            camera.markers[i] = marker.GameObject;
        }
        return script;
    }

    /// <summary>Rematch and Back to the lobby in place of Continue, and the caption naming the winner.</summary>
    public static void Results(Runtime rt, PartyRaceScript script, GameObject continueButton, RacePause pause, bool ru)
    {
        ArgumentNullException.ThrowIfNull(pause);
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(continueButton);
        Transform root = continueButton.Transform.Parent!;
        script.endButton = continueButton;
        for (int p = 0; p < 4; p++)
            script.podiumBars[p] = root.Find("bar" + (p + 1))?.GameObject;
        script.winnerText = Label(rt, root, 0, 290, "", 64, Color32.White, width: 1100, name: "winner").GameObject;
        script.winnerText.SetActive(false);
        Button rematch = Button(rt, "Rematch", root, -250, LevelScene.ContinueY, 420, 100, PartyText.Rematch(ru), new Color32(72, 196, 96), new Color32(38, 146, 64), script.Rematch, 50);
        script.rematchButton = rematch;
        script.lobbyButton = Button(rt, "Lobby", root, 250, LevelScene.ContinueY, 420, 100, PartyText.ToLobby(ru), new Color32(98, 132, 214), new Color32(64, 96, 176), script.BackToLobby, 44);
        if (root.Find(Replay.WatchReplayButton.Name)?.GameObject.GetComponent<Button>() is { } watch)
            ResultsRow.Lay(rematch, script.lobbyButton, watch);
        if (script.globalFinalObject?.GetComponent<FocusScope>() is { } scope)
        {
            scope.First = rematch;
            scope.Back = script.BackToLobby;
        }
        // The pause card's way out leads to the lobby, not the solo menu.
        if (pause.card?.Transform.Find("quit")?.GameObject.GetComponentInChildren<TextLabel>() is { } quit)
            quit.Text = PartyText.ToLobby(ru);
    }
}
