using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Party;
using Hopdash.Game.Shared;

using static Hopdash.Game.Content.Scenes.MenuWidgets;

namespace Hopdash.Game.Content.Scenes;

/// <summary>The party lobby "Party": four places on a card each, the arena and free-place choices, Start and Back.</summary>
public static class PartyLobbyScene
{
    private static readonly float[] PlaceX = [-660f, -220f, 220f, 660f];
    private static readonly Color32 Sky = new(64, 110, 200);
    private static readonly Color32 Night = new(34, 54, 120);

    public static void Build(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        SceneDeclarations.Declare(rt);
        bool ru = rt.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        var lobby = new PartyLobby();

        GameObject camera = rt.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new Camera { OrthographicSize = 5.4f, Background = Sky, BackgroundBottom = Night });

        GameObject canvasObject = rt.CreateObject("Canvas");
        canvasObject.AddComponent(new Canvas());
        Transform canvas = canvasObject.Transform;
        Label(rt, canvas, "title", new Vector2(0f, 462f), PartyText.Title(ru), 92f, Color32.White, new Vector2(900f, 130f), shadow: true);
        Label(rt, canvas, "join hint", new Vector2(0f, 372f), PartyText.JoinHint(ru), 34f, Color32.White, new Vector2(1800f, 56f), shadow: true);
        lobby.padsText = Label(rt, canvas, "pads", new Vector2(0f, 322f), "", 28f, new Color32(220, 232, 255), new Vector2(1200f, 44f)).GetComponent<TextLabel>();

        for (int i = 0; i < PartySession.SlotCount; i++)
            Place(rt, canvas, lobby, i, ru);

        // The buttons in one group with the focus ring, so the ring can stand where a button stands.
        GameObject controls = Group(rt, canvas, "controls");
        Transform c = controls.Transform;
        GameObject prev = Button(rt, c, "arena back", new Vector2(-800f, -380f), new Vector2(100f, 100f), Calm, CalmDark, lobby.PreviousArena);
        Label(rt, prev.Transform, "arrow", Vector2.Zero, "<", 50f, Color32.White, new Vector2(90f, 80f));
        GameObject arena = Panel(rt, c, "arena", new Vector2(-610f, -380f), new Vector2(250f, 100f), Card, 40f);
        lobby.arenaText = Label(rt, arena.Transform, "arenaText", Vector2.Zero, "", 46f, Ink, new Vector2(240f, 80f)).GetComponent<TextLabel>();
        GameObject next = Button(rt, c, "arena next", new Vector2(-420f, -380f), new Vector2(100f, 100f), Calm, CalmDark, lobby.NextArena);
        Label(rt, next.Transform, "arrow", Vector2.Zero, ">", 50f, Color32.White, new Vector2(90f, 80f));
        GameObject toggle = Button(rt, c, "free places", new Vector2(-40f, -380f), new Vector2(560f, 100f), Card, CardEdge, lobby.ToggleComputers);
        lobby.computersText = Label(rt, toggle.Transform, "computersText", Vector2.Zero, "", 34f, Ink, new Vector2(540f, 80f)).GetComponent<TextLabel>();
        GameObject start = Button(rt, c, "start", new Vector2(450f, -380f), new Vector2(340f, 130f), Go, GoDark, lobby.StartRace);
        Label(rt, start.Transform, "startText", Vector2.Zero, PartyText.Start(ru), 64f, Color32.White, new Vector2(320f, 100f), shadow: true);
        GameObject back = Button(rt, c, "back", new Vector2(770f, -380f), new Vector2(220f, 100f), Accent, AccentDark, lobby.Back);
        Label(rt, back.Transform, "backText", Vector2.Zero, PartyText.Back(ru), 44f, Color32.White, new Vector2(200f, 80f), shadow: true);
        // Over the buttons, a faint glow with a bright rim: a fill with no colour at all is not drawn, rim and all.
        lobby.focusRing = Panel(rt, c, "focus ring", Vector2.Zero, new Vector2(100f, 100f), new Color32(255, 255, 255, 40), 50f, 8f, new Color32(255, 236, 120));
        lobby.focusRing.SetActive(false);
        lobby.startButton = start.GetComponent<Button>();
        (lobby.previousArenaButton, lobby.nextArenaButton) = (prev.GetComponent<Button>(), next.GetComponent<Button>());
        lobby.focusOrder = [prev.GetComponent<Button>(), next.GetComponent<Button>(), toggle.GetComponent<Button>(), lobby.startButton, back.GetComponent<Button>()];
        lobby.statusText = Label(rt, canvas, "status", new Vector2(0f, -486f), "", 34f, new Color32(255, 236, 170), new Vector2(1400f, 50f), shadow: true).GetComponent<TextLabel>();

        for (int t = 0; t < PartySession.Costumes; t++)
            lobby.avatars[t] = Avatars.Templates[t];
        rt.CreateObject("Party Lobby").AddComponent(lobby);
    }

    private static void Place(Runtime rt, Transform canvas, PartyLobby lobby, int i, bool ru)
    {
        Color32 colour = PartyColours.Of(i + 1);
        GameObject card = Panel(rt, canvas, "place" + (i + 1), new Vector2(PlaceX[i], 0f), new Vector2(400f, 560f), Card, 40f, 8f, colour);
        Transform t = card.Transform;
        GameObject plate = Panel(rt, t, "name plate", new Vector2(0f, 220f), new Vector2(360f, 80f), colour, 30f);
        Label(rt, plate.Transform, "name", Vector2.Zero, PartyText.PlayerName(i + 1, ru), 44f, Color32.White, new Vector2(340f, 64f), shadow: true);

        GameObject joined = Group(rt, t, "joined");
        Panel(rt, joined.Transform, "stage", new Vector2(0f, -90f), new Vector2(230f, 44f), new Color32(40, 60, 110, 40), 22f);
        // Figures stand on the stage: an avatar's origin is its feet.
        lobby.figureHolders[i] = Group(rt, joined.Transform, "figure", new Vector2(0f, -90f));
        lobby.figureHolders[i]!.Transform.LocalScale = new Vector3(1.9f, 1.9f, 1f);
        GameObject key = Panel(rt, joined.Transform, "control", new Vector2(0f, -160f), new Vector2(300f, 64f), Ink, 20f);
        lobby.controlTexts[i] = Label(rt, key.Transform, "controlText", Vector2.Zero, "", 38f, Color32.White, new Vector2(290f, 56f)).GetComponent<TextLabel>();
        lobby.costumeTexts[i] = Label(rt, joined.Transform, "costume", new Vector2(0f, -228f), "", 28f, SoftInk, new Vector2(380f, 44f)).GetComponent<TextLabel>();
        lobby.joinedParts[i] = joined;

        GameObject free = Group(rt, t, "free");
        Panel(rt, free.Transform, "slot", new Vector2(0f, -40f), new Vector2(300f, 300f), new Color32(40, 60, 110, 26), 150f);
        lobby.freeTexts[i] = Label(rt, free.Transform, "freeText", new Vector2(0f, -20f), "", 36f, SoftInk, new Vector2(360f, 60f)).GetComponent<TextLabel>();
        Label(rt, free.Transform, "join", new Vector2(0f, -70f), PartyText.PressToJoin(ru), 26f, SoftInk, new Vector2(280f, 44f));
        lobby.freeParts[i] = free;
    }
}
