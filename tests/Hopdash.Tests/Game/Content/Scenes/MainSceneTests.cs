/*
 * Builds the real menu scene on a headless host and checks what its builder leaves behind:
 * references set on the menu script, managers that outlive scene changes, avatars placed at the
 * right size, and captions of readable size within the canvas. Bare prepares a host with the
 * services and both scenes registered but loads nothing. Each test therefore first writes any
 * stored values it needs, then loads the menu and finds its script through MenuOf.
 */
using System.Numerics;
using System.Reflection;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Content.Scenes;
using Hopdash.Game.Menu;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;
using Hopdash.Tests.Support;

namespace Hopdash.Tests.Game.Content.Scenes;

public sealed class MainSceneTests
{
    private static HeadlessHost Bare(MainSceneArt? art = null)
    {
        var host = new HeadlessHost();
        var settings = new GameSettings();
        host.Runtime.Services.Register(new LanguageService(SystemLanguage.English));
        host.Runtime.Services.Register(settings);
        PlatformServices.RegisterInMemory(host.Runtime, settings, TimeProvider.System);
        // The default art supplies an empty set of sounds, so tests that pass no art of their own
        // load none.
        MainScene.Register(host.Runtime, art ?? new MainSceneArt { Sounds = () => [] });
        // The race is an empty scene with one object; leaving the menu and coming back needs no
        // more than a scene to go to.
        host.Runtime.RegisterScene(SceneNames.Level, r => r.CreateObject("race"));
        return host;
    }

    /// <summary>
    /// Single makes this a check too: it throws when no live menu script exists or when two do, as
    /// would happen if an old menu outlived a reload.
    /// </summary>
    private static GlobalStartScript MenuOf(Runtime rt) =>
        rt.Objects.Select(o => o.GetComponent<GlobalStartScript>()).Single(m => m is not null && !m.IsDestroyed)!;

