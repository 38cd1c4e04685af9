/*
 * Compares two snapshots of a scene's labels: one from a scene built in the target language, one
 * from a scene switched to it through the options screen. Menu and PausedRace bring a menu or a
 * race to a known state, Texts takes the snapshot and AssertSame reports the differences. Both
 * sides of a comparison must go through matching steps, including a frame run after the switch, or
 * the lists could differ for reasons other than language.
 */
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI;
using Hopdash.Engine.UI.Notices;
using Hopdash.Game.Content;
using Hopdash.Game.Menu;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Content.Scenes;

/// <summary>
/// The language switched on the options screen, against a scene built in that language from
/// the start: every text of the scene, shown or hidden, must read the same, and the same caption
/// of each pair must show. A text a builder made in one language only stays behind and is named.
/// </summary>
public sealed class LiveLanguageTests
{
    /// <summary>Every label of the scene in the order it was built: where it is, whether its object shows, what it says.</summary>
    private static List<string> Texts(Runtime rt)
    {
        // The list keeps the runtime's object order because AssertSame pairs entries by index.
        // Sorting or filtering one side alone would pair unrelated labels.
        var texts = new List<string>();
        foreach (GameObject o in rt.Objects)
        {
            if (o.IsDestroyed || o.GetComponent<TextLabel>() is not { } label)
                continue;
            // Path, visibility and text go into one string, so a caption shown in place of its
            // twin counts as a difference even when both texts are right. ActiveSelf is the
            // object's own flag; a hidden parent does not turn it to "hidden".
            texts.Add($"{PathOf(o)} [{(o.ActiveSelf ? "shown" : "hidden")}] {label.Text}");
        }
        return texts;
    }

    private static string PathOf(GameObject o)
    {
        // Walks from the object up to its root and inserts each name at the front, so the path
        // reads root first. Siblings with equal names share a path and are told apart only by
        // their place in the list.
        var names = new List<string>();
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
            names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    private static void AssertSame(List<string> built, List<string> switched)
    {
        // Equal counts come first: the loop below indexes both lists with one counter, and a
        // single extra label would shift each pair after it.
        Assert.Equal(built.Count, switched.Count);
        var differ = new List<string>();
        for (int i = 0; i < built.Count; i++)
        {
            if (built[i] != switched[i])
                differ.Add($"built Russian: {built[i]}\n   switched:   {switched[i]}");
        }
        // The message gives the full number of differences but prints at most twelve, which keeps
        // a wholly untranslated scene readable.
        Assert.True(differ.Count == 0, $"{differ.Count} texts differ:\n" + string.Join("\n", differ.Take(12)));
    }

    private static OptionsScript Options(Runtime rt) =>
        rt.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<OptionsScript>()).First(o => o is not null)!;

    private static MenuGame Menu(SystemLanguage language)
    {
        // The visit is held back so that the language service below is in place before the scene
        // is built and its builders read the language.
        MenuGame game = MenuGame.Open(s =>
        {
            s.SetInt(StoredKeys.FirstLaunch, 0);
            s.SetInt(StoredKeys.CurrentArena, 4);
            s.SetInt(StoredKeys.CurrentWins, 1);
            s.SetInt(StoredKeys.Coins, 12);
        }, language, seed: 9, visit: false);
        // The machine speaks English whichever language the game was started in.
        game.Runtime.Services.Register(new LanguageService(language, SystemLanguage.English));
        game.Visit();
        return game;
    }

    [Fact]
    public void The_menu_switched_to_Russian_reads_as_the_menu_built_in_Russian_every_panel_and_dialog_included()
    {
        MenuGame built = Menu(SystemLanguage.Russian);
        MenuGame switched = Menu(SystemLanguage.English);
        // Guards the test itself: if the two menus already read alike before the switch, the
        // comparison at the end would prove nothing.
        Assert.NotEqual(Texts(built.Runtime), Texts(switched.Runtime));

        // The Russian menu's options are opened and closed as well, so that both menus have had
        // the same panel used and only the way they came to Russian differs.
        Options(built.Runtime).Open();
        Options(built.Runtime).Close();
        OptionsScript options = Options(switched.Runtime);
        options.Open();
        // The argument is the position in the options screen's choices: 2 is Russian here, and 0
        // takes the menu back to English in the next test.
        options.ChooseLanguage(2);
        options.Close();
        built.Host.RunFrame();
        switched.Host.RunFrame();

        AssertSame(Texts(built.Runtime), Texts(switched.Runtime));
        // The flag is a picture, so the text lists cannot catch one left on the old language.
        Assert.Same(SceneUi.GetSprite(built.Menu.baseFlag), SceneUi.GetSprite(switched.Menu.baseFlag));
    }

