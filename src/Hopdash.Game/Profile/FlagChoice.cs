using Hopdash.Engine.Platform;
using Hopdash.Engine.Storage;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Profile;

/// <summary>
/// The flag shown for the player: one of the 43 chosen freely, or (as long as none is chosen,
/// and by default) the flag of the system language.
/// </summary>
public sealed class FlagChoice(IKeyValueStore store)
{
    public const int FlagCount = StoredValues.FlagCount;

    private readonly IKeyValueStore _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>The flag chosen, or null for the system language's (also for a stored value outside 0-42).</summary>
    public int? Chosen => ChosenIn(_store);

    public bool ByLanguage => Chosen is null;

    public void Choose(int flag)
    {
        if ((uint)flag >= FlagCount)
            throw new ArgumentOutOfRangeException(nameof(flag), flag, "Flags are 0 to 42.");
        _store.SetInt(ProfileKeys.PlayerFlag, flag);
    }

    public void ChooseByLanguage() => _store.DeleteKey(ProfileKeys.PlayerFlag);

    /// <summary>The flag the player's runner and rows show with <paramref name="language"/> as the system language.</summary>
    public int Shown(SystemLanguage language) => Shown(_store, language);

    /// <inheritdoc cref="Shown(SystemLanguage)"/>
    public static int Shown(IKeyValueStore store, SystemLanguage language) => ChosenIn(store) ?? FlagMapping.GetFlag(language);

    private static int? ChosenIn(IKeyValueStore store) =>
        store.GetInt(ProfileKeys.PlayerFlag, -1) is int v && (uint)v < FlagCount ? v : null;
}
