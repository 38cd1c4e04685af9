using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;

namespace Hopdash.Engine.UI;

/// <summary>A horizontal bar with a handle; drag or click to set the value.</summary>
public sealed class Slider : Component
{
    private readonly List<Action<float>> _changed = new(1);
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>How far Left and Right (a pad's too) move a focused slider, in its own units; 0: a tenth of its range.</summary>
    public float KeyStep { get; set; }

    public Vector2 Size { get; set; } = new(500, 40);

    public Color32 BackgroundColor { get; set; } = new(0, 0, 0, 90);

    public Color32 FillColor { get; set; } = new(255, 196, 40);

    public Color32 HandleColor { get; set; } = Color32.White;

    /// <summary>Kept between <see cref="MinValue"/> and <see cref="MaxValue"/> (rounded when whole numbers).</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Clamp(value);
            if (v == _value)
                return;
            _value = v;
            for (int i = 0; i < _changed.Count; i++)
                _changed[i](v);
        }
    }

    /// <summary>Where the value lies between the ends, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    public void AddListener(Action<float> onValueChanged) => _changed.Add(onValueChanged ?? throw new ArgumentNullException(nameof(onValueChanged)));

    /// <summary>Move the value by <paramref name="steps"/> of <see cref="KeyStep"/> (negative: to the left), onto the steps' grid.</summary>
    public void Step(int steps)
    {
        float step = KeyStep > 0f ? KeyStep : MathF.Abs(MaxValue - MinValue) / 10f;
        if (WholeNumbers)
            step = MathF.Max(1f, MathF.Round(step));
        if (step <= 0f || steps == 0)
            return;
        // A value dragged between two steps goes to the next one that way: 0.47 to 0.5 or 0.4.
        float at = (_value - MinValue) / step;
        float from = steps > 0 ? MathF.Floor(at + 1e-3f) : MathF.Ceiling(at - 1e-3f);
        Value = MinValue + (from + steps) * step;
    }

    /// <summary>Set the value from a point along the bar (0 at its left end, 1 at its right).</summary>
    public void SetNormalized(float t) => Value = MinValue + Math.Clamp(t, 0f, 1f) * (MaxValue - MinValue);

    private float Clamp(float v)
    {
        if (!float.IsFinite(v))
            v = MinValue;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }
}
