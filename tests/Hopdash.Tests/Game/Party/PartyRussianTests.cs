/*
 * Runs the lobby, the race and the results with Russian as the language and looks for leftover
 * English. OpenRussian sets the language, the tests bring up each screen through real input, and
 * EnglishTexts scans every visible label for Latin letters after removing the key names in
 * KeyCaps. An empty result means the screen passes; otherwise each entry names the object and its
 * text.
 */
using System.Text.RegularExpressions;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.UI;
using Hopdash.Game.Party;
using Hopdash.Game.Shared;
using Hopdash.Game.Tools;

namespace Hopdash.Tests.Game.Party;

/// <summary>A Russian player reads every word of the party screens in Russian; key names the keyboard prints stay as printed.</summary>
public sealed partial class PartyRussianTests
{
    /// <summary>
    /// Call this before loading the lobby or starting the race, so that their texts are made with
    /// the Russian service in place.
    /// </summary>
    private static PartyGame OpenRussian()
    {
        var game = PartyGame.Open();
        game.Runtime.Services.Register(new LanguageService(SystemLanguage.Russian));
        return game;
    }

    /// <summary>The shown texts that still hold Latin words once the key caps' own names are taken out.</summary>
    private static string[] EnglishTexts(PartyGame game) =>
        [.. game.Runtime.Objects
            .Where(o => !o.IsDestroyed && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<TextLabel>())
            .Where(t => t is not null && t.Enabled && Latin().IsMatch(KeyCaps().Replace(t.Text, "")))
            .Select(t => $"{t!.GameObject.Name}: \"{t.Text}\"")];

    /// <summary>
    /// Matches whole words only, with case. "Правый Shift" is left with no Latin letter and passes,
    /// while "Right Shift" still holds "Right" and is reported.
    /// </summary>
    [GeneratedRegex(@"\b(Enter|Shift|A|D|K|L)\b")]
    private static partial Regex KeyCaps();

    /// <summary>
    /// One Latin letter is enough to report a text. Cyrillic letters that look alike, such as "А",
    /// do not match.
    /// </summary>
    [GeneratedRegex("[A-Za-z]")]
    private static partial Regex Latin();

    [Fact]
    public void The_lobby_with_every_kind_of_control_joined_shows_no_English_word()
    {
        PartyGame game = OpenRussian();
        // A bit mask of pads: only the first is connected, so the pads line further down must name
        // one gamepad.
        game.Runtime.Input.ConnectedGamepads = 0b1;
        game.Host.LoadScene(SceneNames.Party);
        game.Host.RunFrame();
        // Each button joins one player, and two frames pass before the next, so the presses are
        // taken one at a time and in this order.
        foreach (string jump in new[] { InputNames.Space, InputNames.Enter, InputNames.RightShift, InputNames.PadA[0] })
        {
            game.Host.PressButtonNextFrame(jump);
            game.Host.RunFrames(2);
        }

        Assert.Empty(EnglishTexts(game));
        // The plates are expected in the order of joining. "Enter" stays Latin because that is
        // what the key says.
        string[] plates = [.. game.Runtime.Objects.Where(o => o.Name == "controlText" && o.ActiveInHierarchy).Select(o => o.GetComponent<TextLabel>()!.Text)];
        Assert.Equal(["Пробел", "Enter", "Правый Shift", "Геймпад 1"], plates);
        Assert.Contains(game.Runtime.Objects, o => o.Name == "pads" && o.GetComponent<TextLabel>()!.Text == "Геймпады: Геймпад 1");
    }

    [Fact]
    public void The_party_race_and_its_results_show_no_English_word()
    {
        PartyGame game = OpenRussian();
        // Places 2 and 4: the runners are 1 and 2, so a marker must not go by the runner's number.
        game.Join(PartyControl.Keyboard[0], PartyControl.Keyboard[1], PartyControl.Keyboard[2], PartyControl.Keyboard[3]);
        // A second press from a control that has already joined gives up its place, which empties
        // places 1 and 3.
        game.Party.Press(PartyControl.Keyboard[0]);
        game.Party.Press(PartyControl.Keyboard[2]);
        PartyRaceScript race = game.StartRace();
        game.Host.RunSeconds(4);
        Assert.Empty(EnglishTexts(game));
        string[] who = [.. race.partyCamera!.markers.Take(2).Select(m => m!.Transform.Find("who")!.GameObject.GetComponent<TextLabel>()!.Text)];
        Assert.Equal(["Игрок 2", "Игрок 4"], who);

        // Player 2 races on, player 4 stands: the marker shows the distance in Russian.
        var pilot = new TapPilot(game.RunnerOf(2), 100, new GameRandom(5), PartyControl.Keyboard[1].Jump);
        game.Host.BeforeFrame = (_, input) => pilot.Feed(input);
        // The second marker is player 4's, who gets no input and so falls behind until the marker
        // comes on.
        Assert.True(game.Host.RunUntil(() => race.partyCamera.markers[1]!.ActiveSelf, 60), "the player who stood never went off the view");
        // The unit is the Cyrillic letter, so a Latin "m" would fail here.
        Assert.EndsWith(" м", race.partyCamera.markerTexts[1]!.Text, StringComparison.Ordinal);
        Assert.Empty(EnglishTexts(game));

        // Player 2's pilot is still hooked in; the race has to end although player 4 never jumps.
        Assert.True(game.Host.RunUntil(() => race.RaceOver, 300), "the party race did not end");
        game.Host.BeforeFrame = null;
        game.Host.RunSeconds(20);
        Assert.Empty(EnglishTexts(game));
    }
}
