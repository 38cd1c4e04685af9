/*
 * Checks which animator parameters AnimatorScript sets in a menu and on a results screen. What
 * tells the two apart is an object tagged as the race hub, which Avatar creates or leaves out.
 * Per-frame parameters are read after running frames on the headless host, while those set by
 * direct calls are read at once.
 */
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Presentation;

public sealed class AnimatorScriptTests
{
    /// <summary>
    /// The hub is made before the avatar, so it can already be found when the script starts. A bare
    /// object with the tag is enough.
    /// </summary>
    private static (HeadlessHost, AnimatorScript, Animator) Avatar(bool raceHub)
    {
        var host = new HeadlessHost();
        if (raceHub)
            host.Runtime.CreateObject("hub").Tag = Tags.GlobalRaceHub;
        host.Runtime.BeginBuild();
        GameObject go = host.Runtime.CreateObject("avatar");
        var anim = go.AddComponent<Animator>();
        var script = go.AddComponent<AnimatorScript>();
        host.Runtime.EndBuild();
        return (host, script, anim);
    }

    [Fact]
    public void A_menu_avatar_never_writes_the_results_parameters()
    {
        var (host, script, anim) = Avatar(raceHub: false);
        script.currentPosition = 0;
        host.RunFrames(5);
        Assert.False(script.isFinish);
        // HasParameter tells "never written" from "written as false", which GetBool alone could
        // not.
        Assert.False(anim.HasParameter(AnimParams.IsPlayScene));
        Assert.False(anim.HasParameter(AnimParams.IsWinLoseScene));
        Assert.False(anim.HasParameter(AnimParams.FinPosition));
        // Both ends of the range are allowed.
        Assert.InRange(anim.GetInteger(AnimParams.CurAnim), 1, 4);
    }

    [Fact]
    public void A_results_avatar_shows_its_place_once_it_has_one()
    {
        var (host, script, anim) = Avatar(raceHub: true);
        host.RunFrames(2);
        Assert.True(script.isFinish);
        Assert.True(anim.GetBool(AnimParams.IsWinLoseScene));
        Assert.False(anim.GetBool(AnimParams.IsPlayScene));
        // With no place set yet, FinPosition must not be written at all; place 3 then shows after
        // a single frame.
        Assert.False(anim.HasParameter(AnimParams.FinPosition));
        script.currentPosition = 3;
        script.isShadow = true;
        host.RunFrame();
        Assert.Equal(3, anim.GetInteger(AnimParams.FinPosition));
        Assert.True(anim.GetBool(AnimParams.IsShadow));
    }

    [Fact]
    public void Change_scene_and_level_up_set_their_flags()
    {
        var (_, script, anim) = Avatar(raceHub: false);
        script.ChangeScene(true);
        // The second call has to undo the first: the start flag goes off and the search flag comes
        // on, with no frame run between.
        script.ChangeScene(false);
        Assert.False(anim.GetBool(AnimParams.IsStartScene));
        Assert.True(anim.GetBool(AnimParams.IsSearchScene));
        script.SetLevelUp(true);
        Assert.True(anim.GetBool(AnimParams.IsLevelUp));
    }
}
