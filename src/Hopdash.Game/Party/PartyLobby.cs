using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Platform;
using Hopdash.Engine.UI;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Party;

/// <summary>
/// The party lobby: four places that players take by pressing their jump control (and leave by
/// pressing it again), a costume each (that control's left and right), the arena, whether free
/// places race as computer runners, Start and Back. The buttons take the mouse; Up and Down (a
/// pad's too) put a focus ring on them, and while the ring shows Space, Enter or a pad's A press
/// the button under it instead of joining. Esc (a pad's B) goes back; a pad's Start starts.
/// </summary>
public sealed class PartyLobby : Component
{
    public PartySession? party;

    /// <summary>Per place: the group shown while a human holds it, and the one shown while it is free.</summary>
    public GameObject?[] joinedParts = new GameObject?[4];
    public GameObject?[] freeParts = new GameObject?[4];
    public TextLabel?[] controlTexts = new TextLabel?[4];
    public TextLabel?[] costumeTexts = new TextLabel?[4];
    public TextLabel?[] freeTexts = new TextLabel?[4];
    public GameObject?[] figureHolders = new GameObject?[4];

    /// <summary>Runner looks 0 to 9, for the figures on the places.</summary>
    public Template?[] avatars = new Template?[PartySession.Costumes];

    public Vector3 figureScale = new(72f, 72f, 1f);
    public TextLabel? arenaText;

    /// <summary>The arena picker's arrows: each goes dim at its end of the opened arenas.</summary>
    public Button? previousArenaButton, nextArenaButton;
    public TextLabel? computersText;
    public TextLabel? statusText;
    public TextLabel? padsText;
    public Button? startButton;

    /// <summary>The buttons the focus ring visits, top to bottom.</summary>
    public Button?[] focusOrder = [];
    public GameObject? focusRing;

    private readonly GameObject?[] _figures = new GameObject?[4];
    private readonly int[] _figureCostume = [-1, -1, -1, -1];
    private int _focus = -1;
    private int _pads = -1;
    private bool _russian;
    private PartyControl[] _controls = PartyControl.All;

    /// <summary>The button the focus ring is on, or null when it does not show.</summary>
    public Button? Focused => _focus >= 0 && _focus < focusOrder.Length ? focusOrder[_focus] : null;

    protected override void Awake()
    {
        _russian = Runtime.Services.GetOrNull<LanguageService>()?.IsRussian ?? false;
        _controls = PartyControl.AllWith(KeyBindings.Of(Runtime));
        party ??= PartySession.Enter(Runtime);
        Refresh();
    }

    protected override void Update()
    {
        if (party is null || Runtime.IsSceneLoadPending)
            return;
        InputState input = Input;
        bool changed = false;
        if (input.ConnectedGamepads != _pads)
        {
            _pads = input.ConnectedGamepads;
            changed = true;
        }
        if (MoveFocus(input))
            return;
        foreach (PartyControl control in _controls)
        {
            if (control.IsGamepad && !input.IsGamepadConnected(control.Pad))
            {
                // A pad pulled out gives its place up.
                if (party.SlotOf(control) is not null)
                    changed |= party.Press(control) is null;
                continue;
            }
            if (!input.GetButtonDown(control.Jump))
            {
                if (party.SlotOf(control) is { } held)
                {
                    int step = (input.GetButtonDown(control.Right) ? 1 : 0) - (input.GetButtonDown(control.Left) ? 1 : 0);
                    if (step != 0)
                    {
                        party.CycleCostume(held, step);
                        changed = true;
                    }
                }
                continue;
            }
            if (Focused is { } button && IsActivation(control))
            {
                HideFocus();
                button.Press();
                return;
            }
            party.Press(control);
            PlaySound(SoundClip.Button);
            changed = true;
        }
        if (input.GetButtonDown(InputNames.Escape) || AnyPad(input, InputNames.PadB))
        {
            if (Focused is not null)
                HideFocus();
            else
                Back();
            return;
        }
        if (AnyPad(input, InputNames.PadStart))
        {
            StartRace();
            return;
        }
        if (changed)
            Refresh();
    }

    /// <summary>Start the race if the places allow it.</summary>
    public void StartRace()
    {
        if (party is null || !party.CanStart)
            return;
        PlaySound(SoundClip.Button);
        party.PrepareRace();
        Runtime.LoadScene(SceneNames.PartyRace);
    }

    /// <summary>Leave the party for the solo menu.</summary>
    public void Back()
    {
        PlaySound(SoundClip.Button);
        party?.Leave();
        Runtime.LoadScene(SceneNames.Main);
    }

    public void NextArena() => ChangeArena(1);

