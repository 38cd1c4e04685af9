using System.Globalization;
using System.Text.RegularExpressions;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;

namespace Hopdash.Game.Shared;

/// <summary>
/// The values of <c>settings.json</c> that a player sets on the options screen, checked one by
/// one as the file is read: a value that is not understood gets its default and is named, and
/// every other value stays as written.
/// </summary>
public static partial class SettingsCheck
{
    /// <summary>Put right what is wrong in <paramref name="settings"/>; what was wrong, one line each (none: all was well).</summary>
    public static IReadOnlyList<string> Correct(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var wrong = new List<string>();
        settings.MusicVolume = Volume(settings.MusicVolume, "musicVolume", wrong);
        settings.EffectsVolume = Volume(settings.EffectsVolume, "effectsVolume", wrong);
        if (!IsLanguage(settings.Language))
        {
            wrong.Add($"language \"{settings.Language}\" is neither English nor Russian");
            settings.Language = "";
        }
        settings.SoloJumpKeys = Keys(settings.SoloJumpKeys, BindingGroup.Solo, "soloJumpKeys", wrong);
        settings.PartyJumpKeys = Keys(settings.PartyJumpKeys, BindingGroup.Party, "partyJumpKeys", wrong);
        return wrong;
    }

    /// <summary>The language setting's three choices: empty (the system's), English, Russian, by a name or a code.</summary>
    public static bool IsLanguage(string? language) =>
        string.IsNullOrWhiteSpace(language) || SystemLanguages.Parse(language) is SystemLanguage.English or SystemLanguage.Russian;

    /// <summary>
    /// <paramref name="text"/> with every bare NaN, Infinity or -Infinity that stands where a
    /// value goes put in quotes, as JSON can read it; null when there is none.
    /// </summary>
    public static string? QuoteNamedNumbers(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string quoted = NamedNumber().Replace(text, m => m.Groups[1].Value + "\"" + m.Groups[2].Value + "\"");
        return quoted == text ? null : quoted;
    }

    private static float Volume(float value, string name, List<string> wrong)
    {
        if (float.IsFinite(value) && value is >= 0f and <= 1f)
            return value;
        wrong.Add($"{name} {value.ToString(CultureInfo.InvariantCulture)} is not between 0 and 1");
        return 1f;
    }

    private static List<string> Keys(List<string>? names, BindingGroup group, string name, List<string> wrong)
    {
        if (KeyBindings.Read(names, group, out InputKey[] keys) is { } problem)
            wrong.Add($"{name}: {problem}");
        return KeyBindings.Names(keys);
    }

    // After a colon, a comma or an opening bracket and before a comma or a closing one: where a
    // value stands. Tried only on a file that did not parse as it was.
    [GeneratedRegex("""([:,\[]\s*)(NaN|-?Infinity)(?=\s*[,\]}])""")]
    private static partial Regex NamedNumber();
}
