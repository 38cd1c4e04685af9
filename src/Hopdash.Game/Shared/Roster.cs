using Hopdash.Engine.Storage;

namespace Hopdash.Game.Shared;

/// <summary>
/// The four runners of the next race as they travel through the store: a name and a look
/// (avatar type) for each, and a flag for runners 2 to 4. Runner 1 is the player; its flag is
/// never stored, the race takes it from the system language. Runners are numbered 1 to 4.
/// </summary>
public sealed class Roster
{
    public const int Size = 4;

    private static readonly string[] _nameKeys = [StoredKeys.P1N, StoredKeys.P2N, StoredKeys.P3N, StoredKeys.P4N];
    private static readonly string[] _lookKeys = [StoredKeys.YourChar, StoredKeys.P2Type, StoredKeys.P3Type, StoredKeys.P4Type];
    private static readonly string[] _flagKeys = [StoredKeys.P2Flag, StoredKeys.P3Flag, StoredKeys.P4Flag];

    private readonly string[] _names = [StoredKeys.DefaultRunnerName, StoredKeys.DefaultRunnerName, StoredKeys.DefaultRunnerName, StoredKeys.DefaultRunnerName];
    private readonly int[] _looks = new int[Size];
    private readonly int[] _flags = [StoredKeys.NeutralFlag, StoredKeys.NeutralFlag, StoredKeys.NeutralFlag, StoredKeys.NeutralFlag];

    public string Name(int runner) => _names[Index(runner)];

    public int Look(int runner) => _looks[Index(runner)];

    /// <summary>Runner <paramref name="runner"/>'s flag; the player's (runner 1) is always the neutral one here.</summary>
    public int Flag(int runner) => _flags[Index(runner)];

    public void SetPlayer(string name, int look)
    {
        _names[0] = name ?? throw new ArgumentNullException(nameof(name));
        _looks[0] = look;
    }

    /// <summary>Runner 2, 3 or 4.</summary>
    public void SetOpponent(int runner, string name, int look, int flag)
    {
        if (runner is < 2 or > Size)
            throw new ArgumentOutOfRangeException(nameof(runner), runner, "Opponents are runners 2 to 4.");
        _names[runner - 1] = name ?? throw new ArgumentNullException(nameof(name));
        _looks[runner - 1] = look;
        _flags[runner - 1] = flag;
    }

    /// <summary>
    /// The roster as the race finds it: a missing name is "Player", a missing or unknown look
    /// the first one, a missing or unknown flag the neutral one.
    /// </summary>
    public static Roster Read(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var roster = new Roster();
        for (int i = 0; i < Size; i++)
            roster._looks[i] = StoredValues.AvatarType(store, _lookKeys[i]);
        for (int i = 1; i < Size; i++)
            roster._flags[i] = StoredValues.Flag(store, _flagKeys[i - 1]);
        for (int i = 0; i < Size; i++)
            roster._names[i] = store.GetString(_nameKeys[i], StoredKeys.DefaultRunnerName);
        return roster;
    }

    /// <summary>Names, then looks, then flags, as one change.</summary>
    public void Write(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.Write(roster =>
        {
            WriteNames(roster);
            WriteLooks(roster);
        });
    }

    /// <summary>
    /// The menu's hand-over to the race: the names, the arena, then the looks and flags, as
    /// one change, so a run cut short never races a roster half of this search's.
    /// </summary>
    public void HandOver(IKeyValueStore store, int arena)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.Write(roster =>
        {
            WriteNames(roster);
            roster.SetInt(StoredKeys.CurrentArena, arena);
            WriteLooks(roster);
        });
    }

    /// <summary>The looks of runners 1 to 4, then the flags of runners 2 to 4; no names.</summary>
    public void WriteLooks(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        for (int i = 0; i < Size; i++)
            store.SetInt(_lookKeys[i], _looks[i]);
        for (int i = 1; i < Size; i++)
            store.SetInt(_flagKeys[i - 1], _flags[i]);
    }

    private void WriteNames(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        for (int i = 0; i < Size; i++)
            store.SetString(_nameKeys[i], _names[i]);
    }

    private static int Index(int runner) =>
        runner is >= 1 and <= Size ? runner - 1 : throw new ArgumentOutOfRangeException(nameof(runner), runner, "Runners are 1 to 4.");
}
