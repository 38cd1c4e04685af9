/*
 * Builds the party lobby's camera, canvas and controls, and a PartyLobby script that is given
 * references to the parts it works with. The script object is made first, so the buttons can take
 * its methods as handlers, and is attached to the scene last, when its fields are filled. Place
 * builds the card of one player. A ScreenFit on the root group holds three layouts, for wide, 4:3
 * and tall windows, which match positions to parts by their order in a list.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Party;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

using static Hopdash.Game.Content.Scenes.MenuWidgets;

namespace Hopdash.Game.Content.Scenes;

/// <summary>The party lobby "Party": four places on a card each, the arena and free-place choices, Start and Back.</summary>
public static class PartyLobbyScene
{
    /// <summary>
    /// Card centres in the wide layout, indexed by place, so there must be one for each of
    /// PartySession.SlotCount. They are 440 apart, the same as Row(440f) gives in Build; cards 350
    /// wide leave gaps of 90.
    /// </summary>
    private static readonly float[] PlaceX = [-660f, -220f, 220f, 660f];
    private static readonly Color32 Sky = new(64, 110, 200);
    private static readonly Color32 Night = new(34, 54, 120);

    public static void Build(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        SceneDeclarations.Declare(rt);
        // Without a language service the lobby is built in English.
        bool ru = rt.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        var lobby = new PartyLobby();

        GameObject camera = rt.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new Camera { OrthographicSize = 5.4f, Background = Sky, BackgroundBottom = Night });

        GameObject canvasObject = rt.CreateObject("Canvas");
        canvasObject.AddComponent(new Canvas());
        // Everything in one group that takes the window's shape: as laid out in a wide window,
        // the places closer together in a 4:3 one, two by two with the buttons on two rows in a tall one.
        GameObject root = Group(rt, canvasObject.Transform, "lobby");
        // Despite its name this is the root group's transform, not the canvas's. What is parented
        // to it moves and scales with ScreenFit; a part put on the real canvas would not.
        Transform canvas = root.Transform;
        GameObject title = Label(rt, canvas, "title", new Vector2(0f, 462f), PartyText.Title(ru), 92f, Color32.White, new Vector2(900f, 130f), shadow: true);
        // The same hint broken into one, two and three lines, with boxes 56, 112 and 168 high. All
        // three are built at one spot, and the Only calls below give each layout its own.
        var hints = new GameObject[3];
        for (int lines = 1; lines <= 3; lines++)
            hints[lines - 1] = Label(rt, canvas, "join hint", new Vector2(0f, 376f), PartyText.JoinHint(ru, lines, KeyBindings.Of(rt).PartyJump), 42f, Color32.White, new Vector2(1800f, 56f * lines), shadow: true);
        GameObject pads = Label(rt, canvas, "pads", new Vector2(0f, 322f), "", 42f, new Color32(220, 232, 255), new Vector2(1200f, 56f));
        lobby.padsText = pads.GetComponent<TextLabel>();

        var places = new Transform[PartySession.SlotCount];
        for (int i = 0; i < PartySession.SlotCount; i++)
            places[i] = Place(rt, canvas, lobby, i, ru);

        // The buttons in one group with the focus ring, so the ring can stand where a button stands.
        GameObject controls = Group(rt, canvas, "controls");
        Transform c = controls.Transform;
        // The row runs from -709 (664 + 45) to 709 (609 + 100), which just fits the 4:3 layout's
        // box of -712 to 712. Widening or moving a button outwards breaks that fit.
        GameObject prev = Button(rt, c, "arena back", new Vector2(-664f, ControlsY), new Vector2(90f, 100f), Calm, CalmDark, lobby.PreviousArena);
        Label(rt, prev.Transform, "arrow", Vector2.Zero, "<", 50f, Color32.White, new Vector2(80f, 80f));
        GameObject arena = Panel(rt, c, "arena", new Vector2(-491f, ControlsY), new Vector2(220f, 100f), Card, 40f);
        lobby.arenaText = Label(rt, arena.Transform, "arenaText", Vector2.Zero, "", 46f, Ink, new Vector2(210f, 80f)).GetComponent<TextLabel>();
        GameObject next = Button(rt, c, "arena next", new Vector2(-318f, ControlsY), new Vector2(90f, 100f), Calm, CalmDark, lobby.NextArena);
        Label(rt, next.Transform, "arrow", Vector2.Zero, ">", 50f, Color32.White, new Vector2(80f, 80f));
        GameObject toggle = Button(rt, c, "free places", new Vector2(-47f, ControlsY), new Vector2(380f, 100f), Card, CardEdge, lobby.ToggleComputers);
        lobby.computersText = Label(rt, toggle.Transform, "computersText", Vector2.Zero, "", 42f, Ink, new Vector2(370f, 100f)).GetComponent<TextLabel>();
        GameObject start = Button(rt, c, "start", new Vector2(329f, ControlsY), new Vector2(300f, 120f), Go, GoDark, lobby.StartRace);
        Label(rt, start.Transform, "startText", Vector2.Zero, PartyText.Start(ru), 64f, Color32.White, new Vector2(280f, 100f), shadow: true);
        GameObject back = Button(rt, c, "back", new Vector2(609f, ControlsY), new Vector2(200f, 100f), Accent, AccentDark, lobby.Back);
        Label(rt, back.Transform, "backText", Vector2.Zero, PartyText.Back(ru), 46f, Color32.White, new Vector2(190f, 80f), shadow: true);
        // Over the buttons, a faint glow with a bright rim: a fill with no colour at all is not drawn, rim and all.
        lobby.focusRing = Panel(rt, c, "focus ring", Vector2.Zero, new Vector2(100f, 100f), new Color32(255, 255, 255, 40), 50f, 8f, new Color32(255, 236, 120));
        lobby.focusRing.SetActive(false);
        lobby.startButton = start.GetComponent<Button>();
        (lobby.previousArenaButton, lobby.nextArenaButton) = (prev.GetComponent<Button>(), next.GetComponent<Button>());
        // Left to right as on screen, and still in reading order in the tall layout, where Start
        // and Back drop to a second row. The arena panel is left out because it is not a button.
        lobby.focusOrder = [prev.GetComponent<Button>(), next.GetComponent<Button>(), toggle.GetComponent<Button>(), lobby.startButton, back.GetComponent<Button>()];
        GameObject status = Label(rt, canvas, "status", new Vector2(0f, -480f), "", 42f, new Color32(255, 236, 170), new Vector2(1400f, 56f), shadow: true);
        lobby.statusText = status.GetComponent<TextLabel>();

        // Four points centred on zero. A spacing of 440 gives -660, -220, 220 and 660; 355 gives
        // -532.5 to 532.5, where cards 350 wide are only 5 apart.
        Vector2[] Row(float spacing, float y) => [new(-1.5f * spacing, y), new(-0.5f * spacing, y), new(0.5f * spacing, y), new(1.5f * spacing, y)];
        Vector2[] wide = Row(440f, PlacesY), compact = Row(355f, PlacesY);
        // Unlike focusOrder this includes the arena panel, since the layouts have to move it too.
        // The tall layout lists its six positions in this order.
        Transform[] buttons = [prev.Transform, arena.Transform, next.Transform, toggle.Transform, start.Transform, back.Transform];
        // Read back from the built buttons, so the 4:3 layout follows any change to the row above.
        // The tall layout has its own numbers and does not.
        Vector2[] row = [.. buttons.Select(b => new Vector2(b.LocalPosition.X, b.LocalPosition.Y))];
        // Parts and positions pair up by index: title, three hints, pads, four places, six
        // controls and status, 16 in all. A part added to the list needs a position at the same
        // index in both Or lists. The first box keeps the positions as built. Only takes the
        // layout's number: 0 is wide, 1 is 4:3, 2 is tall, so narrower windows get the hint with
        // more lines.
        root.AddComponent(new ScreenFit { Margin = 20f })
            .Box(new Vector2(-940f, -520f), new Vector2(940f, 520f))
            .Parts([title.Transform, hints[0].Transform, hints[1].Transform, hints[2].Transform, pads.Transform, .. places, .. buttons, status.Transform])
            .Or(new Vector2(-712f, -520f), new Vector2(712f, 520f),
                [new(0f, 462f), new(0f, 368f), new(0f, 368f), new(0f, 368f), new(0f, 286f), .. compact, .. row, new(0f, -480f)])
            .Or(new Vector2(-600f, -900f), new Vector2(600f, 850f),
                [new(0f, 800f), new(0f, 672f), new(0f, 672f), new(0f, 672f), new(0f, 560f),
                 new(-185f, 265f), new(185f, 265f), new(-185f, -275f), new(185f, -275f),
                 new(-381f, -620f), new(-208f, -620f), new(-35f, -620f), new(236f, -620f), new(-115f, -760f), new(165f, -760f),
                 new(0f, -870f)])
            .Only(0, hints[0]).Only(1, hints[1]).Only(2, hints[2]);

        // A costume's number is its index in both arrays.
        for (int t = 0; t < PartySession.Costumes; t++)
            lobby.avatars[t] = Avatars.Templates[t];
        // Attached only now, so whatever the engine runs on the component finds its labels,
        // buttons and avatars in place.
        rt.CreateObject("Party Lobby").AddComponent(lobby);
    }

    /// <summary>
    /// Makes two alternative contents for the card, "joined" and "free", and hides neither; the
    /// script gets both so that it can show the one that applies. Index i counts from 0 for the
    /// arrays, while colours, names and captions use player number i + 1. The card's transform is
    /// returned for the layouts, and everything else hangs under it and moves along.
    /// </summary>
    private static Transform Place(Runtime rt, Transform canvas, PartyLobby lobby, int i, bool ru)
    {
        Color32 colour = PartyColours.Of(i + 1);
        GameObject card = Panel(rt, canvas, "place" + (i + 1), new Vector2(PlaceX[i], PlacesY), new Vector2(350f, 520f), Card, 40f, 8f, colour);
        Transform t = card.Transform;
        GameObject plate = Panel(rt, t, "name plate", new Vector2(0f, 200f), new Vector2(310f, 76f), colour, 30f);
        Label(rt, plate.Transform, "name", Vector2.Zero, PartyText.PlayerName(i + 1, ru), 44f, Color32.White, new Vector2(300f, 64f), shadow: true);

        GameObject joined = Group(rt, t, "joined");
        Panel(rt, joined.Transform, "stage", new Vector2(0f, -95f), new Vector2(230f, 44f), new Color32(40, 60, 110, 40), 22f);
        // Figures stand on the stage: an avatar's origin is its feet.
        lobby.figureHolders[i] = Group(rt, joined.Transform, "figure", new Vector2(0f, -95f));
        // The scale is on the holder, so a figure placed under it is enlarged without changing its
        // own scale.
        lobby.figureHolders[i]!.Transform.LocalScale = new Vector3(1.75f, 1.75f, 1f);
        GameObject key = Panel(rt, joined.Transform, "control", new Vector2(0f, -162f), new Vector2(300f, 64f), Ink, 20f);
        lobby.controlTexts[i] = Label(rt, key.Transform, "controlText", Vector2.Zero, "", 42f, Color32.White, new Vector2(290f, 56f)).GetComponent<TextLabel>();
        // The lowest line of the card: it spans -250 to -200, just above the card's bottom edge at
        // -260.
        lobby.costumeTexts[i] = Label(rt, joined.Transform, "costume", new Vector2(0f, -225f), "", 42f, SoftInk, new Vector2(340f, 50f)).GetComponent<TextLabel>();
        lobby.joinedParts[i] = joined;

        GameObject free = Group(rt, t, "free");
        // A corner radius of half the side turns this 300 square into a circle.
        Panel(rt, free.Transform, "slot", new Vector2(0f, -40f), new Vector2(300f, 300f), new Color32(40, 60, 110, 26), 150f);
        lobby.freeTexts[i] = Label(rt, free.Transform, "freeText", new Vector2(0f, 10f), "", 42f, SoftInk, new Vector2(290f, 60f)).GetComponent<TextLabel>();
        Label(rt, free.Transform, "join", new Vector2(0f, -80f), PartyText.PressToJoin(ru), 42f, SoftInk, new Vector2(290f, 110f));
        lobby.freeParts[i] = free;
        return t;
    }

    /// <summary>Where the places and the row of buttons stand in a wide window.</summary>
    private const float PlacesY = -10f, ControlsY = -365f;
}
