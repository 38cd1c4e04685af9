using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;

namespace Hopdash.Game.Shared;

/// <summary>
/// The one sound manager of a run, on the object tagged "SManager". Callers find it by tag
/// and stay silent when it is missing. It owns six sources: 0 plays the music, 1 the running
/// loop, and effects take 2, 3 and 4 in turn (the very first effect of a run lands on 1);
/// 5 exists and is never played. It also fades the race music in.
/// </summary>
/// <remarks>
/// "The one instance" is per game (per <see cref="Runtime"/>), kept in the runtime's
/// services rather than in a static, so games running side by side (parallel tests) never
/// meet each other's manager. A second manager created while the first lives destroys its
/// own object at creation, makes no sources, and passes any call it still receives in the
/// frame before it goes to the first, so callers never end up talking to a dead copy.
/// </remarks>
public class SManager : Component
{
    public const int maximumSoundSources = 6;

    /// <summary>Fade-in rate of the race music, volume per second.</summary>
    public const float soundSpeed = 0.2f;

    /// <summary>The race music's volume once faded in.</summary>
    public const float maximumSoundVolume = 0.2f;

    /// <summary>The volume of the menu and results music.</summary>
    public const float musicVolume = 0.2f;

    /// <summary>The clip table by sound number, set by the scene. A missing or null entry makes that number play nothing.</summary>
    public List<AudioClip?> sounds = new();

    /// <summary>0 music, 1 running loop, 2 to 4 effects, 5 spare; filled by <see cref="InitSounds"/>.</summary>
    public AudioSource?[] soundSources = new AudioSource?[maximumSoundSources];

    /// <summary>The source that plays the next effect.</summary>
    public int soundSourcesCounter = 1;

    /// <summary>The race music's volume while it fades in.</summary>
    public float soundVolume;

    /// <summary>True from the start of the race music until the menu or results music starts.</summary>
    public bool isPlayScenePlaying;

    /// <summary>The source that played the finish sound last (0, the music source, before any).</summary>
    public int finishSource;

    private const int MusicSource = 0;
    private const int LoopSource = 1;
    private const int FirstEffectSource = 2;
    private const int LastEffectSource = 4;

    /// <summary>The live manager of this game, or null when none is (or it was destroyed).</summary>
    public SManager? Instance => LiveIn(Runtime);

    /// <summary>The live manager of <paramref name="runtime"/>, or null.</summary>
    public static SManager? LiveIn(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SManager? live = runtime.Services.GetOrNull<SManager>();
        return live is null || live.IsDestroyed ? null : live;
    }

    protected override void Awake()
    {
        SManager? live = LiveIn(Runtime);
        if (live is not null && live != this)
        {
            // Untagged at once, so a look-up later in this frame finds the first manager.
            GameObject.Tag = Engine.Core.GameObject.Untagged;
            Runtime.Destroy(GameObject);
            return;
        }
        InitSounds();
        Runtime.Services.Register(this);
        Runtime.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (!isPlayScenePlaying)
            return;
        soundVolume = Math.Min(soundVolume + Time.DeltaTime * soundSpeed, maximumSoundVolume);
        AudioSource? music = soundSources[MusicSource];
        if (music is not null)
            music.Volume = soundVolume;
    }

    /// <summary>Create the six sources on this object; a manager that has them already keeps them.</summary>
    public void InitSounds()
    {
        if (soundSources[0] is not null)
            return;
        for (int i = 0; i < maximumSoundSources; i++)
            soundSources[i] = GameObject.AddComponent(new AudioSource());
        // The music follows the player's music volume; the running loop and the effects the other.
        soundSources[MusicSource]!.Bus = AudioBus.Music;
        soundSourcesCounter = 1;
    }

    /// <summary>Play <paramref name="clip"/>, with the six arguments that have no effect as every caller passes them.</summary>
    public void Play(SoundClip clip) => PlayRealSound((int)clip, 1, 1.0f, false, false, false, false);

    /// <summary>Play sound <paramref name="soundNumber"/>; the other six arguments are accepted and ignored.</summary>
    public virtual void PlayRealSound(int soundNumber, int currentLevel, float currentPitch, bool isStartCutScene, bool pregenerationMode, bool soundWasPlayed, bool banSpawnSound)
    {
        if (Forward() is { } live)
        {
            live.PlayRealSound(soundNumber, currentLevel, currentPitch, isStartCutScene, pregenerationMode, soundWasPlayed, banSpawnSound);
            return;
        }
        AudioClip? clip = ClipFor(soundNumber);
        if (clip is null)
            return;
        switch ((SoundClip)soundNumber)
        {
            case SoundClip.RaceMusic:
                if (soundSources[MusicSource] is not { } race)
                    return;
                race.Volume = 0f;
                soundVolume = 0f;
                isPlayScenePlaying = true;
                Start(race, clip, loop: true);
                break;
            case SoundClip.Running:
                if (soundSources[LoopSource] is not { } running)
                    return;
                running.Volume = 1f;
                Start(running, clip, loop: true);
                break;
            case SoundClip.ResultsMusic:
            case SoundClip.MenuMusic:
                if (soundSources[MusicSource] is not { } music)
                    return;
                music.Volume = musicVolume;
                isPlayScenePlaying = false;
                Start(music, clip, loop: true);
                break;
            default:
                int c = soundSourcesCounter;
                if ((uint)c >= (uint)soundSources.Length || soundSources[c] is not { } effect)
                    return;
                if (soundNumber == (int)SoundClip.Finish)
                    finishSource = c;
                effect.Volume = 1f;
                Start(effect, clip, loop: false);
                soundSourcesCounter = c + 1 > LastEffectSource ? FirstEffectSource : c + 1;
                break;
        }
    }

    /// <summary>Stop the music source.</summary>
    public virtual void StopBackground()
    {
        if (Forward() is { } live)
            live.StopBackground();
        else
            soundSources[MusicSource]?.Stop();
    }

    /// <summary>Stop the running-loop source.</summary>
    public virtual void StopSound()
    {
        if (Forward() is { } live)
            live.StopSound();
        else
            soundSources[LoopSource]?.Stop();
    }

    /// <summary>Stop the source that played the finish sound last (the music source before any).</summary>
    public virtual void StopFinish()
    {
        if (Forward() is { } live)
            live.StopFinish();
        else if ((uint)finishSource < (uint)soundSources.Length)
            soundSources[finishSource]?.Stop();
    }

    /// <summary>Set the volume of source <paramref name="sSource"/> (0 to 5); other numbers are ignored.</summary>
    public void SetVolume(int sSource, float volume)
    {
        if (Forward() is { } live)
        {
            live.SetVolume(sSource, volume);
            return;
        }
        if ((uint)sSource < (uint)soundSources.Length && soundSources[sSource] is { } source)
            source.Volume = volume;
    }

    private AudioClip? ClipFor(int soundNumber) =>
        (uint)soundNumber < (uint)sounds.Count ? sounds[soundNumber] : null;

    private static void Start(AudioSource source, AudioClip clip, bool loop)
    {
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }

    // A copy that is on its way out hands calls to the live manager.
    private SManager? Forward()
    {
        if (soundSources[0] is not null)
            return null;
        SManager? live = LiveIn(Runtime);
        return live is not null && live != this ? live : null;
    }
}
