using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Engine.UI.Notices;

namespace Hopdash.Game.Shared;

/// <summary>What the command line says about every run, whichever verb.</summary>
public sealed record CommonOptions(string? DataDir = null, string? Language = null, ulong? Seed = null, bool DevLog = false);

/// <summary>
/// The pieces every run needs, put together once: the data folder (held for this game alone),
/// the settings, the store, the system language and the notices the player should see once (a
/// file kept aside, progress not saved), and later ones (a write that failed during play).
/// </summary>
public sealed class GameContext : IDisposable
{
    private readonly DataFolderLock? _folderLock;

    private GameContext(string dataFolder, GameSettings settings, IKeyValueStore store, LanguageService language, IReadOnlyList<string> notices, ulong seed, IReadOnlyList<NoticeKind>? noticeKinds = null, DataFolderLock? folderLock = null)
    {
        NoticeKinds = noticeKinds ?? [];
        DataFolder = dataFolder;
        Settings = settings;
        Store = store;
        Language = language;
        Notices = notices;
        Seed = seed;
        _folderLock = folderLock;
        if (store is SqliteKeyValueStore disk)
            disk.WriteFailed += problem => Problem?.Invoke(GameNotices.WriteFailed, StoreMessages.WriteFailed(problem));
    }

    public string DataFolder { get; }

    public GameSettings Settings { get; }

    public IKeyValueStore Store { get; }

    public LanguageService Language { get; }

    /// <summary>One line each, for the player (stderr, and the menu's message where there is one).</summary>
    public IReadOnlyList<string> Notices { get; }

    public ulong Seed { get; }

    /// <summary>What <see cref="Notices"/> are about, for the window's notice strip.</summary>
    public IReadOnlyList<NoticeKind> NoticeKinds { get; }

    /// <summary>
    /// Where a problem found after the start goes (a write that failed, once a run): the
    /// terminal for a headless verb, the notice strip in the window. Set by whoever shows it.
    /// </summary>
    public Action<NoticeKind, string>? Problem { get; set; }

    /// <summary>
    /// Registers the services of the machine the game runs on (files in the data folder, the
    /// web, the system's opener) in each runtime made here: set by the program that opened the
    /// context. Unset, a runtime gets the in-memory ones.
    /// </summary>
    public Action<Runtime>? RegisterServices { get; set; }

    /// <summary>
    /// Open everything from disk, as the desktop program and the on-disk soak do. Throws
    /// <see cref="DataFolderInUseException"/> when another game holds the data folder.
    /// </summary>
    public static GameContext Open(CommonOptions options, Func<string, string?>? environment = null, TimeProvider? clock = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        clock ??= TimeProvider.System;
        var notices = new List<string>();
        var kinds = new List<NoticeKind>();
        string folder = Engine.Platform.DataFolder.Resolve(options.DataDir, GameFiles.FolderName, environment);
        DataFolderLock folderLock = DataFolderLock.TryTake(folder, GameFiles.LockFileName)
            ?? throw new DataFolderInUseException(GameNotices.AlreadyRunningLine(folder));
        try
        {
            SettingsLoad load = SettingsFile.Load(folder, clock);
            // Without the lock another game may be writing the same store: this one only reads it.
            string storePath = Path.Combine(folder, GameFiles.StoreFileName);
            StoreOpening opening = folderLock.Problem is { } lockProblem
                ? SqliteKeyValueStore.OpenUnsaved(storePath, lockProblem)
                : SqliteKeyValueStore.OpenWithFault(storePath, clock);
            IKeyValueStore store = opening.Store;
            // A folder that takes no files fails the settings and the store alike; the store's
            // "progress will not be saved" is the one line the player needs.
            bool unsaved = store is InMemoryKeyValueStore;
            if (load.Problem is not null && !(unsaved && load.CannotWrite))
            {
                notices.Add(load.Problem);
                if (load.KeptAside)
                    kinds.Add(GameNotices.SettingsKeptAside);
                else if (load.Corrected)
                    kinds.Add(GameNotices.SettingsCorrected);
            }
            if (store.OpenProblem is { } problem)
            {
                notices.Add(folderLock.Problem is null ? StoreMessages.Opening(problem) : StoreMessages.NotHeld(problem));
                kinds.Add(opening.Fault switch
                {
                    StoreFault.None => GameNotices.PrefsKeptAside,
                    StoreFault.Busy => GameNotices.ProgressLocked,
                    StoreFault.DiskFull => GameNotices.DiskFull,
                    _ => GameNotices.ProgressNotSaved,
                });
            }
            string? chosen = !string.IsNullOrWhiteSpace(options.Language) ? options.Language : load.Settings.Language;
            SystemLanguage language = SystemLanguages.Resolve(chosen, CultureInfo.CurrentUICulture, environment);
            SystemLanguage system = SystemLanguages.Resolve(null, CultureInfo.CurrentUICulture, environment);
            // A seed for a real run comes from the clock; tests and the simulator pass their own.
            ulong seed = options.Seed ?? (ulong)clock.GetTimestamp();
            return new GameContext(folder, load.Settings, store, new LanguageService(language, system), notices, seed, kinds, folderLock);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>Everything in memory: tests and headless races that leave nothing behind.</summary>
    public static GameContext InMemory(ulong seed = 1, SystemLanguage language = SystemLanguage.English, GameSettings? settings = null, IKeyValueStore? store = null) =>
        new("", settings ?? new GameSettings(), store ?? new InMemoryKeyValueStore(), new LanguageService(language), [], seed);

    /// <summary>A runtime wired with this context's store and services.</summary>
    public Runtime CreateRuntime(DevLog? log = null)
    {
        var runtime = new Runtime(Seed, Store, log);
        runtime.Services.Register(Language);
        runtime.Services.Register(Settings);
        runtime.Services.Register(new SettingsSaver(DataFolder));
        runtime.Services.Register(new Ghosts.GhostShelf(DataFolder));
        runtime.Services.Register(new ProgressEraser(Store, TimeProvider.System));
        if (RegisterServices is not null)
            RegisterServices(runtime);
        else
            PlatformServices.RegisterInMemory(runtime, Settings, TimeProvider.System);
        return runtime;
    }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        _folderLock?.Dispose();
    }
}
