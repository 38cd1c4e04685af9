/*
 * Checks the tree of objects and transforms: search by tag and name, world values passed down
 * through parents, sibling order, destruction, scene loads, templates and coroutines. Tests that
 * need no frames take the Runtime from a HeadlessHost and act on it directly, where changes show
 * at once. The others run frames with small components that destroy or load in mid-frame, and then
 * check that the effect came only after the frame's remaining calls. Recorders with a shared log
 * give the order of events across objects.
 */
using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;

namespace Hopdash.Tests.Engine.Core;

public sealed class SceneGraphTests
{
    [Fact]
    public void Find_by_tag_sees_only_active_objects_and_exact_case()
    {
        var rt = new HeadlessHost().Runtime;
        GameObject a = rt.CreateObject("a");
        a.Tag = "Bot";
        GameObject hiddenParent = rt.CreateObject("p");
        GameObject b = rt.CreateObject("b", hiddenParent.Transform);
        b.Tag = "Bot";
        GameObject c = rt.CreateObject("c");
        c.Tag = "Bot";
        // Now a is active, b is hidden only through its parent, and c is switched off itself, so
        // both ways of being inactive are covered.
        hiddenParent.SetActive(false);
        c.SetActive(false);

        var found = new List<GameObject>();
        rt.FindGameObjectsWithTag("Bot", found);
        Assert.Equal([a], found);
        Assert.Same(a, rt.FindWithTag("Bot"));
        Assert.Null(rt.FindWithTag("bot"));
        Assert.Null(rt.FindWithTag("Player"));

        a.SetActive(false);
        Assert.Null(rt.FindWithTag("Bot"));
        // Brings b back without touching b itself; c stays off, so b is the one match left.
        hiddenParent.SetActive(true);
        Assert.Same(b, rt.FindWithTag("Bot"));

        // A new tag counts from the next search: b leaves the old tag and is found under the new
        // one.
        b.Tag = "Player";
        Assert.Null(rt.FindWithTag("Bot"));
        Assert.Same(b, rt.FindWithTag("Player"));

        rt.Destroy(b);
        Assert.Null(rt.FindWithTag("Player"));
    }

