using Hopdash.Engine.Core;

namespace Hopdash.Engine.UI;

/// <summary>
/// Marks a screen or a dialog for keyboard and gamepad focus: while its object shows, the
/// controls under it take turns at the focus (Tab, arrows, d-pad) and the one focused is
/// pressed by Enter, Space or A. Of several scopes showing on a canvas the last in drawing
/// order (the one on top) has the focus; a scope nested in it keeps its own controls.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The control focused when the scope opens (its main action); null: the first in order.</summary>
    public Component? First { get; set; }

    /// <summary>What Esc or B does here (close, cancel, leave); null: nothing.</summary>
    public Action? Back { get; set; }

    /// <summary>The button Enter presses while a list is focused (a dialog's OK).</summary>
    public Button? Submit { get; set; }

    /// <summary>While this scope has the focus, taps never reach the game underneath (a pause card).</summary>
    public bool Modal { get; set; }

    /// <summary>
    /// Seconds after the scope shows during which Enter, Space and A press nothing: a player
    /// still hammering the jump key as a screen appears must not go past it unseen. Pointer
    /// clicks wait too when <see cref="HoldsClicks"/> is set.
    /// </summary>
    public float PressDelay
    {
        get => _pressDelay;
        set => _pressDelay = _heldFor = value;
    }

    /// <summary>A click on a control of this scope presses nothing while the keys wait, nor does one begun then.</summary>
    public bool HoldsClicks { get; set; }

    /// <summary>The keys that press a control wait (<see cref="PressDelay"/>).</summary>
    public bool PressHeld => _heldFor > 0f;

    private float _pressDelay, _heldFor;

    protected internal override void OnEnable() => _heldFor = _pressDelay;

    protected internal override void Update()
    {
        if (_heldFor > 0f)
            _heldFor -= Time.UnscaledDeltaTime;
    }
}
