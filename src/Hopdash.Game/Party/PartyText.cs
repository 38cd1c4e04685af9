/*
 * Builds the party screens' wording, with a Russian or English choice made by the caller's flag on
 * each call, so no language is remembered here. Most texts are fixed pairs; the rest join a
 * number, a name or key names to a fixed part, and numbers are formatted culture-free so the
 * device's locale cannot alter them. Distance labels are the exception in cost: two tables are
 * filled when the class is initialised and then only indexed.
 */
using System.Globalization;
using Hopdash.Engine.Input;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Party;

/// <summary>The party screens' words in both languages.</summary>
public static class PartyText
{
    private static readonly string[] PlayerEng = ["Player 1", "Player 2", "Player 3", "Player 4"];
    /// <summary>
    /// Must keep the order and length of the English names, since PlayerName indexes either array
    /// with the same number minus one; 0 reads as player 1 and 7 as player 4.
    /// </summary>
    private static readonly string[] PlayerRus = ["Игрок 1", "Игрок 2", "Игрок 3", "Игрок 4"];

    /// <summary>"Player 1" to "Player 4".</summary>
    public static string PlayerName(int number, bool russian) => (russian ? PlayerRus : PlayerEng)[Math.Clamp(number, 1, 4) - 1];

    /// <summary>A computer runner's name on the board.</summary>
    public static string ComputerName(int runner, bool russian) =>
        (russian ? "Компьютер " : "Computer ") + runner.ToString(CultureInfo.InvariantCulture);

    public static string Party(bool russian) => russian ? "Вместе" : "Party";

    public static string Title(bool russian) => russian ? "Игра вместе" : "Party";

    /// <summary>How to join, on one line, or broken into two or three for a narrower window; the keys as bound (the defaults unless given).</summary>
    public static string JoinHint(bool russian, int lines = 1, IReadOnlyList<InputKey>? keys = null)
    {
        string k = KeyNames.List(keys ?? KeyBindings.DefaultParty, russian, last: ", ");
        // Any count other than 1 or 2, zero included, falls to the three-line form, so no value is
        // left unmatched.
        return (russian, lines) switch
        {
            (true, 1) => $"{k} или кнопка A геймпада: войти. Ещё раз: выйти.",
            (true, 2) => $"{k} или\nкнопка A геймпада: войти. Ещё раз: выйти.",
            (true, _) => $"{k}\nили кнопка A геймпада: войти.\nЕщё раз: выйти.",
            (false, 1) => $"Press {k} or a gamepad's A to join. Press again to leave.",
            (false, 2) => $"Press {k} or a gamepad's A\nto join. Press again to leave.",
            (false, _) => $"Press {k}\nor a gamepad's A to join.\nPress again to leave.",
        };
    }

    public static string PressToJoin(bool russian) => russian ? "Нажмите,\nчтобы войти" : "Press to join";

    public static string Computer(bool russian) => russian ? "Компьютер" : "Computer";

    public static string NoRunner(bool russian) => russian ? "Без бегуна" : "No runner";

    // On two lines: the button is narrow enough for a 4:3 window.
    public static string ComputersOn(bool russian) => russian ? "Свободные места:\nкомпьютер" : "Free places:\ncomputer runners";

    public static string ComputersOff(bool russian) => russian ? "Свободные места:\nпусто" : "Free places:\nempty";

    /// <summary>
    /// The number is shown as passed, with no shift from a zero-based index.
    /// </summary>
    public static string Arena(int arena, bool russian) =>
        (russian ? "Арена " : "Arena ") + arena.ToString(CultureInfo.InvariantCulture);

    public static string Start(bool russian) => russian ? "Старт" : "Start";

    public static string Back(bool russian) => russian ? "Назад" : "Back";

    public static string NeedPlayers(bool russian) => russian
        ? "Нужны два игрока или игрок и компьютер"
        : "Needs two players, or one player and a computer runner";

    public static string Rematch(bool russian) => russian ? "Ещё раз" : "Rematch";

    public static string ToLobby(bool russian) => russian ? "В лобби" : "Back to the lobby";

    public static string Wins(string name, bool russian) => name + (russian ? " побеждает!" : " wins!");

    /// <summary>A control's name as a player reads it on its key plate and in the gamepad line.</summary>
    public static string ControlName(PartyControl control, bool russian)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!russian)
            return control.Label;
        // Pad counts from zero, so pad 0 reads "Геймпад 1".
        if (control.IsGamepad)
            return "Геймпад " + (control.Pad + 1).ToString(CultureInfo.InvariantCulture);
        // Finds the key by comparing names, because the control is matched through its Jump name;
        // the scan covers the values below GamepadA and the first match wins.
        for (int k = 0; k < (int)InputKey.GamepadA; k++)
        {
            if (InputNames.Key((InputKey)k) == control.Jump)
                return KeyNames.Of((InputKey)k, russian: true);
        }
        // A control whose Jump name matches none of those keys keeps its own label, even in
        // Russian.
        return control.Label;
    }

    public static string Costume(PartyControl control, bool russian)
    {
        ArgumentNullException.ThrowIfNull(control);
        return control.CostumeHint + (russian ? ": костюм" : ": costume");
    }

    public static string NoGamepads(bool russian) => russian ? "Геймпадов нет" : "No gamepads connected";

    /// <summary>
    /// Ends in a space so that a list can follow directly.
    /// </summary>
    public static string Gamepads(bool russian) => russian ? "Геймпады: " : "Gamepads: ";

    /// <summary>Distance labels for the edge marker, made once so the race frame builds no strings.</summary>
    public static string Metres(int metres, bool russian = false)
    {
        string[] labels = russian ? MetreLabelsRus : MetreLabels;
        // Out-of-range distances take the nearest end: -3 gives "0 m" and 1500 gives "999 m".
        return labels[Math.Clamp(metres, 0, labels.Length - 1)];
    }

    private static readonly string[] MetreLabels = MakeMetres(1000, " m");
    private static readonly string[] MetreLabelsRus = MakeMetres(1000, " м");

    /// <summary>
    /// Each label sits at the index equal to its metres, so a count of 1000 covers 0 to 999 and
    /// Metres can look up without searching.
    /// </summary>
    private static string[] MakeMetres(int count, string unit)
    {
        var labels = new string[count];
        for (int i = 0; i < count; i++)
            labels[i] = i.ToString(CultureInfo.InvariantCulture) + unit;
        return labels;
    }
}