    [Fact]
    public void World_position_rotation_and_scale_go_through_the_parents()
    {
        var rt = new HeadlessHost().Runtime;
        GameObject parent = rt.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        GameObject child = rt.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by 90 degrees to (0, 2, 0),
        // then moved by the parent's position to (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        // Setting a world position goes the other way: (10, 4, 0) less the parent's (10, 0, 0) is
        // (0, 4, 0), turned back it is (4, 0, 0), and divided by 2 it is (2, 0, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);

        // By default the world position is kept when the parent changes, so the local one is
        // recomputed.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(10, 4, 0), child.Transform.Position);
        Assert.Equal(0, parent.Transform.ChildCount);
        // A transform under itself would make a loop in the tree, so it is refused.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("grandparent turned")]
    [InlineData("grandparent scaled")]
    [InlineData("parent moved in world terms")]
    [InlineData("parent turned in world terms")]
    [InlineData("parent put under another")]
    [InlineData("parent taken to the root")]
    [InlineData("parent destroyed")]
    [InlineData("child moved")]
    public void World_values_read_before_a_change_above_are_the_same_as_fresh_ones(string change)
    {
        // One chain is read before the change, so it holds on to world values; the other is
        // built with the same local values afterwards and read only once. They must agree to the bit.
        var rt = new HeadlessHost().Runtime;
        (Transform top, Transform mid, Transform leaf, Transform other) Chain(string name)
        {
            // A separate root with its own turn and offset, so that moving the middle transform
            // under it changes what the leaf inherits.
            Transform other = rt.CreateObject(name + "-other").Transform;
            other.LocalPosition = new Vector3(-3.3f, 1.7f, 0f);
            other.LocalRotation = 21f;
            Transform top = rt.CreateObject(name + "-top").Transform;
            top.LocalPosition = new Vector3(5.25f, -1.5f, 0.5f);
            top.LocalRotation = 33f;
            top.LocalScale = new Vector3(1.5f, 0.75f, 1f);
            Transform mid = rt.CreateObject(name + "-mid", top).Transform;
            mid.LocalPosition = new Vector3(0.3f, 2.1f, 0f);
            mid.LocalRotation = -47f;
            Transform leaf = rt.CreateObject(name + "-leaf", mid).Transform;
            leaf.LocalPosition = new Vector3(1.1f, -0.4f, 0f);
            // The negative x scale mirrors the leaf, which brings the sign handling of scale and
            // rotation into the comparison.
            leaf.LocalScale = new Vector3(-1f, 1f, 1f);
            return (top, mid, leaf, other);
        }
        void Change((Transform top, Transform mid, Transform leaf, Transform other) c)
        {
            switch (change)
            {
                case "grandparent moved": c.top.LocalPosition += new Vector3(0.7f, 0.1f, 0f); break;
                case "grandparent turned": c.top.LocalRotation += 12.5f; break;
                case "grandparent scaled": c.top.LocalScale = new Vector3(-1.5f, 0.75f, 1f); break;
                // World setters work out local values from the parent's world values, so here the
                // top's held values are used by the change itself.
                case "parent moved in world terms": c.mid.Position = new Vector3(4f, 4f, 0f); break;
                case "parent turned in world terms": c.mid.Rotation = 80f; break;
                case "parent put under another": c.mid.SetParent(c.other); break;
                // Here the local values stay and the world position jumps, unlike the default of
                // SetParent.
                case "parent taken to the root": c.mid.SetParent(null, worldPositionStays: false); break;
                // The leaf is destroyed along with its parent, yet its world values must still
                // read the same in both chains.
                case "parent destroyed": rt.Destroy(c.mid.GameObject); break;
                case "child moved": c.leaf.LocalPosition = new Vector3(-2f, 0.5f, 0f); break;
            }
        }

        var read = Chain("read");
        // The discarded tuple is there only to run the getters on leaf and middle, so that world
        // values are worked out before the change.
        _ = (read.leaf.Position, read.leaf.Rotation, read.leaf.LossyScale, read.mid.Position, read.leaf.InverseTransformPoint(Vector3.One));
        Change(read);
        // This chain is built and changed before the test reads any world value from it, so
        // nothing older than the change can be left in it.
        var fresh = Chain("fresh");
        Change(fresh);

        // These comparisons have no tolerance, so held and fresh values must come from the same
        // arithmetic in the same order.
        Assert.Equal(fresh.leaf.Position, read.leaf.Position);
        Assert.Equal(fresh.leaf.Rotation, read.leaf.Rotation);
        Assert.Equal(fresh.leaf.LossyScale, read.leaf.LossyScale);
        Assert.Equal(fresh.leaf.TransformPoint(Vector3.One), read.leaf.TransformPoint(Vector3.One));
        Assert.Equal(fresh.mid.Position, read.mid.Position);
        Assert.Equal(fresh.leaf.InverseTransformPoint(new Vector3(2f, -3f, 0f)), read.leaf.InverseTransformPoint(new Vector3(2f, -3f, 0f)));
    }

    [Theory]
    [InlineData("a", "b,c,a")]
    [InlineData("b", "a,c,b")]
    [InlineData("c", "a,b,c")]
    public void A_child_set_as_last_sibling_is_walked_last_and_the_others_keep_their_order(string moved, string expected)
    {
        var rt = new HeadlessHost().Runtime;
        GameObject parent = rt.CreateObject("parent");
        foreach (string name in new[] { "a", "b", "c" })
            rt.CreateObject(name, parent.Transform).Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        Transform child = parent.Transform.Find(moved)!;
        Vector3 before = child.Position;
        // Only the order among siblings may change. For a in a,b,c the result is b,c,a; for c,
        // already last, nothing moves.
        child.SetAsLastSibling();
        Assert.Equal(expected, string.Join(",", Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).GameObject.Name)));
        Assert.Equal(before, child.Position);
        Assert.Same(parent.Transform, child.Parent);
    }

    [Fact]
    public void Children_are_walked_and_found_by_name()
    {
        var rt = new HeadlessHost().Runtime;
        GameObject runner = rt.CreateObject("runner");
        GameObject all = rt.CreateObject("all", runner.Transform);
        rt.CreateObject("head", all.Transform).AddComponent<Animator>();
        rt.CreateObject("shadow", runner.Transform);

        Assert.Equal(["all", "shadow"], Enumerable.Range(0, runner.Transform.ChildCount).Select(i => runner.Transform.GetChild(i).GameObject.Name));
        Assert.Same(all.Transform, runner.Transform.Find("all"));
        // Find looks at direct children only, and head is a grandchild; GetComponentInChildren
        // goes deeper and reaches its Animator.
        Assert.Null(runner.Transform.Find("head"));
        Assert.NotNull(runner.GetComponentInChildren<Animator>());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        GameObject target = host.Runtime.CreateObject("target");
        target.AddComponent(new Recorder { Log = log, Label = "parent" });
        host.Runtime.CreateObject("kid", target.Transform).AddComponent(new Recorder { Log = log, Label = "kid" });
        host.Runtime.CreateObject("killer").AddComponent(new Killer(target, log));
        // The killer waits for frame two, so this frame gets waking and starting out of the way
        // before the log is cleared.
        host.RunFrame();
        log.Clear();
        host.RunFrame();
        // The target still ran its late update in the frame that destroyed it.
        int destroyCall = log.IndexOf("killed");
        Assert.True(log.IndexOf("parent.LateUpdate") > destroyCall);
        // Children go before their parent, each disabled and then destroyed. The filter OnD
        // matches those two events but not OnEnable.
        Assert.Equal(["kid.OnDisable", "kid.OnDestroy", "parent.OnDisable", "parent.OnDestroy"], log.Where(l => l.Contains("OnD")));
        Assert.True(target.IsDestroyed);
        // The killer's own object is the only one left.
        Assert.Equal(1, host.Runtime.ObjectCount);
    }

    private sealed class Killer(GameObject target, List<string> log) : Component
    {
        protected internal override void Update()
        {
            // Frames count from 1, so this is the test's second RunFrame.
            if (Time.FrameCount != 2)
                return;
            Runtime.Destroy(target);
            log.Add("killed");
            // Within the frame the target is only marked: the flag stays false until the frame
            // ends.
            Assert.False(target.IsDestroyed);
        }
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        GameObject go = host.Runtime.CreateObject("x");
        host.Runtime.Destroy(go, 0.35f);
        // Three frames of 0.1 s reach 0.3 s, short of 0.35; the fourth reaches 0.4 s.
        host.RunFrames(3);
        Assert.False(go.IsDestroyed);
        host.RunFrame();
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_scene_load_happens_after_the_frame_and_carries_survivors_over()
    {
        var host = new HeadlessHost();
        var rt = host.Runtime;
        var log = new List<string>();
        // Registering only stores the builder; it runs when its scene is loaded.
        rt.RegisterScene("Main", r => r.CreateObject("menu").AddComponent(new Recorder { Log = log, Label = "menu" }));
        rt.RegisterScene("Level", r => r.CreateObject("race").AddComponent(new Recorder { Log = log, Label = "race" }));
        // Outside a frame the load happens at once, so the objects created next already belong
        // beside the menu.
        rt.LoadScene("Main");
        GameObject sound = rt.CreateObject("sound");
        GameObject soundChild = rt.CreateObject("source", sound.Transform);
        // Marking the root is enough: its child source survives with it.
        rt.DontDestroyOnLoad(sound);
        // The sound object is untagged too, so this relies on the search returning the menu, which
        // was created earlier.
        GameObject menu = rt.FindWithTag(GameObject.Untagged)!;
        // Asks for the load during Update, so the menu must still get its LateUpdate before the
        // old scene goes. The loader is not marked to survive and goes too.
        rt.CreateObject("loader").AddComponent(new Loader("Level"));
        host.RunFrame();

        Assert.Equal("Level", rt.ActiveSceneName);
        Assert.True(menu.IsDestroyed);
        Assert.False(sound.IsDestroyed);
        Assert.False(soundChild.IsDestroyed);
        Assert.Contains("menu.LateUpdate", log);
        // The old scene is torn down completely before the builder of the new one wakes anything.
        Assert.True(log.IndexOf("menu.OnDestroy") < log.IndexOf("race.Awake"));
        // Names are sorted, so the check doesn't depend on the order in which the runtime keeps
        // its objects.
        Assert.Equal(["race", "sound", "source"], rt.Objects.Select(o => o.Name).Order());
        Assert.Throws<ArgumentException>(() => rt.LoadScene("Nowhere"));
    }

    private sealed class Loader(string scene) : Component
    {
        protected internal override void Update() => Runtime.LoadScene(scene);
    }

    [Fact]
    public void Instantiate_builds_the_template_places_it_then_wakes_it()
    {
        var rt = new HeadlessHost().Runtime;
        Vector3 seenInAwake = default;
        // The builder runs anew for each Instantiate, so copies share no children.
        var coin = new Template("Coin", root =>
        {
            root.Tag = "Coin";
            // Reports the position during Awake, which is right only if the root is placed before
            // it wakes.
            root.AddComponent(new Probe(p => seenInAwake = p));
            root.Runtime.CreateObject("sparkle", root.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
        });
        GameObject parent = rt.CreateObject("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);

        // The position is in world terms: the copy ends up at (3, 4, 0) although its parent stands
        // at x = 100.
        GameObject a = rt.Instantiate(coin, new Vector3(3, 4, 0), 0f, parent.Transform);
        GameObject b = rt.Instantiate(coin, new Vector3(5, 6, 0));

        Assert.Equal("Coin", a.Name);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 0), a.Transform.Position);
        Assert.Equal(new Vector3(5, 7, 0), b.Transform.GetChild(0).Position);
        // The second copy woke last and overwrote the value from the first, hence (5, 6, 0).
        Assert.Equal(new Vector3(5, 6, 0), seenInAwake);
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        var coins = new List<GameObject>();
        rt.FindGameObjectsWithTag("Coin", coins);
        Assert.Equal([a, b], coins);
    }

    private sealed class Probe(Action<Vector3> onAwake) : Component
    {
        protected internal override void Awake() => onAwake(Transform.Position);
    }

    [Fact]
    public void Coroutines_step_once_a_frame_and_wait_for_game_time()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var steps = new List<long>();
        var owner = host.Runtime.CreateObject("o").AddComponent(new Recorder());
        IEnumerator<object?> Routine()
        {
            steps.Add(host.Runtime.Time.FrameCount);
            yield return null;
            steps.Add(host.Runtime.Time.FrameCount);
            yield return new WaitForSeconds(0.3f);
            steps.Add(host.Runtime.Time.FrameCount);
        }
        host.RunFrame();
        // StartCoroutine runs the routine up to its first yield straight away, while the frame
        // count is still 1.
        owner.StartCoroutine(Routine());
        host.RunFrames(6);
        // The null yield resumes in frame 2; 0.3 s at 0.1 s a frame is three more frames, so the
        // last step falls in frame 5.
        Assert.Equal([1L, 2L, 5L], steps);

        steps.Clear();
        owner.StartCoroutine(Routine());
        owner.GameObject.SetActive(false);
        host.RunFrames(3);
        // Seven frames have run by now, so the first step logs 7. Deactivating the owner's object
        // then stops the routine before its next step.
        Assert.Equal([7L], steps);
    }

    /// <summary>
    /// Allows for rounding, as turning by 90 degrees in floats doesn't give exact zeros.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
