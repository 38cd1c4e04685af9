namespace Hopdash.Game.Race.Runner;

/// <summary>
/// What a booster, a slower and a bullet's damage do to a runner, in one place: the pace the
/// controller drives at, and how much earlier the pilot takes off before a marker. The pilot's
/// factors are larger than the pace's: a boosted runner covers more ground in the air, and a
/// damaged one has to be nearly at the obstacle before it jumps.
/// </summary>
public static class ZoneSpeeds
{
    /// <summary>The pace in a booster, as a share of the plain running pace.</summary>
    public const float Booster = 1.5f;

    /// <summary>The pace in a slower.</summary>
    public const float Slower = 0.5f;

    /// <summary>The pace while damaged, on top of any zone's.</summary>
    public const float Damaged = 0.5f;

    /// <summary>The pilot's take-off distance while boosted, as a share of the plain one.</summary>
    public const float TakeOffBoosted = 1.65f;

    /// <summary>The pilot's take-off distance while slowed.</summary>
    public const float TakeOffSlowed = 0.7f;

    /// <summary>The pilot's take-off distance while damaged (a booster or a slower goes first).</summary>
    public const float TakeOffDamaged = 0.1f;

    /// <summary>The pace factor of a zone; <paramref name="elsewhere"/> outside boosters and slowers.</summary>
    public static float Pace(bool boosted, bool slowed, float elsewhere = 1f) =>
        boosted ? Booster : slowed ? Slower : elsewhere;

    /// <summary>How much earlier the pilot takes off: further when boosted, closer when slowed or damaged.</summary>
    public static float TakeOff(bool boosted, bool slowed, bool damaged) =>
        boosted ? TakeOffBoosted : slowed ? TakeOffSlowed : damaged ? TakeOffDamaged : 1f;
}