    [Fact]
    public void Every_scene_reference_of_the_menu_is_set()
    {
        HeadlessHost host = Bare();
        host.LoadScene(SceneNames.Main);
        GlobalStartScript menu = MenuOf(host.Runtime);
        // Reading the fields by reflection means a reference newly added to the menu script is
        // covered without touching this test. Only public instance fields are seen.
        foreach (FieldInfo f in typeof(GlobalStartScript).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(GameObject) || f.FieldType == typeof(Template))
            {
                // These two are allowed to be null at this point, before any frame has run.
                if (f.Name is nameof(GlobalStartScript.nScript) or nameof(GlobalStartScript.sManager))
                    continue;
                Assert.True(f.GetValue(menu) is not null, f.Name + " is left unset");
            }
            else if (f.GetValue(menu) is Array array && f.FieldType.GetElementType() is { } e && (e == typeof(GameObject) || e == typeof(Template) || e == typeof(Sprite)))
            {
                Assert.True(array.Cast<object?>().All(x => x is not null), f.Name + " has an empty entry");
            }
        }
        Assert.NotNull(menu.nS);
    }

    [Fact]
    public void The_sound_manager_and_the_reminders_are_created_once_and_live_through_race_visits()
    {
        HeadlessHost host = Bare();
        host.LoadScene(SceneNames.Main);
        host.RunFrame();
        // Taken before the first race visit, so the Same checks below can tell a surviving object
        // from a new one that merely carries the same tag.
        GameObject sound = host.Runtime.FindWithTag(Tags.SManager)!;
        GameObject reminders = host.Runtime.FindWithTag(Tags.NotificationManager)!;
        // Two round trips, so that a manager created again on a return to the menu would show up
        // as a second tagged object.
        for (int visit = 0; visit < 2; visit++)
        {
            host.LoadScene(SceneNames.Level);
            host.RunFrame();
            host.LoadScene(SceneNames.Main);
            host.RunFrame();
        }
        Assert.Same(sound, Assert.Single(host.Runtime.FindGameObjectsWithTag(Tags.SManager)));
        Assert.Same(reminders, Assert.Single(host.Runtime.FindGameObjectsWithTag(Tags.NotificationManager)));
        Assert.False(sound.IsDestroyed || reminders.IsDestroyed);
        // The menu script is new after each load, so it must have found the surviving sound
        // manager again.
        Assert.Same(sound.GetComponent<SManager>(), MenuOf(host.Runtime).sM);
    }

    [Fact]
    public void Avatars_come_from_the_art_hook_the_player_at_144_and_the_slots_at_72()
    {
        // Records the types in the order the hook is asked for them, which lets the test check
        // both who is dressed and how often.
        var dressed = new List<int>();
        HeadlessHost host = Bare(art: new MainSceneArt
        {
            Sounds = () => [],
            DressAvatar = (root, type) =>
            {
                dressed.Add(type);
                root.Runtime.CreateObject("their figure", root.Transform).AddComponent(new SpriteRenderer());
            },
        });
        // The stored values must be written before the load, since the scene dresses the player's
        // avatar from them.
        host.Runtime.Store.SetInt(StoredKeys.CurrentArena, 2);
        host.Runtime.Store.SetInt(StoredKeys.YourChar, 6);
        host.LoadScene(SceneNames.Main);
        host.RunFrame();
        GlobalStartScript menu = MenuOf(host.Runtime);
        GameObject own = Assert.Single(MenuGame.Children(menu.barAvatarStart!));
        Assert.Equal(new Vector3(144f, 144f, 1f), own.Transform.LocalScale);
        Assert.Equal(new Vector3(-20f, -190f, 0f), own.Transform.LocalPosition);
        Assert.Equal(Tags.Player, own.Tag);
        Assert.NotNull(own.Transform.Find("their figure"));
        Assert.NotNull(own.GetComponent<AnimatorScript>());
        Assert.Equal([6], dressed);

        menu.GoButtonPressed();
        // Pressing go dresses the player's type 6 a second time and then one shadow for each of
        // the three other slots. The list still holds the 6 from the start panel, hence five
        // entries.
        Assert.Equal([6, 6, MainSceneArt.ShadowAvatar, MainSceneArt.ShadowAvatar, MainSceneArt.ShadowAvatar], dressed);
        foreach (GameObject? holder in new[] { menu.barAvatarSearchPlayer2, menu.barAvatarSearchPlayer3, menu.barAvatarSearchPlayer4 })
        {
            GameObject black = Assert.Single(MenuGame.Children(holder!));
            Assert.Equal(new Vector3(72f, 72f, 1f), black.Transform.LocalScale);
            Assert.Equal(Tags.Bot, black.Tag);
        }
    }

    /// <summary>
    /// Zoom 1 leaves the base sizes of 144 and 72 as they are; 1.9 makes them 273.6 and 136.8. The
    /// feet must land on the stage point in both cases, so scaling may not shift the figure.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.9f)]
    public void Ready_avatar_templates_stand_on_the_stage_whatever_the_zoom(float zoom)
    {
        var made = new List<int>();
        // The type goes into the template's name, so the name of the object found later tells
        // which type was asked for. The made list fills only when a template is instantiated, not
        // when it is requested.
        Template Ready(int type) => new("ready" + type, root =>
        {
            made.Add(type);
            root.AddComponent(new Animator());
            root.AddComponent(new AnimatorScript());
        });
        HeadlessHost host = Bare(new MainSceneArt { Sounds = () => [], Avatar = Ready, AvatarZoom = zoom });
        host.Runtime.Store.SetInt(StoredKeys.YourChar, 1);
        host.Runtime.Store.SetInt(StoredKeys.CurrentArena, 2);
        host.LoadScene(SceneNames.Main);
        host.RunFrame();
        Runtime rt = host.Runtime;
        GlobalStartScript menu = MenuOf(rt);
        Canvas canvas = Assert.Single(rt.Objects.Select(o => o.GetComponent<Canvas>()), c => c is not null)!;
        GameObject own = Assert.Single(MenuGame.Children(menu.barAvatarStart!));
        Assert.Equal("ready1", own.Name);
        Assert.Equal([1], made);
        (Vector2 feet, Vector2 scale) = canvas.Place(own.Transform);
        GameObject stage = menu.barAvatarStart!.Transform.Parent!.Find("stage")!.GameObject;
        Assert.Equal(canvas.Place(stage.Transform).Position, feet);
        Assert.Equal(144f * zoom, scale.X, 3);

        menu.GoButtonPressed();
        GameObject black = Assert.Single(MenuGame.Children(menu.barAvatarSearchPlayer3!));
        // The name shows that the slot's shadow was requested as type -1 through the same template
        // hook as the player's avatar.
        Assert.Equal("ready-1", black.Name);
        Assert.Equal(72f * zoom, canvas.Place(black.Transform).Scale.Y, 3);
    }

    [Fact]
    public void Every_caption_is_readable_and_sits_on_the_canvas()
    {
        HeadlessHost host = Bare();
        host.LoadScene(SceneNames.Main);
        Runtime rt = host.Runtime;
        Canvas canvas = Assert.Single(rt.Objects.Select(o => o.GetComponent<Canvas>()), c => c is not null)!;
        var labels = rt.Objects.Select(o => o.GetComponent<TextLabel>()).Where(t => t is not null).ToList();
        Assert.NotEmpty(labels);
        // Labels on hidden panels are looked at too, since nothing here filters by visibility.
        foreach (TextLabel? label in labels)
        {
            Assert.True(label!.FontSize >= 34f, $"'{label.Text}' is set at {label.FontSize}, too small to read");
            if (InList(label.Transform))
                continue; // scrolled out of its list's window, and clipped there
            (Vector2 at, _) = canvas.Place(label.Transform);
            // Canvas positions are measured from the centre, so half the reference size in either
            // direction is the limit. It is the label's placed point that is tested, not the width
            // of its text.
            Assert.InRange(MathF.Abs(at.X), 0f, Canvas.ReferenceWidth / 2f);
            Assert.InRange(MathF.Abs(at.Y), 0f, Canvas.ReferenceHeight / 2f);
        }
    }

    /// <summary>
    /// Starts at the object itself and climbs to the root, so a label at any depth inside a list's
    /// rows is recognised.
    /// </summary>
    private static bool InList(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<ScrollList>() is not null)
                return true;
        }
        return false;
    }
}
