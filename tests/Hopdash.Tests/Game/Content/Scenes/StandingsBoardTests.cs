/*
 * Runs headless races, solo and party, and measures the standings board as the canvas places it. A
 * helper starts the party race and hooks two tapping pilots into the host, so a test has only to
 * run frames. The long theory steps a race frame by frame, boxes the four plates, and compares
 * them with each other and with the frame before. The short fact lets a race settle for a second
 * and checks sizes and spacing at rest. Both take the rows from the global script's four nick
 * images and read a row's plate as its first child.
 */
using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Party;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Tools;
using Hopdash.Tests.Game.Party;
using Hopdash.Tests.Support;

using Image = Hopdash.Engine.UI.Image;

namespace Hopdash.Tests.Game.Content.Scenes;

/// <summary>
/// The standings board through the close-packed start of real races, solo and party: plates may
/// glide over one another as runners trade places, but no name ever prints over another's, the
/// climbing plate passes over the one it overtakes, a name is hidden only for the moment a plate
/// passes over it, and the names are drawn large enough to read in a small window.
/// </summary>
public sealed class StandingsBoardTests
{
    /// <summary>
    /// The order matters here: the players join and the arena is chosen before the race starts, and
    /// the pilots are built from the runners the started race has. The second pilot draws from seed
    /// + 1, so the two don't tap from the same random sequence.
    /// </summary>
    private static (HeadlessHost Host, GlobalScript Global) Party(ulong seed)
    {
        var game = PartyGame.Open(seed: seed);
        PartyControl[] controls = [PartyControl.Keyboard[0], PartyControl.Keyboard[1]];
        game.Join(controls);
        game.Party.ChooseArena(6, evenClosed: true);
        PartyRaceScript race = game.StartRace();
        var pilots = new[] { new TapPilot(game.RunnerOf(1), 100, new GameRandom(seed), controls[0].Jump), new TapPilot(game.RunnerOf(2), 60, new GameRandom(seed + 1), controls[1].Jump) };
        // The hook feeds both pilots the input of the coming frame. Without it nobody would jump,
        // and the runners would have little reason to trade places.
        game.Host.BeforeFrame = (_, input) => Array.ForEach(pilots, p => p.Feed(input));
        return (game.Host, race);
    }

    /// <summary>
    /// The columns are the kind, the arena and the seed. For a party the arena only reaches the
    /// messages, since the helper above picks arena 6 by itself, so change the two together.
    /// </summary>
    public static TheoryData<string, int, ulong> Races => new()
    {
        { "solo", 1, 1 },
        { "solo", 10, 3 },
        { "solo", 20, 7 },
        { "party", 6, 5 },
    };

    /// <summary>
    /// The canvas gives the centre and the scale. The scale is taken without its sign, because a
    /// mirrored object would otherwise swap Min and Max. A 100 by 20 picture at (0, 50) with scale
    /// (2, -2) spans (-100, 30) to (100, 70).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(Canvas canvas, GameObject go, Vector2 size)
    {
        (Vector2 at, Vector2 scale) = canvas.Place(go.Transform);
        Vector2 half = size * Vector2.Abs(scale) / 2f;
        return (at - half, at + half);
    }

    /// <summary>
    /// The thousandth of slack on each side keeps float rounding from failing a box that lies
    /// exactly on the edge.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X - 1e-3f && inner.Min.Y >= outer.Min.Y - 1e-3f && inner.Max.X <= outer.Max.X + 1e-3f && inner.Max.Y <= outer.Max.Y + 1e-3f;

