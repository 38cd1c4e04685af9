/*
 * Checks how a language is found from text and from the machine's settings. SystemLanguages.Parse
 * turns a name, culture code or locale string into a SystemLanguage; Resolve tries several sources
 * in turn and takes the first that names a language. A dictionary stands in for the environment
 * variables, so the result does not depend on the machine running the tests.
 */
using System.Globalization;
using Hopdash.Engine.Platform;

namespace Hopdash.Tests.Engine.Platform;

public sealed class SystemLanguagesTests
{
    [Theory]
    [InlineData("ru", SystemLanguage.Russian)]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("Russian", SystemLanguage.Russian)]
    [InlineData("uk-UA", SystemLanguage.Ukrainian)]
    [InlineData("en_GB@euro", SystemLanguage.English)]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("nn", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("hr", SystemLanguage.SerboCroatian)]
    [InlineData("Serbo-Croatian", SystemLanguage.SerboCroatian)]
    [InlineData("iw", SystemLanguage.Hebrew)]
    [InlineData("in_ID", SystemLanguage.Indonesian)]
    [InlineData("hi-IN", SystemLanguage.Other)]
    [InlineData("sw", SystemLanguage.Other)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("qq", SystemLanguage.Unknown)]
    [InlineData("not a language", SystemLanguage.Unknown)]
    public void Names_cultures_and_locales_map_to_languages(string text, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.Parse(text));

    [Fact]
    public void An_explicit_choice_wins_then_the_culture_then_the_locale_variables()
    {
        var env = new Dictionary<string, string?> { ["LANG"] = "de_DE.UTF-8" };
        // Looks in the dictionary at call time, so later changes to env take effect; a missing
        // variable gives null.
        string? Env(string k) => env.GetValueOrDefault(k);
        Assert.Equal(SystemLanguage.Russian, SystemLanguages.Resolve("ru", CultureInfo.GetCultureInfo("fr-FR"), Env));
        Assert.Equal(SystemLanguage.French, SystemLanguages.Resolve("", CultureInfo.GetCultureInfo("fr-FR"), Env));
        Assert.Equal(SystemLanguage.German, SystemLanguages.Resolve(null, CultureInfo.InvariantCulture, Env));
        env["LC_ALL"] = "C";
        env["LANGUAGE"] = "uk:en";
        // C names no language, so LC_ALL does not end the search, and LANGUAGE does not override
        // LANG: the answer stays German.
        Assert.Equal(SystemLanguage.German, SystemLanguages.Resolve(null, CultureInfo.InvariantCulture, Env));
        env.Clear();
        Assert.Equal(SystemLanguage.Unknown, SystemLanguages.Resolve(null, CultureInfo.InvariantCulture, Env));
    }
}
