using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

public sealed class LanguageAndFlagTests
{
    [Theory]
    [InlineData(SystemLanguage.Afrikaans, 0)]
    [InlineData(SystemLanguage.Chinese, 6)]
    [InlineData(SystemLanguage.English, 10)]
    [InlineData(SystemLanguage.Norwegian, 25)]
    [InlineData(SystemLanguage.Russian, 29)]
    [InlineData(SystemLanguage.SerboCroatian, 30)]
    [InlineData(SystemLanguage.Ukrainian, 37)]
    [InlineData(SystemLanguage.ChineseSimplified, 39)]
    [InlineData(SystemLanguage.ChineseTraditional, 40)]
    [InlineData(SystemLanguage.Hungarian, 41)]
    [InlineData(SystemLanguage.Unknown, 42)]
    [InlineData(SystemLanguage.Other, 10)]
    public void Flags_follow_the_language(SystemLanguage language, int flag) =>
        Assert.Equal(flag, FlagMapping.GetFlag(language));

    [Fact]
    public void Every_listed_language_has_its_own_flag_in_list_order()
    {
        var listed = Enum.GetValues<SystemLanguage>().Where(l => l is not (SystemLanguage.Other or SystemLanguage.Unknown)).ToList();
        Assert.Equal(Enumerable.Range(0, 42), listed.Select(FlagMapping.GetFlag));
    }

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
        string? Env(string k) => env.GetValueOrDefault(k);
        Assert.Equal(SystemLanguage.Russian, SystemLanguages.Resolve("ru", CultureInfo.GetCultureInfo("fr-FR"), Env));
        Assert.Equal(SystemLanguage.French, SystemLanguages.Resolve("", CultureInfo.GetCultureInfo("fr-FR"), Env));
        Assert.Equal(SystemLanguage.German, SystemLanguages.Resolve(null, CultureInfo.InvariantCulture, Env));
        env["LC_ALL"] = "C";
        env["LANGUAGE"] = "uk:en";
        Assert.Equal(SystemLanguage.German, SystemLanguages.Resolve(null, CultureInfo.InvariantCulture, Env));
        env.Clear();
        Assert.Equal(SystemLanguage.Unknown, SystemLanguages.Resolve(null, CultureInfo.InvariantCulture, Env));
    }

    [Fact]
    public void Thirty_distinct_keys_all_end_in_the_suffix()
    {
        Assert.Equal(30, StoredKeys.All.Distinct().Count());
        Assert.All(StoredKeys.All, k => Assert.EndsWith("ZYC", k));
    }

    [Fact]
    public void The_default_nickname_is_drawn_anew_with_six_digits()
    {
        var random = new GameRandom(3);
        var names = Enumerable.Range(0, 50).Select(_ => StoredKeys.DefaultNickName(random)).ToList();
        Assert.All(names, n => Assert.Matches("^Player-[1-9][0-9]{5}$", n));
        Assert.True(names.Distinct().Count() > 45);
    }
}