    [Fact]
    public void Back_to_English_the_menu_reads_as_it_did_before_the_switch()
    {
        MenuGame game = Menu(SystemLanguage.English);
        OptionsScript options = Options(game.Runtime);
        // Options are opened and closed once before the first snapshot, so that the later opening
        // is not itself a difference between the two.
        options.Open();
        options.Close();
        game.Host.RunFrame();
        List<string> before = Texts(game.Runtime);
        options.Open();
        options.ChooseLanguage(2);
        // Both switches happen before the options close, so a caption that follows the first
        // change but not the second would stay Russian and be listed.
        options.ChooseLanguage(0);
        options.Close();
        game.Host.RunFrame();
        AssertSame(before, Texts(game.Runtime));
    }

    /// <summary>
    /// Brings a race to its pause card with the options open, asserting each stage so that a
    /// failure shows where the path broke. The services, language included, are registered before
    /// the level loads because the scene is built from them.
    /// </summary>
    private static (HeadlessHost Host, OptionsScript Options) PausedRace(SystemLanguage language)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(StoredKeys.CurrentArena, 3);
        var host = new HeadlessHost(4, store: store);
        Runtime rt = host.Runtime;
        PlatformServices.RegisterInMemory(rt, new GameSettings(), TimeProvider.System);
        rt.Services.Register(new LanguageService(language, SystemLanguage.English));
        SceneCatalog.RegisterAll(rt);
        rt.RegisterScene(SceneNames.Main, r => r.CreateObject("menu"));
        rt.LoadScene(SceneNames.Level);
        host.RunSeconds(5);
        host.PressKeysNextFrame(InputKey.Escape);
        host.RunFrame();
        RacePause pause = rt.Objects.Select(o => o.GetComponent<RacePause>()).First(p => p is not null)!;
        Assert.True(pause.IsPaused);
        // Looks for the button component as well as the name, since another object may also be
        // called "options".
        Button open = rt.Objects.First(o => o.Name == "options" && o.GetComponent<Button>() is not null).GetComponent<Button>()!;
        Assert.True(open.Press());
        Assert.True(pause.options!.IsOpen);
        return (host, pause.options);
    }

    [Fact]
    public void The_paused_race_switched_to_Russian_reads_as_the_race_built_in_Russian_its_card_results_and_hints_included()
    {
        (HeadlessHost built, OptionsScript builtOptions) = PausedRace(SystemLanguage.Russian);
        (HeadlessHost switched, OptionsScript options) = PausedRace(SystemLanguage.English);
        builtOptions.Close();
        options.ChooseLanguage(2);
        options.Close();
        built.RunFrame();
        switched.RunFrame();
        AssertSame(Texts(built.Runtime), Texts(switched.Runtime));
    }

    [Fact]
    public void A_notice_on_the_strip_says_itself_again_in_the_new_language()
    {
        MenuGame game = Menu(SystemLanguage.English);
        NoticeQueue notices = NoticeQueue.For(game.Runtime);
        // Posted while English is in force and still on the strip when the language changes, so
        // the strip has to look the text up again and not keep the string it first drew.
        notices.Post(GameNotices.FullscreenOn);
        game.Host.RunFrame();
        GameObject strip = game.Runtime.Objects.First(o => !o.IsDestroyed && o.Name == "strip");
        Assert.Equal(GameNotices.FullscreenOn.English, MenuGame.Text(strip));
        Options(game.Runtime).ChooseLanguage(2);
        game.Host.RunFrame();
        Assert.Equal(GameNotices.FullscreenOn.Russian, MenuGame.Text(strip));
    }
}
