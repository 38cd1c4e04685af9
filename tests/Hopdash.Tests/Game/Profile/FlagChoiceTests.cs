/*
 * Checks which flag stands for the player in the race, on the podium and in the menu: the stored
 * choice if it is valid, otherwise the one for the system language. Race and MenuGame.Open take a
 * callback that writes to the store before the scene is built, so each test starts from a known
 * choice. FlagChoice itself is also tested directly on an in-memory store.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Game.Content;
using Hopdash.Game.Profile;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Profile;

public sealed class FlagChoiceTests
{
    /// <summary>
    /// Valid flags run from 0 to 42, so 0 is a real choice and not the same as nothing stored. The
    /// values 43, -1 and int.MaxValue fall back to the language, as null does.
    /// </summary>
    [Theory]
    [InlineData(null, SystemLanguage.Russian, 29)]
    [InlineData(null, SystemLanguage.Unknown, 42)]
    [InlineData(null, SystemLanguage.Other, 10)]
    [InlineData(14, SystemLanguage.Russian, 14)]
    [InlineData(0, SystemLanguage.English, 0)]
    [InlineData(42, SystemLanguage.English, 42)]
    [InlineData(43, SystemLanguage.Russian, 29)]
    [InlineData(-1, SystemLanguage.Russian, 29)]
    [InlineData(int.MaxValue, SystemLanguage.German, 15)]
    public void The_race_shows_the_flag_chosen_or_by_default_the_system_language_s(int? stored, SystemLanguage language, int shown)
    {
        (HeadlessHost _, GlobalScript race) = Race(s =>
        {
            // For null the key is not written at all, which is how a player who never chose a flag
            // is set up.
            if (stored is int flag)
                s.SetInt(ProfileKeys.PlayerFlag, flag);
        }, language);
        PlayerMovement player = race.p1!.GetComponent<PlayerMovement>()!;
        Assert.Equal(shown, player.playerFlagType);
        Assert.Same(race.flagSprites[shown], SceneUi.GetSprite(race.nickFlags[0]));
        Assert.Same(race.flagSprites[shown], SceneUi.GetSprite(race.endFlags[0]));
        // The computer runners' flags are the roster's, whatever the player chose.
        Assert.Equal(StoredKeys.NeutralFlag, race.p2!.GetComponent<PlayerMovement>()!.playerFlagType);
    }

    [Fact]
    public void The_podium_shows_the_chosen_flag_for_the_player_s_place()
    {
        (HeadlessHost host, GlobalScript race) = Race(s => s.SetInt(ProfileKeys.PlayerFlag, 7), SystemLanguage.English);
        host.RunFrame();
        race.FinishTheGame(new int[4]);
        // The test does not fix the player's place, so it asks only that 7 is among the flags
        // shown.
        Assert.Contains(7, race.playerFlagType);
    }

    [Fact]
    public void A_choice_is_kept_until_it_goes_back_to_the_system_language()
    {
        var store = new InMemoryKeyValueStore();
        var choice = new FlagChoice(store);
        Assert.True(choice.ByLanguage);
        choice.Choose(33);
        // A second FlagChoice on the same store must see the choice, so it cannot live only in the
        // first object.
        Assert.Equal(33, new FlagChoice(store).Chosen);
        Assert.Equal(33, FlagChoice.Shown(store, SystemLanguage.Russian));
        choice.ChooseByLanguage();
        // Going back removes the key instead of storing the language's flag, so a later change of
        // language still shows.
        Assert.False(store.HasKey(ProfileKeys.PlayerFlag));
        Assert.Equal(29, FlagChoice.Shown(store, SystemLanguage.Russian));
        // Choosing an invalid flag throws, whereas an invalid flag already in the store is passed
        // over when read.
        Assert.Throws<ArgumentOutOfRangeException>(() => choice.Choose(43));
    }

    [Theory]
    [InlineData(null, 29)]
    [InlineData(5, 5)]
    public void The_menu_shows_the_same_flag_beside_the_player_and_in_the_search(int? stored, int shown)
    {
        MenuGame game = MenuGame.Open(s =>
        {
            if (stored is int flag)
                s.SetInt(ProfileKeys.PlayerFlag, flag);
        }, SystemLanguage.Russian);
        Assert.Same(game.Menu.flagSprites[shown], SceneUi.GetSprite(game.Menu.baseFlag));
        Assert.Same(game.Menu.flagSprites[shown], SceneUi.GetSprite(game.Menu.searchFlags[0]));
    }

    /// <summary>
    /// The callback runs after the arena is set and before the host gets the store. The services
    /// and scenes must be registered before LoadScene, since the level is built from them. Main
    /// gets an empty builder because these tests need only the level.
    /// </summary>
    private static (HeadlessHost Host, GlobalScript Race) Race(Action<IKeyValueStore> stored, SystemLanguage language)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, 3);
        stored(store);
        var host = new HeadlessHost(1, store: store);
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        rt.Services.Register(new LanguageService(language));
        SceneCatalog.RegisterAll(rt);
        rt.RegisterScene(SceneNames.Main, _ => { });
        rt.LoadScene(SceneNames.Level);
        return (host, rt.FindWithTag(Tags.GlobalRaceHub)!.GetComponent<GlobalScript>()!);
    }
}
