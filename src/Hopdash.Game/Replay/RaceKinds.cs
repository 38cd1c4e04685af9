using System.Globalization;
using Hopdash.Engine.Core;
using Hopdash.Engine.Replay;
using Hopdash.Game.Party;
using Hopdash.Game.Shared;
using Hopdash.Game.Trial;

namespace Hopdash.Game.Replay;

/// <summary>
/// What each kind of race needs besides what every race records, and how a fresh game is made
/// ready to run it again: the scene it races in, its setup by name, the named buttons its players
/// press. A new kind of race is a case in each of these.
/// </summary>
public static class RaceKinds
{
    private const string Computers = "computers", Power = "power", Arena = "arena";

    /// <summary>The scene the race runs in.</summary>
    public static string SceneOf(RaceKind kind) => kind switch
    {
        RaceKind.Party => SceneNames.PartyRace,
        _ => SceneNames.Level,
    };

    /// <summary>The kind's own setup, as its scene begins to build.</summary>
    internal static Dictionary<string, int> Setup(Runtime runtime, RaceKind kind)
    {
        var setup = new Dictionary<string, int>(StringComparer.Ordinal);
        if (kind == RaceKind.Trial && TrialSession.Of(runtime) is { } trial)
            setup[Arena] = trial.Arena;
        if (kind == RaceKind.Party && PartySession.Of(runtime) is { } party)
        {
            setup[Computers] = party.Computers ? 1 : 0;
            setup[Power] = party.ComputerPower ?? -1;
            setup[Arena] = party.Arena;
            PartyControl[] all = PartyControl.AllWith(KeyBindings.Of(runtime));
            foreach (PartySlot slot in party.Slots)
            {
                setup[ControlKey(slot.Number)] = slot.Control is { } control ? ControlIndex(all, control) : -1;
                setup[CostumeKey(slot.Number)] = slot.Costume;
            }
        }
        return setup;
    }

    /// <summary>The named buttons the kind's players press, recorded with the keys.</summary>
    internal static string[] Buttons(Runtime runtime, RaceKind kind)
    {
        if (kind != RaceKind.Party || PartySession.Of(runtime) is not { } party)
            return [];
        var names = new List<string>();
        foreach (PartySlot slot in party.Slots)
        {
            if (slot.Control is { } c)
                names.AddRange([c.Jump, c.Left, c.Right, c.Pause]);
        }
        return [.. names];
    }

    /// <summary>Make a fresh game stand where the recorded one stood as the race began, and load the race's scene.</summary>
    internal static void Stage(Runtime runtime, RaceRecording recording)
    {
        if (recording.Kind == RaceKind.Party)
            StageParty(runtime, recording);
        else if (recording.Kind == RaceKind.Trial)
            StageTrial(runtime, recording);
        // Last: setting a party up draws from the random sequence, which then starts where the recording's did.
        recording.Start?.ApplyTo(runtime);
        runtime.LoadScene(SceneOf(recording.Kind));
    }

    private static void StageParty(Runtime runtime, RaceRecording recording)
    {
        IReadOnlyDictionary<string, int> setup = recording.Start!.Setup;
        PartyControl[] all = PartyControl.AllWith(KeyBindings.Of(runtime));
        PartySession party = PartySession.Enter(runtime);
        party.Computers = setup.GetValueOrDefault(Computers, 1) != 0;
        party.ComputerPower = setup.GetValueOrDefault(Power, -1) is int power and >= 0 ? power : null;
        party.ChooseArena(setup.GetValueOrDefault(Arena, 1), evenClosed: true);
        // The places as they were: a free place before a human is held for a moment by a control no human has, then let go.
        var held = new List<PartyControl>();
        for (int n = 1; n <= PartySession.SlotCount; n++)
        {
            int index = setup.GetValueOrDefault(ControlKey(n), -1);
            if (index >= 0 && index < all.Length)
            {
                PartySlot? slot = party.Press(all[index]);
                if (slot is not null)
                    party.CycleCostume(slot, setup.GetValueOrDefault(CostumeKey(n), slot.Costume) - slot.Costume);
            }
            else if (Array.Find(all, c => party.SlotOf(c) is null && !Used(setup, all, c)) is { } spare)
            {
                party.Press(spare);
                held.Add(spare);
            }
        }
        foreach (PartyControl spare in held)
            party.Press(spare);
        if (!party.CanStart)
            throw new InvalidOperationException("the recorded party cannot start a race");
        party.PrepareRace();
        WriteReads(runtime, recording);
    }

    /// <summary>The race reads what it read then: the roster as the recorded session had laid it out.</summary>
    private static void WriteReads(Runtime runtime, RaceRecording recording)
    {
        foreach ((string key, int value) in recording.StoredInts)
            runtime.Store.SetInt(key, value);
        foreach ((string key, string value) in recording.StoredStrings)
            runtime.Store.SetString(key, value);
    }

    private static void StageTrial(Runtime runtime, RaceRecording recording)
    {
        // The seeded store holds the arena the trial read, so the trial opens on it.
        TrialSession.Enter(runtime, recording.Start!.Setup.GetValueOrDefault(Arena, recording.Arena));
        WriteReads(runtime, recording);
    }

    private static bool Used(IReadOnlyDictionary<string, int> setup, PartyControl[] all, PartyControl control)
    {
        for (int n = 1; n <= PartySession.SlotCount; n++)
        {
            if (setup.GetValueOrDefault(ControlKey(n), -1) is int i and >= 0 && i < all.Length && all[i] == control)
                return true;
        }
        return false;
    }

    /// <summary>A control by its place among all of them: the keyboard's by their costume keys (which never move), the pads by number.</summary>
    private static int ControlIndex(PartyControl[] all, PartyControl control)
    {
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Pad == control.Pad && all[i].Left == control.Left)
                return i;
        }
        return -1;
    }

    private static string ControlKey(int slot) => "slot" + slot.ToString(CultureInfo.InvariantCulture) + ".control";

    private static string CostumeKey(int slot) => "slot" + slot.ToString(CultureInfo.InvariantCulture) + ".costume";
}
