using Hopdash.Engine;

namespace Hopdash.Game.Race.Objects;

/// <summary>A rotating wheel, tagged "Wheel".</summary>
public class WheelScript : Component
{
    /// <summary>The runner's horizontal speed factor while it touches the wheel.</summary>
    public float wheelModifier = 1.0f;
}