    /// <summary>
    /// The place among the siblings stands for the drawing order: a higher index counts as drawn
    /// later, so on top.
    /// </summary>
    private static int DrawnAt(GameObject row)
    {
        Transform board = row.Transform.Parent!;
        for (int i = 0; i < board.ChildCount; i++)
        {
            if (board.GetChild(i) == row.Transform)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// The plate has to stay the row's first child. The row's own position and the drawn height of
    /// its plate are tracked apart in the test below, since a plate may still be gliding after its
    /// row has moved.
    /// </summary>
    private static GameObject Plate(GameObject row) => row.Transform.GetChild(0).GameObject;

    [Theory]
    [MemberData(nameof(Races))]
    public void Through_a_close_start_no_name_prints_over_another_and_a_name_is_hidden_only_while_a_plate_passes(string kind, int arena, ulong seed)
    {
        (HeadlessHost host, GlobalScript global) = kind == "party" ? Party(seed) : SoloRace.StartPiloted(arena, seed);
        Canvas canvas = global.globalCanvasObject!.GetComponent<Canvas>()!;
        GameObject[] rows = [global.nick1Image!, global.nick2Image!, global.nick3Image!, global.nick4Image!];
        // These start at zero, which is no real height, so the climbing test below leaves out
        // frame 0. The row heights on the next line start from true positions and need no such
        // exception.
        var lastDrawn = new float[4];
        var lastRow = rows.Select(r => r.Transform.LocalPosition.Y).ToArray();
        int crossings = 0, hiddenFor = 0, restFor = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.RunFrame();
            string at = $"{kind} race in arena {arena}, seed {seed}, {host.Runtime.Time.TimeSinceStart:F2} s";
            var plates = new (Vector2 Min, Vector2 Max)[4];
            var climbing = new bool[4];
            bool rowsMoved = false;
            for (int k = 0; k < 4; k++)
            {
                GameObject plate = Plate(rows[k]);
                Image picture = plate.GetComponent<Image>()!;
                // The overlap rules below rest on this: a plate can cover the row under it only
                // while it is fully opaque.
                Assert.True(picture.Color.A == 255, $"{at}: row {k + 1}'s plate is see-through ({picture.Color.A}), so a row under it shows through");
                plates[k] = Box(canvas, plate, picture.Size);
                TextLabel name = plate.GetComponentInChildren<TextLabel>()!;
                Image flag = plate.Transform.Find("flag")!.GameObject.GetComponent<Image>()!;
                // The name is boxed by its label's full width and one line of its font size, so
                // this checks the room set aside for the name, not the letters in it.
                Assert.True(Inside(Box(canvas, name.GameObject, new Vector2(name.Size.X, name.FontSize)), plates[k]), $"{at}: row {k + 1}'s name reaches out of its plate");
                Assert.True(Inside(Box(canvas, flag.GameObject, flag.Size), plates[k]), $"{at}: row {k + 1}'s flag reaches out of its plate");
                float drawn = (plates[k].Min.Y + plates[k].Max.Y) / 2f;
                // Heights grow upward, so a larger middle than in the last frame means the plate
                // is climbing.
                climbing[k] = frame > 0 && drawn > lastDrawn[k] + 1e-3f;
                lastDrawn[k] = drawn;
                float y = rows[k].Transform.LocalPosition.Y;
                rowsMoved |= MathF.Abs(y - lastRow[k]) > 1e-3f;
                lastRow[k] = y;
            }
            bool anyHidden = false;
            for (int a = 0; a < 4; a++)
            {
                for (int b = a + 1; b < 4; b++)
                {
                    // Only heights are compared. Plates spanning 0 to 40 and 30 to 70 overlap by
                    // 40 - 30 = 10, and plates that stand apart give a negative number.
                    float overlap = MathF.Min(plates[a].Max.Y, plates[b].Max.Y) - MathF.Max(plates[a].Min.Y, plates[b].Min.Y);
                    // Plates that touch or overlap by up to half a unit don't count as crossing.
                    if (overlap <= 0.5f)
                        continue;
                    crossings++;
                    (int under, int over) = DrawnAt(rows[a]) < DrawnAt(rows[b]) ? (a, b) : (b, a);
                    // When both plates climb, or neither does, either order is accepted. The
                    // failure is a climbing plate drawn under one that isn't climbing.
                    if (climbing[under] && !climbing[over])
                        Assert.Fail($"{at}: row {under + 1} climbs past row {over + 1} but is drawn under it");
                    float share = overlap / (plates[under].Max.Y - plates[under].Min.Y);
                    byte alpha = Plate(rows[under]).GetComponentInChildren<TextLabel>()!.Color.A;
                    // The name must fade twice as fast as it is covered. With a quarter covered
                    // the limit is 255 * 0.5 + 1 = 128.5; from half covered on it is 1, which is
                    // as good as hidden. The extra 1 allows for rounding to a byte.
                    Assert.True(alpha <= 255f * MathF.Max(0f, 1f - 2f * share) + 1f, $"{at}: row {under + 1}'s name stays at {alpha} while row {over + 1} covers {share:P0} of it");
                    anyHidden |= share >= 0.5f;
                }
            }
            // This counts frames in a row with some name at least half covered, whichever name it
            // is, so one crossing that runs straight into another adds to the same count.
            hiddenFor = anyHidden ? hiddenFor + 1 : 0;
            Assert.True(hiddenFor <= 15, $"{at}: a name has been hidden under another plate for {hiddenFor} frames");
            // Once the rows have stood still a moment, the plates show their order at the place slots.
            restFor = rowsMoved ? 0 : restFor + 1;
            // A plate glides after its row, so the two orders are compared only after 30 frames in
            // which no row moved.
            if (restFor >= 30)
            {
                int[] byRow = Enumerable.Range(0, 4).OrderByDescending(k => rows[k].Transform.LocalPosition.Y).ToArray();
                int[] byPlate = Enumerable.Range(0, 4).OrderByDescending(k => lastDrawn[k]).ToArray();
                Assert.True(byRow.SequenceEqual(byPlate), $"{at}: the rows stand in the order {string.Join(",", byRow.Select(k => k + 1))} but the board shows {string.Join(",", byPlate.Select(k => k + 1))}");
            }
        }
        // Without a crossing the overlap checks above would never have run and the test would pass
        // for nothing.
        Assert.True(crossings > 0, $"{kind} race in arena {arena}, seed {seed}: no two plates ever crossed, so the crossing is untried");
    }

    [Fact]
    public void The_names_are_drawn_at_forty_units_and_rows_at_rest_stand_apart()
    {
        (HeadlessHost host, GlobalScript global) = SoloRace.StartPiloted(3, 1);
        host.RunSeconds(1);
        Canvas canvas = global.globalCanvasObject!.GetComponent<Canvas>()!;
        GameObject[] rows = [global.nick1Image!, global.nick2Image!, global.nick3Image!, global.nick4Image!];
        foreach (GameObject row in rows)
        {
            TextLabel name = Plate(row).GetComponentInChildren<TextLabel>()!;
            // Font size times the label's vertical scale gives the height in canvas units, before
            // the window's own pixel scale.
            float drawn = name.FontSize * canvas.Place(name.Transform).Scale.Y;
            // Capitals are two thirds of that: 26 units, 14 pixels where the canvas is drawn at 0.556 pixels a unit.
            Assert.True(drawn >= 40f, $"a name is drawn {drawn:F1} units high, too small to read in a small window");
        }
        // The step between the first two slots and the plate's height are brought to the same
        // scale, so they can be compared directly.
        float pitch = (GameScript.SlotHeights[0] - GameScript.SlotHeights[1]) * canvas.Place(rows[0].Transform).Scale.Y;
        float plate = Plate(rows[0]).GetComponent<Image>()!.Size.Y * canvas.Place(rows[0].Transform).Scale.Y;
        Assert.True(pitch > plate, $"rows at their places ({pitch:F1} apart) overlap their plates ({plate:F1} high)");
        Assert.Equal(StandingsBoard.Zoom, canvas.Place(rows[0].Transform).Scale.Y, 3);
    }
}
