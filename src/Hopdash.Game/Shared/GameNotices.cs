using Hopdash.Engine.Audio;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI.Notices;

namespace Hopdash.Game.Shared;

/// <summary>
/// The game's notices, in both languages, and where its strip sits. A new kind is one line
/// here. <see cref="Register"/> gives them to a runtime's <see cref="NoticeQueue"/>.
/// </summary>
public static class GameNotices
{
    public static readonly NoticeKind ProgressNotSaved = new("progress-not-saved", "Progress will not be saved: the data folder cannot be written", "Прогресс не сохранится: в папку данных нельзя записать", Urgent: true);
    public static readonly NoticeKind SettingsKeptAside = new("settings-kept-aside", "settings.json was damaged: kept aside, defaults in use", "settings.json повреждён: отложен, настройки по умолчанию", Urgent: true);
    public static readonly NoticeKind SettingsCorrected = new("settings-corrected", "Some of settings.json was not understood: defaults in use there", "Часть settings.json не распознана: там настройки по умолчанию");
    public static readonly NoticeKind SettingsNotSaved = new("settings-not-saved", "Settings cannot be saved: they hold until the game closes", "Настройки не сохраняются: они действуют до выхода из игры");
    public static readonly NoticeKind ProgressErased = new("progress-erased", "Progress erased: a copy of the old one is in the data folder", "Прогресс стёрт: копия старого лежит в папке данных", OncePerRun: false);
    public static readonly NoticeKind PrefsKeptAside = new("prefs-kept-aside", "Saved progress was damaged: kept aside, a fresh start", "Сохранение повреждено: отложено, игра начата заново", Urgent: true);
    public static readonly NoticeKind ProgressLocked = new("progress-locked", "Progress will not be saved: another program holds the save file", "Прогресс не сохранится: файл сохранения занят другой программой", Urgent: true);
    public static readonly NoticeKind DiskFull = new("disk-full", "Progress will not be saved: the disk is full", "Прогресс не сохранится: диск заполнен", Urgent: true);
    public static readonly NoticeKind WriteFailed = new("write-failed", "Progress could not be saved; the game keeps trying", "Прогресс не удалось сохранить; игра пробует снова", Urgent: true);
    public static readonly NoticeKind PurchaseNotSaved = new("purchase-not-saved", "Progress will not be saved: nothing can be bought", "Прогресс не сохранится: покупки недоступны", OncePerRun: false, Urgent: true);
    public static readonly NoticeKind AnalyticsNotWritten = new("analytics-not-written", "Play statistics cannot be written to the data folder", "Статистику игры нельзя записать в папку данных");
    public static readonly NoticeKind FontFellBack = new("font-fell-back", "The chosen font cannot be used: the default font is shown", "Выбранный шрифт не подходит: показан шрифт по умолчанию");
    public static readonly NoticeKind AlreadyRunning = new("already-running", "Hopdash is already running on this data folder", "Hopdash уже запущен с этой папкой данных", Urgent: true);
    public static readonly NoticeKind NoSoundDevice = new("no-sound-device", "Sound is off: no sound device was found", "Звук выключен: звуковое устройство не найдено");
    public static readonly NoticeKind Muted = new(SoundSwitch.MutedNotice, "Sound off (M)", "Звук выключен (M)", OncePerRun: false, Group: "sound");
    public static readonly NoticeKind Unmuted = new(SoundSwitch.UnmutedNotice, "Sound on (M)", "Звук включён (M)", OncePerRun: false, Group: "sound");
    public static readonly NoticeKind FullscreenOn = new("fullscreen-on", "Full screen (F11 to leave)", "Полный экран (F11 — выйти)", OncePerRun: false, Group: "fullscreen");
    public static readonly NoticeKind FullscreenOff = new("fullscreen-off", "Windowed (F11 for full screen)", "Окно (F11 — полный экран)", OncePerRun: false, Group: "fullscreen");

    /// <summary>
    /// The strip's place in canvas units: in the top band, between the corners that the menu's
    /// logo and purse and the race's standings board, pause button and coins hold, above the
    /// dialogs and the results' title. A notice too long for that gap (every one in a 4:3 or a
    /// tall window) shows under the standings board's depth instead, across the window, on up
    /// to two lines, over the screen for its few seconds.
    /// </summary>
    public static readonly NoticeStripLayout Strip = new(
        CentreY: 490f,
        Height: 64f,
        FontSize: 42f,
        MaxWidth: 1080f,
        EndRoom: 90f,
        TextInset: 40f,
        OutlineWidth: 3f,
        Back: new Color32(16, 20, 40, 225),
        Edge: new Color32(255, 214, 40, 200),
        TextColor: Color32.White,
        CanvasOrder: 1000,
        SideRoom: 560f,
        MaxLines: 2,
        DropBelow: 300f);

    /// <summary>The kinds other parts post by their id alone (the sound switch's).</summary>
    private static readonly NoticeKind[] ById = [Muted, Unmuted];

    /// <summary>The one line a refused start prints.</summary>
    public static string AlreadyRunningLine(string folder) =>
        $"Hopdash is already running on the data folder {folder}; one game per data folder.";

    /// <summary>Give <paramref name="runtime"/>'s notice queue the game's strip and the words of the kinds posted by id.</summary>
    public static void Register(Runtime runtime)
    {
        NoticeQueue notices = NoticeQueue.For(runtime);
        notices.Layout = Strip;
        foreach (NoticeKind kind in ById)
            notices.Register(kind);
    }
}
