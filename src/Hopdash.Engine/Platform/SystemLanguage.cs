/*
 * Turns a language name, culture code or POSIX locale into one SystemLanguage value, and picks the
 * language to start with from several sources. Resolve runs each source through Parse in order and
 * stops at the first result that is not Unknown, so Unknown means "ask the next source" while
 * Other ends the search. Parse tries the enum's own names first, then the language code, with
 * Chinese split by script or region and unlisted codes checked against the platform's cultures.
 */
using System.Globalization;

namespace Hopdash.Engine.Platform;

/// <summary>The languages a phone reports, and two for everything else.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Values are numbered in this order from 0, so default(SystemLanguage) is Afrikaans, not
    /// Unknown. Parse also matches these names, so renaming one changes which texts it accepts.
    /// </summary>
    Afrikaans,
    Arabic,
    Basque,
    Belarusian,
    Bulgarian,
    Catalan,
    Chinese,
    Czech,
    Danish,
    Dutch,
    English,
    Estonian,
    Faroese,
    Finnish,
    French,
    German,
    Greek,
    Hebrew,
    Icelandic,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Latvian,
    Lithuanian,
    Norwegian,
    Polish,
    Portuguese,
    Romanian,
    Russian,
    SerboCroatian,
    Slovak,
    Slovenian,
    Spanish,
    Swedish,
    Thai,
    Turkish,
    Ukrainian,
    Vietnamese,
    ChineseSimplified,
    ChineseTraditional,
    Hungarian,

    /// <summary>A real language the list does not name (Hindi, Swahili, ...).</summary>
    Other,

    /// <summary>Nothing usable was reported (the C locale, an unknown code).</summary>
    Unknown,
}

/// <summary>
/// Decides the system language: an explicit choice (the <c>--lang</c> option, then the
/// settings file) before the operating system's culture.
/// </summary>
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share a value: older ones (iw, in) and close relatives (nb and nn, hr and
    /// bs). There is no zh here, since Parse sends it to ChineseVariant before looking in this
    /// table.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> _byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["mo"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["cnr"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hu"] = SystemLanguage.Hungarian,
    };

    /// <summary>
    /// A language from a name (<c>Russian</c>, <c>SerboCroatian</c>, <c>Serbo-Croatian</c>),
    /// a culture or locale code (<c>ru</c>, <c>ru-RU</c>, <c>ru_RU.UTF-8</c>, <c>zh-Hant-TW</c>),
    /// or <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return SystemLanguage.Unknown;
        string t = text.Trim();
        string compact = t.Replace("-", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        // Names need more than three letters (the shortest is Thai), so two- and three-letter
        // codes skip this test. "Serbo-Croatian" becomes SerboCroatian and matches; "ru-RU"
        // becomes ruRU, matches no name and goes on as a code. TryParse also accepts digits, so
        // IsDefined drops numbers that have no member.
        if (compact.Length > 3 && Enum.TryParse(compact, ignoreCase: true, out SystemLanguage named) && Enum.IsDefined(named))
            return named;

        // A POSIX locale: language_TERRITORY.codeset@modifier
        int cut = t.IndexOfAny(['.', '@']);
        if (cut >= 0)
            t = t[..cut];
        if (t.Length == 0 || t.Equals("C", StringComparison.OrdinalIgnoreCase) || t.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.Unknown;
        string[] parts = t.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        // Text made only of separators, such as "--", leaves no parts, and parts[0] would throw.
        if (parts.Length == 0)
            return SystemLanguage.Unknown;
        string lang = parts[0].ToLowerInvariant();
        if (lang == "zh")
            return ChineseVariant(parts);
        if (_byCode.TryGetValue(lang, out SystemLanguage known))
            return known;
        // A real but unlisted code gives Other, which ends the search in Resolve; a made-up one
        // gives Unknown and lets it continue.
        return IsRealLanguage(lang) ? SystemLanguage.Other : SystemLanguage.Unknown;
    }

    /// <summary>The first usable of: the explicit choice, the OS culture, the POSIX locale variables.</summary>
    public static SystemLanguage Resolve(string? explicitChoice, CultureInfo? uiCulture, Func<string, string?> environment)
    {
        SystemLanguage chosen = Parse(explicitChoice);
        if (chosen != SystemLanguage.Unknown)
            return chosen;
        // The invariant culture has an empty name and tells nothing about the user, so it is
        // passed over.
        if (uiCulture is not null && !string.IsNullOrEmpty(uiCulture.Name))
        {
            SystemLanguage fromCulture = Parse(uiCulture.Name);
            if (fromCulture != SystemLanguage.Unknown)
                return fromCulture;
        }
        // A variable that parses to Unknown does not end the search: with LC_ALL=C and
        // LANG=ru_RU.UTF-8 the result is Russian.
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            string? value = environment(variable);
            if (string.IsNullOrEmpty(value))
                continue;
            // LANGUAGE may list several, colon separated; the first wins.
            SystemLanguage fromEnv = Parse(value.Split(':')[0]);
            if (fromEnv != SystemLanguage.Unknown)
                return fromEnv;
        }
        return SystemLanguage.Unknown;
    }

    private static SystemLanguage ChineseVariant(string[] parts)
    {
        // Starts at 1 to skip zh itself, and the first part that decides wins: zh-Hans-HK is
        // simplified because Hans comes before HK. Plain zh falls through to Chinese.
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "CHS":
                    return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO" or "CHT":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        return SystemLanguage.Chinese;
    }

    /// <summary>
    /// Null until IsRealLanguage first needs it, then kept, so the cultures are listed only once a
    /// code is missing from _byCode.
    /// </summary>
    private static HashSet<string>? _knownCodes;

    private static bool IsRealLanguage(string code)
    {
        if (code.Length is < 2 or > 3 || !code.All(char.IsAsciiLetterLower))
            return false;
        // Culture look-ups invent a culture for any code, so only the list of neutral cultures counts.
        _knownCodes ??= CultureInfo.GetCultures(CultureTypes.NeutralCultures)
            .Where(c => !string.IsNullOrEmpty(c.Name))
            .Select(c => c.Name.ToLowerInvariant())
            .ToHashSet(StringComparer.Ordinal);
        return _knownCodes.Contains(code);
    }
}
