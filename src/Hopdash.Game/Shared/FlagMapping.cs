/*
 * Turns a system language into a fixed flag number through a single switch that keeps no state, so
 * the same language gives the same number on each call. The numbers are written out by hand and do
 * not follow the enum's own values: 0 to 38 run alphabetically by language name, while the two
 * specific Chinese variants and Hungarian follow as 39 to 41. Renumbering an arm therefore changes
 * which flag a language gets.
 */
using Hopdash.Engine.Platform;

namespace Hopdash.Game.Shared;

/// <summary>The flag index (0-42) shown for the player, from the system language.</summary>
public static class FlagMapping
{
    /// <summary>
    /// One past the last listed language (Hungarian, 41), so it collides with no listed one.
    /// Without its own arm in the switch, Unknown would fall through to the default and give 10.
    /// </summary>
    public const int Unrecognised = 42;
    /// <summary>
    /// Equal to English's own number, so a language with no arm gets the same flag as English, and
    /// a caller cannot tell the two apart from the result.
    /// </summary>
    public const int OutsideTheList = 10;

    /// <summary>Listed languages give their place in the list; <see cref="SystemLanguage.Unknown"/> gives 42; any other language gives 10.</summary>
    public static int GetFlag(SystemLanguage language) => language switch
    {
        SystemLanguage.Afrikaans => 0,
        SystemLanguage.Arabic => 1,
        SystemLanguage.Basque => 2,
        SystemLanguage.Belarusian => 3,
        SystemLanguage.Bulgarian => 4,
        SystemLanguage.Catalan => 5,
        SystemLanguage.Chinese => 6,
        SystemLanguage.Czech => 7,
        SystemLanguage.Danish => 8,
        SystemLanguage.Dutch => 9,
        SystemLanguage.English => 10,
        SystemLanguage.Estonian => 11,
        SystemLanguage.Faroese => 12,
        SystemLanguage.Finnish => 13,
        SystemLanguage.French => 14,
        SystemLanguage.German => 15,
        SystemLanguage.Greek => 16,
        SystemLanguage.Hebrew => 17,
        SystemLanguage.Icelandic => 18,
        SystemLanguage.Indonesian => 19,
        SystemLanguage.Italian => 20,
        SystemLanguage.Japanese => 21,
        SystemLanguage.Korean => 22,
        SystemLanguage.Latvian => 23,
        SystemLanguage.Lithuanian => 24,
        SystemLanguage.Norwegian => 25,
        SystemLanguage.Polish => 26,
        SystemLanguage.Portuguese => 27,
        SystemLanguage.Romanian => 28,
        SystemLanguage.Russian => 29,
        SystemLanguage.SerboCroatian => 30,
        SystemLanguage.Slovak => 31,
        SystemLanguage.Slovenian => 32,
        SystemLanguage.Spanish => 33,
        SystemLanguage.Swedish => 34,
        SystemLanguage.Thai => 35,
        SystemLanguage.Turkish => 36,
        SystemLanguage.Ukrainian => 37,
        SystemLanguage.Vietnamese => 38,
        SystemLanguage.ChineseSimplified => 39,
        SystemLanguage.ChineseTraditional => 40,
        SystemLanguage.Hungarian => 41,
        SystemLanguage.Unknown => Unrecognised,
        _ => OutsideTheList,
    };
}
