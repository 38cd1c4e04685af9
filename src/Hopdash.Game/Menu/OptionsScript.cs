using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>
/// The options screen, over the menu or the race's pause card: five pages behind tabs (sound,
/// display, language, controls, game). Every change acts at once (a volume is heard, a language
/// is read, a key jumps) and goes to <c>settings.json</c> half a second after the last one, or as
/// the screen closes. The keys' page and erasing progress have components of their own
/// (<see cref="KeyRebinder"/>, <see cref="ProgressErasing"/>).
/// </summary>
public sealed class OptionsScript : Component
{
    public const int SoundPage = 0, DisplayPage = 1, LanguagePage = 2, ControlsPage = 3, GamePage = 4;

    /// <summary>Seconds after the last change that the settings are written.</summary>
    public const float SaveDelay = 0.5f;

    /// <summary>The window sizes the size button steps through, those that fit the screens.</summary>
    public static readonly (int Width, int Height)[] SizePresets = [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public static readonly Color32 Chosen = new(255, 164, 36), ChosenRim = new(214, 120, 14);
    public static readonly Color32 Plain = new(98, 132, 214), PlainRim = new(64, 96, 176);
    public static readonly Color32 OnFill = new(72, 196, 96), OnRim = new(38, 146, 64);
    public static readonly Color32 OffFill = new(150, 158, 178), OffRim = new(110, 118, 140);

    public GameObject? panel;
    public GameObject?[] pages = new GameObject?[5];
    public Button?[] tabs = new Button?[5];
    public Slider? musicSlider, effectsSlider;
    public TextLabel? musicValue, effectsValue;
    public Button? muteButton, fullscreenButton, sizeButton, frameTimeButton, ghostButton;

    /// <summary>As the system, English, Russian.</summary>
    public Button?[] languageButtons = new Button?[3];
    public TextLabel? systemNote;
    public KeyRebinder? keys;

    /// <summary>Where the focus goes back to as the screen closes (the button that opened it).</summary>
    public Button? opener;

    public int page;

    private static readonly string[] LanguageCodes = ["", "en", "ru"];
    private GameSettings _settings = new();
    private float _saveIn;
    private bool _dirty;
    private float _clickIn;
    private (int, int) _shownSize = (-1, -1);
    private bool _shownFullscreen;
    private bool _quiet;
    private bool _shownSound;

    public bool IsOpen => panel?.ActiveSelf ?? false;

    public GameSettings Settings => _settings;

    protected override bool RunsWhilePaused => true;

    protected override void Awake()
    {
        _settings = Runtime.Services.GetOrNull<GameSettings>() ?? _settings;
        musicSlider?.AddListener(v => SetVolume(AudioBus.Music, v));
        effectsSlider?.AddListener(v => SetVolume(AudioBus.Effects, v));
        Wording.In(Runtime).OnChange(_ => Refresh());
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _clickIn -= dt;
        if (_dirty && (_saveIn -= dt) <= 0f)
            Save();
        if (!IsOpen)
            return;
        // M pressed while the screen shows: the switch says so.
        if (SoundSwitch.IsMuted(Runtime) == _shownSound)
            Refresh();
        // The window changed under the screen (F11, a drag of its edge): say so.
        if (Display is { } display && (WindowedSize(display) != _shownSize || display.Fullscreen != _shownFullscreen))
            RefreshDisplay();
    }

    // A change not yet written when the scene goes (progress erased, the menu left) is written then.
    protected override void OnDestroy() => Save();

    public void Open()
    {
        if (panel is null || IsOpen)
            return;
        _quiet = true;
        if (musicSlider is not null)
            musicSlider.Value = _settings.MusicVolume;
        if (effectsSlider is not null)
            effectsSlider.Value = _settings.EffectsVolume;
        _quiet = false;
        panel.SetActive(true);
        ShowPage(page);
        if (panel.GetComponent<FocusScope>() is { } scope)
            scope.First = tabs[page];
        Click();
    }

    /// <summary>Back out: a key waiting to be pressed is given up first, then the screen closes.</summary>
    public void Back()
    {
        if (keys is { IsWaiting: true })
        {
            keys.GiveUp();
            return;
        }
        Close();
    }

    public void Close()
    {
        if (panel is null || !IsOpen)
            return;
        keys?.Cancel();
        panel.SetActive(false);
        Save();
        Click();
        if (opener is not null && Canvas.Of(opener.Transform) is { } canvas)
            canvas.FocusControl(opener);
    }

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++)
            SceneUi.SetActive(pages[i], i == page);
        keys?.Cancel();
        Refresh();
    }

    public void ToggleMute()
    {
        SoundSwitch.Toggle(Runtime);
        _settings.Muted = SoundSwitch.IsMuted(Runtime);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        if (Display is not { } display)
            return;
        display.SetFullscreen(!display.Fullscreen);
        Click();
        RefreshDisplay();
    }

    /// <summary>The next window size of the presets that fit, after the window's size now.</summary>
    public void NextWindowSize()
    {
        if (Display is not { } display)
            return;
        (int width, int height) = NextSize(WindowedSize(display), display.LargestWindow);
        display.SetWindowSize(width, height);
        Click();
        RefreshDisplay();
    }

    /// <summary>The preset after <paramref name="now"/> among those no larger than <paramref name="largest"/> (round to the smallest).</summary>
    public static (int Width, int Height) NextSize((int Width, int Height) now, (int Width, int Height) largest)
    {
        (int Width, int Height) first = SizePresets[0];
        bool firstFound = false;
        foreach ((int w, int h) in SizePresets)
        {
            bool fits = (largest.Width <= 0 || w <= largest.Width) && (largest.Height <= 0 || h <= largest.Height);
            if (!fits)
                continue;
            if (!firstFound)
            {
                first = (w, h);
                firstFound = true;
            }
            if (w > now.Width || (w == now.Width && h > now.Height))
                return (w, h);
        }
        return first;
    }

    public void ToggleFrameTime()
    {
        _settings.ShowFrameTime = !_settings.ShowFrameTime;
        FrameTimeCounter.Show(Runtime, _settings.ShowFrameTime);
        Changed();
    }

    public void ToggleGhost()
    {
        _settings.GhostInSoloRaces = !_settings.GhostInSoloRaces;
        Changed();
    }

    /// <summary>0: as the system, 1: English, 2: Russian; every text on the screen says itself again in it.</summary>
    public void ChooseLanguage(int choice)
    {
        choice = Math.Clamp(choice, 0, LanguageCodes.Length - 1);
        _settings.Language = LanguageCodes[choice];
        if (Runtime.Services.GetOrNull<LanguageService>() is { } language)
            language.Set(choice switch { 1 => SystemLanguage.English, 2 => SystemLanguage.Russian, _ => language.System });
        Changed();
    }

    /// <summary>Which of the three language choices the settings hold.</summary>
    public int LanguageChoice => SystemLanguages.Parse(_settings.Language) switch
    {
        SystemLanguage.English => 1,
        SystemLanguage.Russian => 2,
        _ => 0,
    };

    /// <summary>A setting changed: play the click and write the settings soon.</summary>
    public void Changed()
    {
        Click();
        SaveSoon();
        Refresh();
    }

    /// <summary>Write the settings now if a change waits.</summary>
    public void Save()
    {
        if (!_dirty)
            return;
        _dirty = false;
        keys?.Bindings.WriteTo(_settings);
        SettingsSaver.Save(Runtime, _settings);
    }

    private void SaveSoon()
    {
        _dirty = true;
        _saveIn = SaveDelay;
    }

    /// <summary>Say every value of the screen as it stands, in the language of now.</summary>
    public void Refresh()
    {
        bool ru = Wording.IsRussianIn(Runtime);
        for (int i = 0; i < tabs.Length; i++)
            Paint(tabs[i], i == page ? Chosen : Plain, i == page ? ChosenRim : PlainRim);
        SceneUi.SetText(musicValue?.GameObject, OptionsText.Percent(_settings.MusicVolume));
        SceneUi.SetText(effectsValue?.GameObject, OptionsText.Percent(_settings.EffectsVolume));
        _shownSound = !SoundSwitch.IsMuted(Runtime);
        Toggle(muteButton, _shownSound, ru);
        Toggle(frameTimeButton, _settings.ShowFrameTime, ru);
        Toggle(ghostButton, _settings.GhostInSoloRaces, ru);
        int chosen = LanguageChoice;
        for (int i = 0; i < languageButtons.Length; i++)
            Paint(languageButtons[i], i == chosen ? Chosen : Plain, i == chosen ? ChosenRim : PlainRim);
        if (systemNote is not null)
            systemNote.Text = OptionsText.SystemIs(Runtime.Services.GetOrNull<LanguageService>()?.System ?? SystemLanguage.Unknown).In(ru);
        RefreshDisplay();
        keys?.Refresh();
    }

    private IDisplayControl? Display => Runtime.Services.GetOrNull<IDisplayControl>();

    private void RefreshDisplay()
    {
        bool ru = Wording.IsRussianIn(Runtime);
        IDisplayControl? display = Display;
        if (fullscreenButton is not null)
            fullscreenButton.Interactable = display is not null;
        if (sizeButton is not null)
            sizeButton.Interactable = display is not null;
        if (display is null)
        {
            Caption(sizeButton, OptionsText.NoWindow.In(ru));
            Toggle(fullscreenButton, false, ru);
            return;
        }
        _shownFullscreen = display.Fullscreen;
        Toggle(fullscreenButton, _shownFullscreen, ru);
        if (WindowedSize(display) is var size && size != _shownSize)
        {
            _shownSize = size;
            Caption(sizeButton, OptionsText.Size(size.Width, size.Height));
        }
    }

    /// <summary>The window's own size: while it fills the screen, the one it had before and goes back to.</summary>
    private (int Width, int Height) WindowedSize(IDisplayControl display) =>
        display.Fullscreen ? (_settings.WindowWidth, _settings.WindowHeight) : display.WindowSize;

    private void SetVolume(AudioBus bus, float volume)
    {
        if (_quiet)
            return;
        if (bus == AudioBus.Music)
            _settings.MusicVolume = volume;
        else
            _settings.EffectsVolume = volume;
        Mixer.For(Runtime).SetBusVolume(bus, volume);
        SaveSoon();
        SceneUi.SetText((bus == AudioBus.Music ? musicValue : effectsValue)?.GameObject, OptionsText.Percent(volume));
        // An effect to hear the new level by, not one for every step of a drag.
        if (bus == AudioBus.Effects)
            Click();
    }

    private void Click()
    {
        if (_clickIn > 0f)
            return;
        _clickIn = 0.12f;
        SManager.LiveIn(Runtime)?.Play(SoundClip.Button);
    }

    private static void Toggle(Button? button, bool on, bool ru)
    {
        Paint(button, on ? OnFill : OffFill, on ? OnRim : OffRim);
        Caption(button, (on ? OptionsText.On : OptionsText.Off).In(ru));
    }

    private static void Caption(Button? button, string text)
    {
        if (button?.GameObject.GetComponentInChildren<TextLabel>() is { } label)
            label.Text = text;
    }

    private static void Paint(Button? button, Color32 fill, Color32 rim)
    {
        if (button?.GetComponent<Image>() is not { } image)
            return;
        image.Color = fill;
        image.OutlineColor = rim;
    }
}
