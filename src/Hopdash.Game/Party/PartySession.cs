using Hopdash.Engine.Core;
using Hopdash.Engine.Platform;
using Hopdash.Engine.Services;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Party;

/// <summary>
/// A party on this machine: who holds which of the four places, the arena, whether free places
/// race as computer runners. While it lives, the runtime plays on a <see cref="PartyStore"/>
/// over the solo store and a <see cref="PartyAnalytics"/> over the solo sink, so nothing a
/// party does reaches the solo progress; <see cref="Leave"/> puts both back. It is a service
/// of the runtime only between <see cref="Enter"/> and <see cref="Leave"/>: a solo game never has one.
/// </summary>
public sealed class PartySession
{
    public const int SlotCount = 4;
    public const int Costumes = 10;

    private readonly Runtime _runtime;
    private readonly PartySlot[] _slots = [new(1), new(2), new(3), new(4)];
    private readonly PartySlot?[] _lineup = new PartySlot?[SlotCount];

    private PartySession(Runtime runtime, PartyStore store, PartyAnalytics analytics)
    {
        _runtime = runtime;
        Store = store;
        Analytics = analytics;
        Arena = OpenedArena;
    }

    /// <summary>The store the runtime plays on during the party.</summary>
    public PartyStore Store { get; }

    public PartyAnalytics Analytics { get; }

    public IReadOnlyList<PartySlot> Slots => _slots;

    /// <summary>The arena raced; one of 1 to <see cref="OpenedArena"/>.</summary>
    public int Arena { get; private set; }

    /// <summary>Free places race as computer runners (else they stay empty).</summary>
    public bool Computers { get; set; } = true;

    /// <summary>Races started in this party, rematches included.</summary>
    public int Races { get; private set; }

    /// <summary>
    /// The highest arena the solo player has opened. The teaching run stays solo, so a player
    /// who has not finished it yet is offered the first real arena.
    /// </summary>
    public int OpenedArena => Math.Clamp(Store.Solo.GetInt(StoredKeys.CurrentArena, 0), 1, Progression.MaxArena);

    /// <summary>The computer runners' strength: the solo player's current one, unless <see cref="ComputerPower"/> says otherwise.</summary>
    public int BotPower => ComputerPower ?? Store.Solo.GetInt(StoredKeys.CurrentBotPower, StoredKeys.DefaultBotPower);

    /// <summary>A strength for this party's computer runners alone (the simulator's); null: the solo player's.</summary>
    public int? ComputerPower { get; set; }

