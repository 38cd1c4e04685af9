/*
 * Exercises SManager on a headless host, with no real sound. Each test builds a Fixture, whose
 * manager holds seventeen clips named by their index, so the clip found on a source tells which
 * sound number put it there. Tests start sounds through Play, step frames where a fade or a scene
 * change needs them, and compare sources through the one-line text of State. Together they pin a
 * division of sources: 0 for music, 1 for the running loop, 2 to 4 for effects in turn. The
 * counter that picks the next effect source starts at 1 and is manager state, so the order of Play
 * calls decides where a sound lands.
 */
using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Hosting;
using Hopdash.Game.Shared;

namespace Hopdash.Tests.Game.Shared;

public sealed class SManagerTests
{
    /// <summary>A game with a manager whose clip table holds small stand-in clips, numbered by name.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// A frame lasts 1/60 s, so 60 frames make the one second that the fade tests count on.
        /// </summary>
        public Fixture(int clipFrames = 44100)
        {
            Host = new HeadlessHost(frameTime: 1f / 60f);
            Clips = Enumerable.Range(0, 17).Select(n => new AudioClip(n.ToString(System.Globalization.CultureInfo.InvariantCulture), new float[clipFrames])).ToArray();
            Manager = AddManager();
        }

        public HeadlessHost Host { get; }

        public Runtime Runtime => Host.Runtime;

        public AudioClip[] Clips { get; }

        public SManager Manager { get; }

        /// <summary>
        /// Also used to make rivals to the first manager, so what comes back may be a copy that is
        /// about to be destroyed. Tag, component and clip table are set between BeginBuild and
        /// EndBuild, so the object is complete when the build closes.
        /// </summary>
        public SManager AddManager()
        {
            Runtime.BeginBuild();
            GameObject go = Runtime.CreateObject("SManager");
            go.Tag = Tags.SManager;
            SManager m = go.AddComponent(new SManager());
            // A fresh list for each manager: a test may blank or remove entries without touching
            // Clips or another manager's table.
            m.sounds = [.. Clips];
            Runtime.EndBuild();
            return m;
        }

        /// <summary>
        /// The arguments are the same for every number, so any difference in source, loop or
        /// starting volume comes from the manager's own choice by number.
        /// </summary>
        public void Play(int number) => Manager.PlayRealSound(number, 1, 1f, false, false, false, false);

        /// <summary>
        /// Only for a live manager: the slots of a copy stay null, and reading one through here
        /// would fail later, at the first use of the result.
        /// </summary>
        public AudioSource Source(int i) => Manager.soundSources[i]!;

        /// <summary>Sound number now on source <paramref name="i"/>, or -1 for none.</summary>
        public int ClipOn(int i) => Source(i).Clip is { } c ? int.Parse(c.Name, System.Globalization.CultureInfo.InvariantCulture) : -1;

