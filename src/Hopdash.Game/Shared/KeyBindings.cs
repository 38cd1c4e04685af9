using Hopdash.Engine.Core;
using Hopdash.Engine.Input;

namespace Hopdash.Game.Shared;

/// <summary>
/// The keys a player has bound: the solo race's three jump keys (a gamepad's A jumps too) and
/// the jump key of each of the party's four keyboard players. One per game, from
/// <c>settings.json</c>; the options screen changes it, and whoever shows a key's name reads it
/// here (<see cref="SoloJumpNames"/>) and listens to <see cref="Changed"/>.
/// </summary>
public sealed class KeyBindings
{
    public const int SoloSlots = 3, PartySlots = 4;

    public static readonly InputKey[] DefaultSolo = [InputKey.Space, InputKey.Up, InputKey.W];

    public static readonly InputKey[] DefaultParty = [InputKey.Space, InputKey.Enter, InputKey.RightShift, InputKey.L];

    /// <summary>Each keyboard player's costume keys, left then right; they stay where they are.</summary>
    public static readonly (InputKey Left, InputKey Right)[] PartyCostume =
        [(InputKey.A, InputKey.D), (InputKey.Left, InputKey.Right), (InputKey.Comma, InputKey.Period), (InputKey.K, InputKey.Semicolon)];

    private readonly InputKey[] _solo = (InputKey[])DefaultSolo.Clone();
    private readonly InputKey[] _party = (InputKey[])DefaultParty.Clone();
    private readonly string?[] _soloNames = new string?[2];
    private TapKeys _soloTaps;

    public KeyBindings() => _soloTaps = MakeSoloTaps();

    /// <summary>The bindings <paramref name="settings"/> hold (checked when they were read; a bad list gives the defaults).</summary>
    public static KeyBindings From(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var bindings = new KeyBindings();
        if (Read(settings.SoloJumpKeys, BindingGroup.Solo, out InputKey[] solo) is null)
            solo.CopyTo(bindings._solo, 0);
        if (Read(settings.PartyJumpKeys, BindingGroup.Party, out InputKey[] party) is null)
            party.CopyTo(bindings._party, 0);
        bindings.Refresh();
        return bindings;
    }

