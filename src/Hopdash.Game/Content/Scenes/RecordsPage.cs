using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Courses;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Profile;
using Hopdash.Game.Shared;
using Hopdash.Game.Trial;

using static Hopdash.Game.Content.Scenes.MenuWidgets;

namespace Hopdash.Game.Content.Scenes;

/// <summary>
/// The records on the menu: on the arena card, its Records button and the arena's best time
/// and medals; and the records page, the totals over a table of the arenas opened (two
/// columns, or one in a tall window). Each line's right end races it as a time trial at a click;
/// keys and pads take the Time trial button at the top right, whose card picks the arena.
/// </summary>
internal static class RecordsPage
{
    public static readonly Vector2 RowSize = new(680f, 56f);

    private const int PerColumn = 11;
    private const float RowStep = 64f, TallRowStep = 60f;

    /// <summary>The arena card's part: the Records button at its top right, the best time and the medals over its help line.</summary>
    public static void ArenaParts(Runtime rt, Transform card, RecordsScript records, bool russian)
    {
        GameObject open = Button(rt, card, "recordsButton", new Vector2(195f, 145f), new Vector2(300f, 76f), Calm, CalmDark, records.Open);
        records.Entrance = open.GetComponent<Button>();
        Picture(rt, open.Transform, "trophy", new Vector2(-112f, 0f), new Vector2(56f, 56f), Art.ProfileArt.Trophy);
        Label(rt, open.Transform, "caption", new Vector2(30f, 0f), ProfileText.Both(ProfileText.Records), 46f, Color32.White, new Vector2(220f, 70f), shadow: true);

        Picture(rt, card, "stopwatch", new Vector2(-30f, -82f), new Vector2(46f, 46f), Art.ProfileArt.Stopwatch);
        records.ArenaBest = Label(rt, card, "arenaBest", new Vector2(112f, -82f), "—", 46f, Ink, new Vector2(220f, 64f), TextAlignment.Left).GetComponent<TextLabel>();
        for (int i = 0; i < 3; i++)
            records.CardMedals[i] = Picture(rt, card, "arenaMedal" + i, new Vector2(240f + 46f * i, -82f), new Vector2(46f, 46f), Art.ProfileArt.NoMedal).GetComponent<Image>();
    }

    public static void Build(Runtime rt, Transform canvas, GlobalStartScript menu, RecordsScript records, bool russian)
    {
        GameObject page = Group(rt, canvas, "records");
        page.SetActive(false);
        records.Menu = menu;
        records.Page = page;
        Transform p = page.Transform;
        GameObject back = PageBack(rt, p, "recordsBack", ProfileText.Both(ProfileText.Back), records.Close);
        Scope(page, back, records.Close);
        // Across from Back, where the menu's purse stands: the page does not show it.
        GameObject trial = Button(rt, p, "trialButton", new Vector2(740f, 462f), new Vector2(300f, 96f), Go, GoDark, records.OpenTrial);
        trial.AddComponent(new ScreenAnchor { Anchor = new Vector2(1f, 1f), Offset = new Vector2(-220f, -78f) });
        Label(rt, trial.Transform, "caption", Vector2.Zero, ProfileText.Both(TrialText.Trial), 40f, Color32.White, new Vector2(280f, 80f), shadow: true);
        records.TrialEntrance = trial.GetComponent<Button>();

        GameObject table = Group(rt, p, "table");
        Transform t = table.Transform;
        GameObject title = Label(rt, t, "title", new Vector2(0f, 345f), ProfileText.Both(ProfileText.Records), 64f, Color32.White, new Vector2(900f, 90f), shadow: true);
        GameObject medals = Panel(rt, t, "medal totals", new Vector2(-345f, 255f), new Vector2(620f, 84f), Card, 42f);
        records.Golds = Total(rt, medals.Transform, -200f, Medal.Gold);
        records.Silvers = Total(rt, medals.Transform, 0f, Medal.Silver);
        records.Bronzes = Total(rt, medals.Transform, 200f, Medal.Bronze);
        GameObject counts = Panel(rt, t, "race totals", new Vector2(345f, 255f), new Vector2(620f, 84f), Card, 42f);
        records.RacesRun = Label(rt, counts.Transform, "races", new Vector2(-150f, 0f), "", 46f, Ink, new Vector2(300f, 70f)).GetComponent<TextLabel>();
        records.Wins = Label(rt, counts.Transform, "wins", new Vector2(150f, 0f), "", 46f, Ink, new Vector2(300f, 70f)).GetComponent<TextLabel>();

        var parts = new List<Transform> { title.Transform, medals.Transform, counts.Transform };
        var tall = new List<Vector2> { new(0f, 720f), new(0f, 625f), new(0f, 530f) };
        for (int a = 0; a < CourseLibrary.ArenaCount; a++)
        {
            int column = a / PerColumn, row = a % PerColumn;
            RecordRow line = Row(rt, t, a, new Vector2(column == 0 ? -345f : 345f, 170f - RowStep * row), records);
            records.Rows[a] = line;
            parts.Add(line.Root.Transform);
            tall.Add(new Vector2(0f, 440f - TallRowStep * a));
        }
        // Two columns while they fit; a tall window takes one.
        table.AddComponent(new ScreenFit { Margin = 20f, TopRoom = MainScene.TopBand })
            .Box(new Vector2(-690f, -505f), new Vector2(690f, 385f))
            .Parts([.. parts])
            .Or(new Vector2(-345f, -815f), new Vector2(345f, 765f), [.. tall]);
        // Last, so that it is drawn over the table.
        TrialCard(rt, p, records);
    }