        /// <summary>
        /// Puts clip, volume, loop and playing state in one string, so a single comparison catches
        /// a change in any of them. Volume is rounded to three decimals and written the invariant
        /// way, as in "clip 14 vol 0.2 loop playing".
        /// </summary>
        public string State(int i)
        {
            AudioSource s = Source(i);
            return FormattableString.Invariant($"clip {ClipOn(i)} vol {s.Volume:0.###} {(s.Loop ? "loop" : "once")} {(s.IsPlaying ? "playing" : "stopped")}");
        }
    }

    [Fact]
    public void Creation_makes_six_idle_sources_and_keeps_the_manager_across_scene_loads()
    {
        var f = new Fixture();
        Assert.Equal(SManager.maximumSoundSources, f.Manager.soundSources.Length);
        Assert.All(f.Manager.soundSources, s => Assert.False(s!.IsPlaying));
        Assert.Equal(6, Enumerable.Range(0, f.Manager.GameObject.ComponentCount).Count(i => f.Manager.GameObject.GetComponentAt(i) is AudioSource));
        // The counter starts at 1, not 2, so the very first effect may use the running loop's
        // source.
        Assert.Equal(1, f.Manager.soundSourcesCounter);
        Assert.Same(f.Manager, f.Manager.Instance);

        // The scene is empty, so a manager found after the load can only be the one that was
        // carried across.
        f.Runtime.RegisterScene(SceneNames.Level, _ => { });
        f.Play(14);
        f.Runtime.LoadScene(SceneNames.Level);
        f.Host.RunFrame();
        Assert.False(f.Manager.IsDestroyed);
        Assert.Same(f.Manager.GameObject, f.Runtime.FindWithTag(Tags.SManager));
        Assert.True(f.Source(0).IsPlaying, "the menu music stops when the scene changes");
    }

    /// <summary>
    /// Models a return to the menu, whose scene builds its own manager each time it loads.
    /// </summary>
    [Fact]
    public void A_second_manager_destroys_its_object_at_creation_and_makes_no_sources()
    {
        var f = new Fixture();
        f.Runtime.RegisterScene(SceneNames.Main, r =>
        {
            GameObject copy = r.CreateObject("SManager");
            copy.Tag = Tags.SManager;
            copy.AddComponent(new SManager()).sounds = [.. f.Clips];
        });
        f.Host.RunFrame();
        f.Runtime.LoadScene(SceneNames.Main);
        f.Host.RunFrame();

        GameObject[] managers = f.Runtime.FindGameObjectsWithTag(Tags.SManager);
        Assert.Equal([f.Manager.GameObject], managers);
        // Counted by name as well as by tag, so a copy that had merely lost its tag would still be
        // noticed. The source count below is taken over all objects for the same reason.
        Assert.Equal(1, f.Runtime.Objects.Count(o => o.Name == "SManager"));
        Assert.Same(f.Manager, SManager.LiveIn(f.Runtime));
        Assert.Equal(6, f.Runtime.Objects.Sum(o => Enumerable.Range(0, o.ComponentCount).Count(i => o.GetComponentAt(i) is AudioSource)));
    }

    /// <summary>Makes a second manager in the middle of a frame and uses it at once, as a careless caller might.</summary>
    private sealed class CopyMaker : Component
    {
        public Fixture Game = null!;
        public SManager? Copy;
        public GameObject? FoundByTag;

        protected internal override void Update()
        {
            // Update runs each frame, and the copy must be made and used only once.
            if (Copy is not null)
                return;
            Copy = Game.AddManager();
            FoundByTag = Runtime.FindWithTag(Tags.SManager);
            // Called in the same Update that made the copy, before the frame ends, to show that
            // the call reaches the live manager even then.
            Copy.PlayRealSound(5, 1, 1f, false, false, false, false);
        }
    }

    [Fact]
    public void A_copy_made_mid_frame_is_not_found_by_tag_and_hands_its_calls_to_the_live_manager()
    {
        var f = new Fixture();
        var maker = f.Runtime.CreateObject("maker").AddComponent(new CopyMaker { Game = f });
        f.Host.RunFrame();
        Assert.Same(f.Manager.GameObject, maker.FoundByTag);
        // Source 1 of the first manager: its counter was still 1, so the copy's call took the live
        // manager's turn and not one of its own.
        Assert.Equal("clip 5 vol 1 once playing", f.State(1));
        Assert.True(maker.Copy!.IsDestroyed);
        Assert.All(maker.Copy.soundSources, Assert.Null);
    }

    /// <summary>
    /// No frame runs between the destroy and the new manager, so a destroyed manager must stop
    /// counting as the live one at once, or the newcomer would give way to it.
    /// </summary>
    [Fact]
    public void When_the_first_manager_is_gone_the_next_one_takes_over()
    {
        var f = new Fixture();
        f.Runtime.Destroy(f.Manager.GameObject);
        SManager next = f.AddManager();
        Assert.False(next.IsDestroyed);
        Assert.Same(next, next.Instance);
        Assert.NotNull(next.soundSources[5]);
    }

    /// <summary>
    /// The counter names the source the next effect takes, and after 4 it goes back to 2. From 1,
    /// five effects land on 1, 2, 3, 4 and 2, which leaves the counter at 3. Source 1 is therefore
    /// used by an effect only while the counter still has its starting value.
    /// </summary>
    [Theory]
    // counter before, effects played -> source each one lands on, counter after
    [InlineData(1, "1,2,3,4,5", "1,2,3,4,2", 3)]
    [InlineData(2, "1,2,3,5", "2,3,4,2", 3)]
    [InlineData(4, "6,8", "4,2", 3)]
    [InlineData(3, "10,13,15,16,11", "3,4,2,3,4", 2)]
    public void Effects_take_the_sources_in_turn_and_wrap_from_4_to_2(int counter, string effects, string expectedSources, int counterAfter)
    {
        var f = new Fixture();
        f.Manager.soundSourcesCounter = counter;
        int[] numbers = effects.Split(',').Select(int.Parse).ToArray();
        int[] sources = expectedSources.Split(',').Select(int.Parse).ToArray();
        for (int k = 0; k < numbers.Length; k++)
        {
            f.Play(numbers[k]);
            Assert.Equal($"clip {numbers[k]} vol 1 once playing", f.State(sources[k]));
        }
        Assert.Equal(counterAfter, f.Manager.soundSourcesCounter);
        // Source 5 is created with the others, but no effect in these runs reaches it.
        Assert.False(f.Source(5).IsPlaying);
        Assert.Null(f.Source(5).Clip);
    }

    [Fact]
    public void The_fourth_of_four_quick_effects_cuts_the_first()
    {
        var f = new Fixture();
        // Starting at 2 leaves three sources in the cycle: sounds 1, 2 and 3 take 2, 3 and 4, and
        // sound 5 comes back to 2 while sound 1 is there.
        f.Manager.soundSourcesCounter = 2;
        f.Play(1);
        f.Host.RunFrames(3);
        f.Play(2);
        f.Play(3);
        f.Play(5);
        Assert.Equal("clip 5 vol 1 once playing", f.State(2));
        Assert.Equal(0, f.Source(2).PlaybackSeconds);
    }

    /// <summary>
    /// Sounds 14 and 12 start at full music volume, while sound 0 starts silent and turns the fade
    /// on. None of the four moves the counter, so music and the running loop don't use up an
    /// effect's turn.
    /// </summary>
    [Theory]
    // sound -> source, and its state
    [InlineData(14, 0, "clip 14 vol 0.2 loop playing", false)]
    [InlineData(12, 0, "clip 12 vol 0.2 loop playing", false)]
    [InlineData(0, 0, "clip 0 vol 0 loop playing", true)]
    [InlineData(9, 1, "clip 9 vol 1 loop playing", false)]
    public void Music_and_the_running_loop_have_sources_of_their_own(int number, int source, string state, bool fading)
    {
        var f = new Fixture();
        f.Play(number);
        Assert.Equal(state, f.State(source));
        Assert.Equal(fading, f.Manager.isPlayScenePlaying);
        Assert.Equal(1, f.Manager.soundSourcesCounter);
    }

    [Fact]
    public void The_race_music_fades_in_to_a_fifth_over_one_second_and_holds_there()
    {
        var f = new Fixture();
        f.Play(0);
        f.Host.RunFrames(30);
        // The fade is linear: 30 of 60 frames give half of 0.2.
        Assert.Equal(0.1f, f.Source(0).Volume, 3);
        f.Host.RunFrames(30);
        Assert.Equal(0.2f, f.Source(0).Volume, 3);
        f.Host.RunFrames(120);
        // Compared exactly, with no tolerance: past one second the volume must be held at the
        // limit itself and not drift beyond it.
        Assert.Equal(SManager.maximumSoundVolume, f.Source(0).Volume);
        Assert.Equal(SManager.maximumSoundVolume, f.Manager.soundVolume);
        Assert.True(f.Manager.isPlayScenePlaying);
    }

    [Fact]
    public void While_the_fade_runs_set_volume_on_the_music_lasts_one_frame_at_most()
    {
        var f = new Fixture();
        f.Play(0);
        f.Host.RunFrames(10);
        f.Manager.SetVolume(0, 0.9f);
        Assert.Equal(0.9f, f.Source(0).Volume);
        f.Host.RunFrame();
        // The fade works from elapsed time and not from the present volume, so the 0.9 is
        // overwritten with the value for frame 11, about 0.037.
        Assert.Equal(11 / 60f * 0.2f, f.Source(0).Volume, 3);

        // Once the menu or results music replaces it, the volume is the caller's to set.
        f.Play(12);
        f.Manager.SetVolume(0, 0.5f);
        f.Host.RunFrames(10);
        Assert.Equal(0.5f, f.Source(0).Volume);
    }

    [Fact]
    public void Playing_the_race_music_again_restarts_it_and_its_fade_from_silence()
    {
        // Ten times the usual clip length, so 1.5 seconds of playing cannot reach the end and loop
        // back to a small position.
        var f = new Fixture(clipFrames: 10 * 44100);
        var output = new SilentAudioOutput(Mixer.For(f.Runtime));
        f.Play(0);
        for (int i = 0; i < 90; i++)
        {
            f.Host.RunFrame();
            // The output is pumped by hand beside each frame to move the playback position on: 90
            // steps of 1/60 s make 1.5 s, hence the check for more than 1.4.
            output.Pump(1f / 60f);
        }
        Assert.Equal(0.2f, f.Source(0).Volume);
        Assert.True(f.Source(0).PlaybackSeconds > 1.4);
        f.Play(0);
        Assert.Equal(0f, f.Source(0).Volume);
        Assert.Equal(0, f.Source(0).PlaybackSeconds);
        f.Host.RunFrames(30);
        Assert.Equal(0.1f, f.Source(0).Volume, 3);
    }

    [Fact]
    public void Finish_remembers_its_source_and_stop_finish_stops_that_source_whatever_plays_there_now()
    {
        var f = new Fixture();
        f.Play(14);
        f.Play(1);
        f.Play(2);
        f.Play(3);
        // Sounds 1, 2 and 3 took sources 1, 2 and 3, so the finish sound goes to 4. The next three
        // effects take 2, 3 and 4, which puts sound 8 where the finish was.
        Assert.Equal(4, f.Manager.soundSourcesCounter);
        f.Play(11);
        Assert.Equal(4, f.Manager.finishSource);
        f.Play(5);
        f.Play(6);
        f.Play(8);
        Assert.Equal("clip 8 vol 1 once playing", f.State(4));
        f.Manager.StopFinish();
        Assert.Equal("clip 8 vol 1 once stopped", f.State(4));
        Assert.True(f.Source(2).IsPlaying && f.Source(3).IsPlaying && f.Source(0).IsPlaying);
    }

    /// <summary>
    /// With no finish played yet, the remembered source is still 0, which is the music's. A caller
    /// must expect StopFinish to silence the music in that case.
    /// </summary>
    [Fact]
    public void Stop_finish_before_any_finish_stops_the_music()
    {
        var f = new Fixture();
        f.Play(14);
        f.Play(9);
        f.Manager.StopFinish();
        Assert.Equal("clip 14 vol 0.2 loop stopped", f.State(0));
        Assert.True(f.Source(1).IsPlaying);
    }

    [Theory]
    [InlineData("background", 0)]
    [InlineData("sound", 1)]
    public void Stop_background_and_stop_sound_stop_only_their_own_source(string which, int stopped)
    {
        var f = new Fixture();
        f.Play(14);
        f.Play(9);
        // Sound 9 leaves the counter at 1, so the first 13 takes source 1 from the running loop
        // and the second takes source 2. With only one, source 2 would be idle and the check below
        // could not hold.
        f.Play(13);
        f.Play(13);
        if (which == "background")
            f.Manager.StopBackground();
        else
            f.Manager.StopSound();
        for (int i = 0; i < 3; i++)
            Assert.Equal(i != stopped, f.Source(i).IsPlaying);
    }

    /// <summary>
    /// Covers below zero, an empty slot, past the full table, and past a shortened one. 12 matters
    /// most: it is a music number, so the missing clip must be noticed before the music on source 0
    /// is touched.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(17)]
    [InlineData(12)]
    [InlineData(int.MaxValue)]
    public void A_number_without_a_clip_plays_nothing_and_changes_nothing(int number)
    {
        var f = new Fixture();
        f.Manager.sounds[7] = null;
        // Leaves entries 0 to 11, so 12 is the first number past the end.
        f.Manager.sounds.RemoveRange(12, 5);
        // One effect first, so there is a playing source and a counter of 2 that a wrong step
        // could disturb.
        f.Play(5);
        string[] before = Enumerable.Range(0, 6).Select(f.State).ToArray();
        f.Play(number);
        Assert.Equal(before, Enumerable.Range(0, 6).Select(f.State).ToArray());
        Assert.Equal(2, f.Manager.soundSourcesCounter);
        Assert.False(f.Manager.isPlayScenePlaying);
    }

    /// <summary>
    /// One below the first source and one past the last, as the six are numbered 0 to 5.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void Set_volume_ignores_a_source_that_does_not_exist(int source)
    {
        var f = new Fixture();
        f.Manager.SetVolume(source, 0.3f);
        Assert.All(f.Manager.soundSources, s => Assert.Equal(1f, s!.Volume));
    }

    [Fact]
    public void Init_sounds_called_again_keeps_the_six_sources()
    {
        var f = new Fixture();
        AudioSource first = f.Source(0);
        f.Manager.InitSounds();
        Assert.Same(first, f.Source(0));
        Assert.Equal(6, Enumerable.Range(0, f.Manager.GameObject.ComponentCount).Count(i => f.Manager.GameObject.GetComponentAt(i) is AudioSource));
    }
}
