using System.Globalization;
using Hopdash.Engine;

namespace Hopdash.Game.Shared;

/// <summary>What the command line says about every run, whichever verb.</summary>
public sealed record CommonOptions(string? DataDir = null, string? Language = null, ulong? Seed = null, bool DevLog = false);

/// <summary>
/// The pieces every run needs, put together once: the data folder, the settings, the store,
/// the system language and the notices the player should see once (a file kept aside,
/// progress not saved).
/// </summary>
public sealed class GameContext : IDisposable
{
    private readonly DataFolderLock? _folderLock;
    private readonly List<ProblemNotice> _problems;

    private GameContext(string dataFolder, GameSettings settings, IKeyValueStore store, LanguageService language, List<ProblemNotice> problems, ulong seed, DataFolderLock? folderLock = null)
    {
        DataFolder = dataFolder;
        Settings = settings;
        Store = store;
        Language = language;
        _problems = problems;
        Seed = seed;
        _folderLock = folderLock;
        if (store is SqliteKeyValueStore disk)
            disk.WriteFailed += text => Raise(new ProblemNotice(ProblemKind.WriteFailed, text));
    }

    public string DataFolder { get; }

    public GameSettings Settings { get; }

    public IKeyValueStore Store { get; }

    public LanguageService Language { get; }

    /// <summary>One line each, for the player (stderr, and the menu's message where there is one).</summary>
    public IReadOnlyList<string> Notices => _problems.ConvertAll(p => p.Text);

    /// <summary>The start's notices with their kinds, and every later one raised so far.</summary>
    public IReadOnlyList<ProblemNotice> Problems => _problems;

    /// <summary>A problem found after the start (a write that failed mid-play): once a run each.</summary>
    public event Action<ProblemNotice>? ProblemRaised;

    /// <summary>Tell the player of a problem found during play, once; the terminal hears of it through <see cref="ProblemRaised"/>.</summary>
    public void Raise(ProblemNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        _problems.Add(notice);
        ProblemRaised?.Invoke(notice);
    }

    public ulong Seed { get; }

    /// <summary>
    /// Open everything from disk, as the desktop program and the on-disk soak do. Throws
    /// <see cref="DataFolderInUseException"/> when another game holds the data folder.
    /// </summary>
    public static GameContext Open(CommonOptions options, Func<string, string?>? environment = null, TimeProvider? clock = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        clock ??= TimeProvider.System;
        var notices = new List<ProblemNotice>();
        string folder = Engine.DataFolder.Resolve(options.DataDir, environment);
        DataFolderLock folderLock = DataFolderLock.TryTake(folder)
            ?? throw new DataFolderInUseException(DataFolderLock.AlreadyRunning(folder));
        try
        {
            SettingsLoad load = SettingsFile.Load(folder, clock);
            StoreOpening opening = SqliteKeyValueStore.OpenWithFault(Path.Combine(folder, "prefs.db"), clock);
            IKeyValueStore store = opening.Store;
            // A folder that takes no files fails the settings and the store alike; the store's
            // "progress will not be saved" is the one line the player needs.
            bool unsaved = store is InMemoryKeyValueStore;
            if (load.Problem is not null && !(unsaved && load.CannotWrite))
                notices.Add(new ProblemNotice(ProblemKind.File, load.Problem));
            if (store.OpenMessage is not null)
            {
                ProblemKind kind = opening.Fault switch
                {
                    StoreFault.None => ProblemKind.StoreDamaged,
                    StoreFault.Busy => ProblemKind.StoreBusy,
                    _ => ProblemKind.StoreUnwritable,
                };
                notices.Add(new ProblemNotice(kind, store.OpenMessage));
            }
            string? chosen = !string.IsNullOrWhiteSpace(options.Language) ? options.Language : load.Settings.Language;
            SystemLanguage language = SystemLanguages.Resolve(chosen, CultureInfo.CurrentUICulture, environment);
            // A seed for a real run comes from the clock; tests and the simulator pass their own.
            ulong seed = options.Seed ?? (ulong)clock.GetTimestamp();
            return new GameContext(folder, load.Settings, store, new LanguageService(language), notices, seed, folderLock);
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
        if (DataFolder.Length > 0)
            PlatformServices.RegisterDesktop(runtime, Settings, DataFolder, TimeProvider.System);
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