    public int Humans
    {
        get
        {
            int n = 0;
            foreach (PartySlot s in _slots)
            {
                if (s.IsHuman)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Runners in a race: the humans, and computer runners in the free places when they are on.</summary>
    public int RunnerCount => Computers ? SlotCount : Humans;

    /// <summary>Two humans, or one human and at least one computer runner.</summary>
    public bool CanStart => Humans >= 2 || (Humans == 1 && Computers);

    /// <summary>The party of this runtime, or null in a solo game.</summary>
    public static PartySession? Of(Runtime runtime) => runtime.Services.GetOrNull<PartySession>();

    /// <summary>Start a party (or return the one already on), putting the party store and sink in place.</summary>
    public static PartySession Enter(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Of(runtime) is { } current)
            return current;
        var store = new PartyStore(runtime.Store);
        var analytics = new PartyAnalytics(runtime.Services.GetOrNull<IAnalyticsService>());
        var session = new PartySession(runtime, store, analytics);
        runtime.Store = store;
        runtime.Services.Register<IAnalyticsService>(analytics);
        runtime.Services.Register(session);
        return session;
    }

    /// <summary>
    /// A party of two on the keyboard (Space and Enter) with computer runners, its race laid out:
    /// what a party race loaded straight, with no lobby before it (a screenshot, a bench), races.
    /// </summary>
    public static PartySession TwoOnTheKeyboard(Runtime runtime)
    {
        PartySession party = Enter(runtime);
        if (party.Humans == 0)
        {
            party.Press(PartyControl.Keyboard[0]);
            party.Press(PartyControl.Keyboard[1]);
        }
        party.PrepareRace();
        return party;
    }

    /// <summary>End the party: the solo store and sink are the runtime's again.</summary>
    public void Leave()
    {
        if (!ReferenceEquals(Of(_runtime), this))
            return;
        _runtime.Store = Store.Solo;
        if (Analytics.Solo is { } solo)
            _runtime.Services.Register(solo);
        else
            _runtime.Services.Remove<IAnalyticsService>();
        _runtime.Services.Remove<PartySession>();
    }

    /// <summary>The place <paramref name="control"/> holds, or null.</summary>
    public PartySlot? SlotOf(PartyControl control)
    {
        foreach (PartySlot s in _slots)
        {
            if (s.Control == control)
                return s;
        }
        return null;
    }

    /// <summary>
    /// A press of a control's jump in the lobby: a control that holds a place leaves it, one
    /// that holds none takes the first free place. Returns the place taken, or null (left, or full).
    /// </summary>
    public PartySlot? Press(PartyControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (SlotOf(control) is { } held)
        {
            held.Control = null;
            return null;
        }
        foreach (PartySlot s in _slots)
        {
            if (s.IsHuman)
                continue;
            s.Control = control;
            s.Costume = FreeCostume(s.Number);
            return s;
        }
        return null;
    }

    /// <summary>Step a human's costume forward or back through the ten looks.</summary>
    public void CycleCostume(PartySlot slot, int step)
    {
        ArgumentNullException.ThrowIfNull(slot);
        slot.Costume = ((slot.Costume + step) % Costumes + Costumes) % Costumes;
    }

    /// <summary>Step the arena within 1 to <see cref="OpenedArena"/>: at either end it stays where it is.</summary>
    public void StepArena(int step) => Arena = Math.Clamp(Arena + step, 1, OpenedArena);

    /// <summary>Pick the arena; only opened ones unless <paramref name="evenClosed"/> (the simulator races any).</summary>
    public void ChooseArena(int arena, bool evenClosed = false) => Arena = Math.Clamp(arena, 1, evenClosed ? Progression.MaxArena : OpenedArena);

    /// <summary>
    /// Who runs runner 1 to 4 in the next race: the humans first, in place order (runner 1 is
    /// the one the race scene treats as its own), then computer runners (null) when they are on.
    /// </summary>
    public PartySlot? HumanAt(int runner) => runner is >= 1 and <= SlotCount ? _lineup[runner - 1] : null;

    /// <summary>
    /// Lay out the next race in the party store: arena, names, looks and flags, as the opponent
    /// search leaves them for a solo race. Every earlier party write is forgotten first.
    /// </summary>
    public void PrepareRace()
    {
        if (!CanStart)
            throw new InvalidOperationException("A party race needs two humans, or one human and computer runners.");
        Store.Reset();
        Array.Clear(_lineup);
        int k = 0;
        foreach (PartySlot s in _slots)
        {
            if (s.IsHuman)
                _lineup[k++] = s;
        }
        LanguageService? language = _runtime.Services.GetOrNull<LanguageService>();
        bool russian = language?.IsRussian ?? false;
        int flag = FlagMapping.GetFlag(language?.Language ?? SystemLanguage.Unknown);
        var roster = new Roster();
        for (int r = 1; r <= SlotCount; r++)
        {
            PartySlot? human = _lineup[r - 1];
            string name = human is null ? PartyText.ComputerName(r, russian) : PartyText.PlayerName(human.Number, russian);
            int look = human?.Costume ?? ComputerCostume(r, roster);
            if (r == 1)
                roster.SetPlayer(name, look);
            else
                roster.SetOpponent(r, name, look, human is null ? _runtime.Random.Range(0, StoredKeys.NeutralFlag - 1) : flag);
        }
        Store.Write(store =>
        {
            roster.Write(store);
            store.SetInt(StoredKeys.CurrentArena, Arena);
            if (ComputerPower is int power)
                store.SetInt(StoredKeys.CurrentBotPower, Math.Clamp(power, 0, 100));
        });
        Races++;
    }

    /// <summary>A look no human and no earlier computer runner of this race wears, drawn at random.</summary>
    private int ComputerCostume(int runner, Roster earlier)
    {
        Span<bool> worn = stackalloc bool[Costumes];
        for (int r = 1; r < runner; r++)
            worn[earlier.Look(r)] = true;
        foreach (PartySlot s in _slots)
        {
            if (s.IsHuman)
                worn[s.Costume] = true;
        }
        int free = 0;
        foreach (bool w in worn)
            free += w ? 0 : 1;
        int pick = _runtime.Random.Range(0, Math.Max(1, free) - 1);
        for (int look = 0; look < Costumes; look++)
        {
            if (!worn[look] && pick-- == 0)
                return look;
        }
        return _runtime.Random.Range(0, Costumes - 1);
    }

    private int FreeCostume(int number)
    {
        int start = ((Store.Solo.GetInt(StoredKeys.YourChar, 0) + (number - 1) * 3) % Costumes + Costumes) % Costumes;
        for (int i = 0; i < Costumes; i++)
        {
            int look = (start + i) % Costumes;
            bool taken = false;
            foreach (PartySlot s in _slots)
                taken |= s.IsHuman && s.Costume == look && s.Number != number;
            if (!taken)
                return look;
        }
        return start;
    }
}
