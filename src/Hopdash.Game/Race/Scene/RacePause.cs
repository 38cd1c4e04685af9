using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.UI;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Scene;

/// <summary>
/// The race's pause card. Esc, a gamepad's Start or B, or the window losing the keyboard stop
/// the race where it stands (game time, and with it physics, timers and the countdown; the
/// sound) behind a card: Resume, Sound on/off, Quit to menu. Resuming goes on from the same
/// state; quitting leaves the race as a race left for the background is left: no result.
/// Once the race is decided (the results show, or the menu is loading) there is nothing to pause.
/// </summary>
public sealed class RacePause : Component
{
    public GameObject? card;
    public GlobalScript? race;
    /// <summary>The round button that pauses by mouse; shown only while the race can pause.</summary>
    public GameObject? button;

    /// <summary>The options screen the card opens; while it shows, Start and the lost focus leave the card alone.</summary>
    public Menu.OptionsScript? options;

    /// <summary>The caption of the sound button, kept in step with the mute.</summary>
    public TextLabel? soundCaption;
    public string soundOnText = "Sound: on", soundOffText = "Sound: off";

    private bool _hadFocus = true;
    private bool _holdsSound;

    public bool IsPaused => card?.ActiveSelf ?? false;

    private bool RaceUnderWay =>
        race is not null && !race.ShowsResults && !Runtime.IsSceneLoadPending;

    protected override bool RunsWhilePaused => true;

    protected override void Update()
    {
        InputState input = Input;
        bool lostFocus = _hadFocus && !input.WindowFocused;
        _hadFocus = input.WindowFocused;
        SceneUi.SetActive(button, !IsPaused && RaceUnderWay);
        if (IsPaused)
        {
            // Over the card the options screen has the keys (and its own Back).
            if (options is { IsOpen: true })
                return;
            // Esc and B belong to the card (they resume); Start toggles.
            if (input.GetKeyFirstDown(InputKey.GamepadStart))
            {
                input.ConsumeKey(InputKey.GamepadStart);
                Resume();
            }
            return;
        }
        if (!RaceUnderWay)
            return;
        if (lostFocus || Take(input, InputKey.Escape) | Take(input, InputKey.GamepadStart) | Take(input, InputKey.GamepadB))
            Pause();
    }

    public void Pause()
    {
        if (IsPaused || !RaceUnderWay)
            return;
        SceneUi.SetActive(card, true);
        Time.Paused = true;
        Mixer.For(Runtime).Paused = true;
        _holdsSound = true;
        ShowSound();
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        SceneUi.SetActive(card, false);
        Time.Paused = false;
        Mixer.For(Runtime).Paused = false;
        _holdsSound = false;
    }

    public void ToggleSound()
    {
        SoundSwitch.Toggle(Runtime);
        ShowSound();
    }

    public void QuitToMenu()
    {
        Resume();
        race?.AbandonRace();
    }

    protected override void OnDestroy()
    {
        // A pause never outlives its race.
        if (_holdsSound)
            Mixer.For(Runtime).Paused = false;
    }

    internal void ShowSound()
    {
        if (soundCaption is not null)
            soundCaption.Text = SoundSwitch.IsMuted(Runtime) ? soundOffText : soundOnText;
    }

    private static bool Take(InputState input, InputKey key)
    {
        if (!input.GetKeyFirstDown(key))
            return false;
        input.ConsumeKey(key);
        return true;
    }
}
