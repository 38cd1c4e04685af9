using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Scene;

using static Hopdash.Game.Content.Scenes.CanvasKit;

namespace Hopdash.Game.Content.Scenes;

/// <summary>What a party race adds to the race scene: its controller with the edge markers, and the results' buttons.</summary>
public static class PartyRaceParts
{
    private static readonly Color32 MarkerInk = new(20, 24, 40, 220);

    /// <summary>The party race controller, and on the race canvas one edge marker a player.</summary>
    public static PartyRaceScript Controller(Runtime rt, PartySession party, PartyCamera camera, Transform hud, GameObject coinCounter)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var script = new PartyRaceScript { party = party, partyCamera = camera, coinCounter = coinCounter, pointerSprite = Art.PartyArt.Pointer };
        bool ru = rt.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        camera.russian = ru;
        for (int i = 0; i < 4; i++)
        {
            Color32 colour = PartyColours.Of(i + 1);
            Image marker = Panel(rt, "edge marker " + (i + 1), hud, camera.markerX, 0, 150, 92, MarkerInk, 24);
            marker.OutlineWidth = 5;
            marker.OutlineColor = colour;
            // An arrow to the left: the player is behind, off the view.
            Label(rt, marker.Transform, -52, 0, "<", 44, colour, width: 40, name: "arrow");
            Label(rt, marker.Transform, 16, 20, PartyText.PlayerName(i + 1, ru), 22, colour, width: 110, name: "who");
            camera.markerTexts[i] = Label(rt, marker.Transform, 16, -16, PartyText.Metres(0, ru), 30, Color32.White, width: 110, name: "distance");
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
        script.winnerText = Label(rt, root, 0, 290, "", 64, Color32.White, width: 1400, name: "winner").GameObject;
        script.winnerText.SetActive(false);
        Button rematch = Button(rt, "Rematch", root, -250, -460, 420, 110, PartyText.Rematch(ru), new Color32(72, 196, 96), new Color32(38, 146, 64), script.Rematch, 50);
        script.rematchButton = rematch;
        script.lobbyButton = Button(rt, "Lobby", root, 250, -460, 420, 110, PartyText.ToLobby(ru), new Color32(98, 132, 214), new Color32(64, 96, 176), script.BackToLobby, 44);
        if (root.GameObject.GetComponent<FocusScope>() is { } scope)
        {
            scope.First = rematch;
            scope.Back = script.BackToLobby;
        }
        // The pause card's way out leads to the lobby, not the solo menu.
        if (pause.card?.Transform.Find("quit")?.GameObject.GetComponentInChildren<TextLabel>() is { } quit)
            quit.Text = PartyText.ToLobby(ru);
    }
}