    /// <summary>The time trial's card: the arena between its two arrows, its best and whether a ghost races it, Race and Back.</summary>
    private static void TrialCard(Runtime rt, Transform page, RecordsScript records)
    {
        (GameObject panel, Transform c) = MainSceneDialogs.Modal(rt, page, "trialCard", new Vector2(900f, 620f));
        records.TrialCard = panel;
        Label(rt, c, "title", new Vector2(0f, 230f), ProfileText.Both(TrialText.Trial), 60f, Ink, new Vector2(800f, 90f));
        GameObject earlier = Button(rt, c, "trialEarlier", new Vector2(-330f, 60f), new Vector2(110f, 110f), Calm, CalmDark, () => records.StepTrial(-1));
        Label(rt, earlier.Transform, "caption", Vector2.Zero, "<", 64f, Color32.White, new Vector2(100f, 100f), shadow: true);
        GameObject later = Button(rt, c, "trialLater", new Vector2(330f, 60f), new Vector2(110f, 110f), Calm, CalmDark, () => records.StepTrial(1));
        Label(rt, later.Transform, "caption", Vector2.Zero, ">", 64f, Color32.White, new Vector2(100f, 100f), shadow: true);
        records.TrialArenaText = Label(rt, c, "trialArena", new Vector2(0f, 100f), "", 60f, Ink, new Vector2(500f, 80f)).GetComponent<TextLabel>();
        records.TrialBestText = Label(rt, c, "trialBest", new Vector2(0f, 30f), "", 44f, SoftInk, new Vector2(500f, 64f)).GetComponent<TextLabel>();
        records.TrialGhostText = Label(rt, c, "trialGhost", new Vector2(0f, -50f), "", 44f, SoftInk, new Vector2(820f, 60f)).GetComponent<TextLabel>();
        GameObject race = Button(rt, c, "trialRace", new Vector2(-190f, -200f), new Vector2(320f, 110f), Go, GoDark, records.RaceTrial);
        Label(rt, race.Transform, "caption", Vector2.Zero, ProfileText.Both(TrialText.Race), 56f, Color32.White, new Vector2(300f, 90f), shadow: true);
        GameObject back = Button(rt, c, "trialBack", new Vector2(190f, -200f), new Vector2(320f, 110f), Calm, CalmDark, records.CloseTrial);
        Label(rt, back.Transform, "caption", Vector2.Zero, ProfileText.Both(ProfileText.Back), 56f, Color32.White, new Vector2(300f, 90f), shadow: true);
        records.TrialRaceButton = race.GetComponent<Button>();
        Scope(panel, race, records.CloseTrial);
    }

    /// <summary>A medal's picture and how many arenas have it.</summary>
    private static TextLabel Total(Runtime rt, Transform parent, float x, Medal medal)
    {
        Picture(rt, parent, medal + " picture", new Vector2(x - 36f, 2f), new Vector2(64f, 64f), Art.ProfileArt.For(medal));
        return Label(rt, parent, medal + " count", new Vector2(x + 58f, 0f), "0", 50f, Ink, new Vector2(110f, 70f), TextAlignment.Left).GetComponent<TextLabel>()!;
    }

    /// <summary>An arena's line: its name at the left, the time, the three medals, and at the right end the button that races it alone.</summary>
    private static RecordRow Row(Runtime rt, Transform parent, int arena, Vector2 at, RecordsScript records)
    {
        GameObject row = Panel(rt, parent, "arena" + arena, at, RowSize, Card, 24f);
        Transform r = row.Transform;
        TextLabel name = Label(rt, r, "name", new Vector2(-215f, 0f), "", 44f, Ink, new Vector2(220f, 56f), TextAlignment.Left).GetComponent<TextLabel>()!;
        TextLabel time = Label(rt, r, "time", new Vector2(-5f, 0f), "", 44f, Ink, new Vector2(190f, 56f), TextAlignment.Right).GetComponent<TextLabel>()!;
        var medals = new Image[3];
        for (int i = 0; i < 3; i++)
            medals[i] = Picture(rt, r, "medal" + i, new Vector2(135f + 46f * i, 0f), new Vector2(44f, 44f), Art.ProfileArt.NoMedal).GetComponent<Image>()!;
        // A click's way in; the lines stand too close for a focus ring, so keys take the page's Time trial button.
        GameObject race = Button(rt, r, "race", new Vector2(RowSize.X / 2f - 46f, 0f), new Vector2(76f, 48f), Go, GoDark, () => records.Race(arena));
        race.GetComponent<Button>()!.Navigable = false;
        Picture(rt, race.Transform, "stopwatch", Vector2.Zero, new Vector2(38f, 38f), Art.ProfileArt.Stopwatch);
        return new RecordRow(row, name, time, medals, race.GetComponent<Button>());
    }
}
