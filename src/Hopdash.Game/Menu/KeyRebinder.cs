using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Menu;

/// <summary>
/// The options screen's keys: a button per bindable key (the solo jump's three, each party
/// player's jump) that, pressed, waits for the next key. The key pressed is bound, unless it acts
/// elsewhere already (then a line says where, and it waits on); Esc, a pad's B or a click beside
/// gives up. While it waits the window keeps no key for itself (M does not mute, F11 does not
/// fill the screen): they are keys like any other here, and refused.
/// </summary>
public sealed class KeyRebinder : Component
{
    public Button?[] soloButtons = new Button?[KeyBindings.SoloSlots];
    public Button?[] partyButtons = new Button?[KeyBindings.PartySlots];

    /// <summary>The card that asks for a key, over the screen while it waits; its what-for line and its message line.</summary>
    public GameObject? prompt;
    public TextLabel? promptWhat, promptMessage;

    /// <summary>The page's own line: what was bound, reset, or cancelled last.</summary>
    public TextLabel? status;

    public OptionsScript? options;

    private KeyBindings? _bindings;
    private BindingSlot? _waiting;
    private long _askedAt;
    private Phrase? _status, _message;
    private Button? _from;

    public KeyBindings Bindings => _bindings ??= KeyBindings.Of(Runtime);

    public bool IsWaiting => _waiting is not null;

    /// <summary>The slot waiting for its key, or null.</summary>
    public BindingSlot? Waiting => _waiting;

    protected override bool RunsWhilePaused => true;

    protected override void Awake() => _bindings = KeyBindings.Of(Runtime);

    /// <summary>Wait for the key of <paramref name="slot"/>; keys of this frame (the one that pressed the button) do not count.</summary>
    public void Begin(BindingSlot slot)
    {
        _waiting = slot;
        _from = ButtonOf(slot);
        _askedAt = Time.FrameCount;
        _message = null;
        SceneUi.SetActive(prompt, true);
        Refresh();
    }

    /// <summary>Esc or a pad's B while waiting: nothing changes, and the line says Esc stays what it is.</summary>
    public void GiveUp()
    {
        if (_waiting is null)
            return;
        _status = OptionsText.Cancelled;
        Cancel();
    }

    /// <summary>Stop waiting; nothing changes.</summary>
    public void Cancel()
    {
        if (_waiting is null)
            return;
        StopWaiting();
        Refresh();
    }

    /// <summary>The prompt goes, and the focus comes back to the key's button.</summary>
    private void StopWaiting()
    {
        _waiting = null;
        SceneUi.SetActive(prompt, false);
        if (_from is not null && Canvas.Of(_from.Transform) is { } canvas)
            canvas.FocusControl(_from);
    }

    private Button? ButtonOf(BindingSlot slot) =>
        slot.Group == BindingGroup.Solo ? soloButtons[slot.Index] : partyButtons[slot.Index];

    public void ResetToDefaults()
    {
        Cancel();
        Bindings.ResetToDefaults();
        _status = OptionsText.KeysReset;
        options?.Changed();
        Refresh();
    }

    /// <summary>The key as if pressed while waiting: bound, or refused with where it acts (what a test or the window's keys do alike).</summary>
    public bool Offer(InputKey key)
    {
        if (_waiting is not { } slot)
            return false;
        if (key == InputKey.Escape)
        {
            GiveUp();
            return false;
        }
        if (!Bindings.TryBind(slot, key, out KeyTaken? taken))
        {
            _message = OptionsText.Refused(key, taken!.Value);
            Refresh();
            return false;
        }
        StopWaiting();
        _status = OptionsText.Bound(slot, key);
        options?.Changed();
        Refresh();
        return true;
    }

    protected override void Update()
    {
        if (_waiting is null)
            return;
        InputState input = Input;
        // The window's own keys are bindable keys for now (and refused).
        input.TextCaptured = true;
        if (Time.FrameCount == _askedAt)
            return;
        for (int i = 0; i < input.KeyPressCount && _waiting is not null; i++)
        {
            InputKey key = input.GetKeyPress(i);
            // A repeat of a key still held, the shifts' either-side name and a pad's buttons are not keys to bind.
            if (!input.WentDown(key) || key == InputKey.Shift || !InputNames.IsKeyboard(key))
                continue;
            Offer(key);
        }
    }

    /// <summary>Say every key, the prompt and the status in the language of now.</summary>
    public void Refresh()
    {
        bool ru = Wording.IsRussianIn(Runtime);
        KeyBindings b = Bindings;
        for (int i = 0; i < soloButtons.Length; i++)
            Caption(soloButtons[i], new BindingSlot(BindingGroup.Solo, i), b, ru);
        for (int i = 0; i < partyButtons.Length; i++)
            Caption(partyButtons[i], new BindingSlot(BindingGroup.Party, i), b, ru);
        if (_waiting is { } slot && promptWhat is not null)
            promptWhat.Text = OptionsText.Slot(slot).In(ru);
        if (promptMessage is not null)
            promptMessage.Text = (_message ?? OptionsText.EscCancels).In(ru);
        if (status is not null)
            status.Text = _status?.In(ru) ?? "";
    }

    private void Caption(Button? button, BindingSlot slot, KeyBindings b, bool ru)
    {
        if (button?.GameObject.GetComponentInChildren<TextLabel>() is not { } label)
            return;
        label.Text = _waiting == slot ? "…" : OptionsText.Key(slot, b[slot]).In(ru);
    }
}