    /// <summary>The game's bindings: the ones registered with it, else made from its settings (or the defaults) and registered.</summary>
    public static KeyBindings Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Services.TryGet(out KeyBindings? bindings))
            return bindings;
        GameSettings? settings = runtime.Services.GetOrNull<GameSettings>();
        bindings = settings is null ? new KeyBindings() : From(settings);
        runtime.Services.Register(bindings);
        // A key rebound takes effect at once, in the scene that is running too.
        bindings.Changed += () => runtime.Input.Bind(bindings.SoloTapKeys);
        return bindings;
    }

    /// <summary>Raised after a key was bound or the defaults came back.</summary>
    public event Action? Changed;

    public IReadOnlyList<InputKey> SoloJump => _solo;

    public IReadOnlyList<InputKey> PartyJump => _party;

    /// <summary>The solo jump keys with a gamepad's A, holding "Jump" and tapping: what every scene binds.</summary>
    public TapKeys SoloTapKeys => _soloTaps;

    /// <summary>The solo jump keys as a player reads them: "Space, Up or W".</summary>
    public string SoloJumpNames(bool russian) => _soloNames[russian ? 1 : 0] ??= KeyNames.List(_solo, russian);

    public InputKey this[BindingSlot slot] => slot.Group == BindingGroup.Solo ? _solo[slot.Index] : _party[slot.Index];

    /// <summary>Where <paramref name="key"/> already acts, so that it cannot go on <paramref name="slot"/>; null when it can.</summary>
    public KeyTaken? TakenFor(BindingSlot slot, InputKey key) => Taken(slot, key, slot.Group == BindingGroup.Solo ? _solo : _party);

    /// <summary>Bind <paramref name="key"/> to <paramref name="slot"/> unless it acts elsewhere (then <paramref name="taken"/> says where).</summary>
    public bool TryBind(BindingSlot slot, InputKey key, out KeyTaken? taken)
    {
        taken = TakenFor(slot, key);
        if (taken is not null)
            return false;
        InputKey[] keys = slot.Group == BindingGroup.Solo ? _solo : _party;
        if (keys[slot.Index] == key)
            return true;
        keys[slot.Index] = key;
        Refresh();
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every key back to its default.</summary>
    public void ResetToDefaults()
    {
        DefaultSolo.CopyTo(_solo, 0);
        DefaultParty.CopyTo(_party, 0);
        Refresh();
        Changed?.Invoke();
    }

    public void WriteTo(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SoloJumpKeys = Names(_solo);
        settings.PartyJumpKeys = Names(_party);
    }

    public static List<string> Names(IReadOnlyList<InputKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var names = new List<string>(keys.Count);
        foreach (InputKey key in keys)
            names.Add(key.ToString());
        return names;
    }

    /// <summary>
    /// The keys a list of names in <c>settings.json</c> binds for <paramref name="group"/>, or
    /// the defaults and what was wrong: a name that is no key, a key that acts elsewhere (the
    /// pause, the mute), one key twice, a list of the wrong length.
    /// </summary>
    public static string? Read(IReadOnlyList<string>? names, BindingGroup group, out InputKey[] keys)
    {
        InputKey[] defaults = group == BindingGroup.Solo ? DefaultSolo : DefaultParty;
        keys = (InputKey[])defaults.Clone();
        if (names is null || names.Count != defaults.Length)
            return $"wants {defaults.Length} keys, not {names?.Count ?? 0}";
        var read = new InputKey[defaults.Length];
        for (int i = 0; i < read.Length; i++)
        {
            if (!TryParse(names[i], out InputKey key))
                return $"\"{DataExcerpt(names[i])}\" is no key";
            read[i] = key;
        }
        for (int i = 0; i < read.Length; i++)
        {
            if (Taken(new BindingSlot(group, i), read[i], read) is { } taken)
                return taken.Use == KeyUse.SoloJump || taken.Use == KeyUse.PartyJump
                    ? $"{read[i]} is bound twice"
                    : $"{read[i]} is the {KeyNames.UseOf(taken.Use)} key";
        }
        keys = read;
        return null;
    }

    /// <summary>A keyboard key by its engine name, any case ("J", "space", "RightShift").</summary>
    public static bool TryParse(string? name, out InputKey key)
    {
        key = default;
        // Letters and digits only: Enum.TryParse also reads "5" as a number and "Up,W" as both.
        return !string.IsNullOrWhiteSpace(name)
            && name.Trim().All(char.IsAsciiLetterOrDigit)
            && !char.IsAsciiDigit(name.Trim()[0])
            && Enum.TryParse(name.Trim(), ignoreCase: true, out key)
            && Enum.IsDefined(key)
            && InputNames.IsKeyboard(key);
    }

    /// <summary>What a key does that no binding may take from it, whatever the group.</summary>
    private static KeyUse Kept(InputKey key) => key switch
    {
        InputKey.Escape => KeyUse.Pause,
        InputKey.M => KeyUse.Mute,
        InputKey.F11 => KeyUse.FullScreen,
        _ => KeyUse.None,
    };

    private static KeyTaken? Taken(BindingSlot slot, InputKey key, InputKey[] keys)
    {
        if (Kept(key) is var kept and not KeyUse.None)
            return new KeyTaken(kept, -1);
        for (int i = 0; i < keys.Length; i++)
        {
            if (i != slot.Index && keys[i] == key)
                return new KeyTaken(slot.Group == BindingGroup.Solo ? KeyUse.SoloJump : KeyUse.PartyJump, i);
        }
        if (slot.Group == BindingGroup.Party)
        {
            // The lobby walks its buttons with these.
            if (key is InputKey.Up or InputKey.Down or InputKey.Tab)
                return new KeyTaken(KeyUse.LobbyFocus, -1);
            for (int p = 0; p < PartyCostume.Length; p++)
            {
                if (PartyCostume[p].Left == key || PartyCostume[p].Right == key)
                    return new KeyTaken(KeyUse.PartyCostume, p);
            }
        }
        return null;
    }

    private void Refresh()
    {
        _soloNames[0] = _soloNames[1] = null;
        _soloTaps = MakeSoloTaps();
    }

    private TapKeys MakeSoloTaps() => new(InputButtons.Jump, [.. _solo, InputKey.GamepadA]);

    private static string DataExcerpt(string? s) => s is null ? "" : s.Length > 24 ? s[..24] + "…" : s;
}
