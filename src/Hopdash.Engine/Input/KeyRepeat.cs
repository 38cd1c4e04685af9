namespace Hopdash.Engine.Input;

/// <summary>
/// Auto-repeat for devices that have none of their own (a gamepad's d-pad and stick): a
/// direction held past <see cref="Delay"/> repeats every <see cref="Interval"/>, as a held
/// arrow key does, so a long list can be run through without pressing again and again.
/// </summary>
public sealed class KeyRepeat
{
    private static readonly InputKey[] _directions = [InputKey.GamepadUp, InputKey.GamepadDown, InputKey.GamepadLeft, InputKey.GamepadRight];

    private readonly float[] _heldFor = new float[_directions.Length];

    public float Delay { get; set; } = 0.4f;

    public float Interval { get; set; } = 0.1f;

    /// <summary>Once a frame, after the device's state is in <paramref name="input"/>: add the repeats this frame owes.</summary>
    public void Apply(InputState input, float frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(input);
        float dt = float.IsFinite(frameSeconds) && frameSeconds > 0f ? frameSeconds : 0f;
        for (int i = 0; i < _directions.Length; i++)
        {
            InputKey key = _directions[i];
            if (!input.GetKey(key) || input.GetKeyFirstDown(key))
            {
                _heldFor[i] = 0f;
                continue;
            }
            float before = _heldFor[i];
            float after = before + dt;
            _heldFor[i] = after;
            if (after >= Delay && Ticks(before) < Ticks(after))
                input.RepeatKey(key);
        }
    }

    private int Ticks(float heldFor) => heldFor < Delay ? -1 : Interval <= 0f ? 0 : (int)((heldFor - Delay) / Interval);
}
