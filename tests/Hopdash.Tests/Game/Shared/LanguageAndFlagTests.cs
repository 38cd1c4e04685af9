/*
 * Pins down small tables and formats the game relies on: the flag number for each language, the
 * stored keys' suffix and the shape of a default nickname. They are checked as plain values, with
 * no game context or runtime.
 */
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
        // Enum.GetValues sorts by value, so the 42 languages must give 0 to 41 in that order, and
        // a swapped or repeated flag breaks the sequence. Other is left out because it shares 10
        // with English, and Unknown because it gets 42.
        var listed = Enum.GetValues<SystemLanguage>().Where(l => l is not (SystemLanguage.Other or SystemLanguage.Unknown)).ToList();
        Assert.Equal(Enumerable.Range(0, 42), listed.Select(FlagMapping.GetFlag));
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
        // The fixed seed makes the draw repeatable. Among 50 names up to four repeats are let
        // through.
        Assert.True(names.Distinct().Count() > 45);
    }
}
