namespace Hopdash.Engine.UI.Notices;

/// <summary>
/// One kind of message the notice strip shows, in both languages. A new kind is one line here.
/// Kinds in one <see cref="Group"/> replace each other on the strip (muted, then unmuted);
/// a kind shown once per run is not shown again however often it is posted. An urgent kind
/// (progress or a file at risk) goes before the others that wait, and before one that shows.
/// </summary>
public sealed record NoticeKind(string Id, string English, string Russian, bool OncePerRun = true, string? Group = null, bool Urgent = false)
{
    public static readonly NoticeKind ProgressNotSaved = new("progress-not-saved", "Progress will not be saved: the data folder cannot be written", "Прогресс не сохранится: в папку данных нельзя записать", Urgent: true);
    public static readonly NoticeKind SettingsKeptAside = new("settings-kept-aside", "settings.json was damaged: kept aside, defaults in use", "settings.json повреждён: отложен, настройки по умолчанию", Urgent: true);
    public static readonly NoticeKind PrefsKeptAside = new("prefs-kept-aside", "Saved progress was damaged: kept aside, a fresh start", "Сохранение повреждено: отложено, игра начата заново", Urgent: true);
    public static readonly NoticeKind ProgressLocked = new("progress-locked", "Progress will not be saved: another program holds the save file", "Прогресс не сохранится: файл сохранения занят другой программой", Urgent: true);
    public static readonly NoticeKind DiskFull = new("disk-full", "Progress will not be saved: the disk is full", "Прогресс не сохранится: диск заполнен", Urgent: true);
    public static readonly NoticeKind WriteFailed = new("write-failed", "Progress could not be saved; the game keeps trying", "Прогресс не удалось сохранить; игра пробует снова", Urgent: true);
    public static readonly NoticeKind FontFellBack = new("font-fell-back", "The chosen font cannot be used: the default font is shown", "Выбранный шрифт не подходит: показан шрифт по умолчанию");
    public static readonly NoticeKind AlreadyRunning = new("already-running", "Hopdash is already running on this data folder", "Hopdash уже запущен с этой папкой данных", Urgent: true);
    public static readonly NoticeKind NoSoundDevice = new("no-sound-device", "Sound is off: no sound device was found", "Звук выключен: звуковое устройство не найдено");
    public static readonly NoticeKind Muted = new("muted", "Sound off (M)", "Звук выключен (M)", OncePerRun: false, Group: "sound");
    public static readonly NoticeKind Unmuted = new("unmuted", "Sound on (M)", "Звук включён (M)", OncePerRun: false, Group: "sound");
    public static readonly NoticeKind FullscreenOn = new("fullscreen-on", "Full screen (F11 to leave)", "Полный экран (F11 — выйти)", OncePerRun: false, Group: "fullscreen");
    public static readonly NoticeKind FullscreenOff = new("fullscreen-off", "Windowed (F11 for full screen)", "Окно (F11 — полный экран)", OncePerRun: false, Group: "fullscreen");

    /// <summary>The kinds that replace each other on the strip share this.</summary>
    public string ReplaceGroup => Group ?? Id;

    /// <summary>The text in the player's language.</summary>
    public string Text(bool russian) => russian ? Russian : English;
}