    public void PreviousArena() => ChangeArena(-1);

    public void ToggleComputers()
    {
        if (party is null)
            return;
        PlaySound(SoundClip.Button);
        party.Computers = !party.Computers;
        Refresh();
    }

    private void ChangeArena(int step)
    {
        if (party is null)
            return;
        int before = party.Arena;
        party.StepArena(step);
        if (party.Arena == before)
            return;
        PlaySound(SoundClip.Button);
        Refresh();
    }

    /// <summary>Show everything as the party stands now.</summary>
    public void Refresh()
    {
        if (party is null)
            return;
        for (int i = 0; i < PartySession.SlotCount; i++)
        {
            PartySlot slot = party.Slots[i];
            SceneUi.SetActive(joinedParts[i], slot.IsHuman);
            SceneUi.SetActive(freeParts[i], !slot.IsHuman);
            if (slot.Control is { } control)
            {
                SetText(controlTexts[i], PartyText.ControlName(control, _russian));
                SetText(costumeTexts[i], PartyText.Costume(control, _russian));
                ShowFigure(i, slot.Costume);
            }
            else
            {
                ShowFigure(i, -1);
                SetText(freeTexts[i], party.Computers ? PartyText.Computer(_russian) : PartyText.NoRunner(_russian));
            }
        }
        SetText(arenaText, PartyText.Arena(party.Arena, _russian));
        if (previousArenaButton is not null)
            previousArenaButton.Interactable = party.Arena > 1;
        if (nextArenaButton is not null)
            nextArenaButton.Interactable = party.Arena < party.OpenedArena;
        SetText(computersText, party.Computers ? PartyText.ComputersOn(_russian) : PartyText.ComputersOff(_russian));
        if (startButton is not null)
            startButton.Interactable = party.CanStart;
        SetText(statusText, party.CanStart ? "" : PartyText.NeedPlayers(_russian));
        SetText(padsText, PadsLine());
    }

    private string PadsLine()
    {
        var names = new List<string>(InputNames.MaxGamepads);
        for (int p = 0; p < InputNames.MaxGamepads; p++)
        {
            if (Input.IsGamepadConnected(p))
                names.Add(PartyText.ControlName(PartyControl.Gamepads[p], _russian));
        }
        if (names.Count == 0)
            return PartyText.NoGamepads(_russian);
        return PartyText.Gamepads(_russian) + string.Join(", ", names);
    }

    private void ShowFigure(int place, int costume)
    {
        if (_figureCostume[place] == costume)
            return;
        _figureCostume[place] = costume;
        if (_figures[place] is { } old)
            Runtime.Destroy(old);
        _figures[place] = null;
        if (costume < 0 || (uint)costume >= (uint)avatars.Length || avatars[costume] is not { } template || figureHolders[place] is not { } holder)
            return;
        GameObject figure = Runtime.Instantiate(template, Vector3.Zero, 0f, holder.Transform);
        figure.Transform.LocalScale = figureScale;
        figure.Transform.LocalPosition = Vector3.Zero;
        _figures[place] = figure;
    }

    /// <summary>Up and Down (keys, pads) walk the focus ring over the buttons; true when they did.</summary>
    private bool MoveFocus(InputState input)
    {
        int step = (input.GetButtonDown(InputNames.Down) || input.GetButtonDown(InputNames.Tab) || AnyPad(input, InputNames.PadDown) ? 1 : 0)
            - (input.GetButtonDown(InputNames.Up) || AnyPad(input, InputNames.PadUp) ? 1 : 0);
        if (step == 0 || focusOrder.Length == 0)
            return false;
        int n = focusOrder.Length;
        _focus = _focus < 0 ? (step > 0 ? 0 : n - 1) : ((_focus + step) % n + n) % n;
        if (focusRing is not null && Focused is { } button)
        {
            focusRing.Transform.LocalPosition = button.GameObject.Transform.LocalPosition;
            if (focusRing.GetComponent<Image>() is { } ring)
                ring.Size = button.Size + new Vector2(28f, 28f);
            focusRing.SetActive(true);
        }
        return true;
    }

    private void HideFocus()
    {
        _focus = -1;
        focusRing?.SetActive(false);
    }

    private static bool IsActivation(PartyControl control) =>
        control.IsGamepad || control.Jump is InputNames.Space or InputNames.Enter;

    private static bool AnyPad(InputState input, string[] button)
    {
        for (int p = 0; p < button.Length; p++)
        {
            if (input.IsGamepadConnected(p) && input.GetButtonDown(button[p]))
                return true;
        }
        return false;
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    private void PlaySound(SoundClip clip) => SManager.LiveIn(Runtime)?.Play(clip);
}
