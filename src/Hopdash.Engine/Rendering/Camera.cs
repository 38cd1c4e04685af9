using System.Numerics;
using Hopdash.Engine.Core;

namespace Hopdash.Engine.Rendering;

/// <summary>An orthographic camera: the object's position is the centre of the view.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Colour the view is cleared with (the top of the sky when <see cref="BackgroundBottom"/> is set).</summary>
    public Color32 Background { get; set; } = new(40, 44, 60, 255);

    /// <summary>When set, the background runs from <see cref="Background"/> at the top to this at the bottom.</summary>
    public Color32? BackgroundBottom { get; set; }

    /// <summary>
    /// Width over height of the view: the screen's, from the input's screen size, set when the
    /// camera wakes and at the start of every frame, so the frame's logic reads this frame's.
    /// </summary>
    public float Aspect { get; set; } = 16f / 9f;

    /// <summary>Width over height of a screen of <paramref name="size"/> pixels (1 for one with no height).</summary>
    public static float AspectOf(Vector2 size) => size.Y > 0 ? size.X / size.Y : 1f;

    /// <summary>World point at a view position given in 0..1 from the lower-left corner.</summary>
    public Vector2 ViewportToWorld(Vector2 viewport)
    {
        Vector3 p = Transform.Position;
        float h = OrthographicSize * 2f;
        return new Vector2(p.X + (viewport.X - 0.5f) * h * Aspect, p.Y + (viewport.Y - 0.5f) * h);
    }

    protected internal override void Awake()
    {
        Aspect = AspectOf(Input.ScreenSize);
        RenderWorld.Of(Runtime).Add(this);
    }

    protected internal override void OnDestroy() => RenderWorld.Of(Runtime).Remove(this);
}

/// <summary>
/// A virtual camera: what the real camera should look at. The <see cref="CameraBrain"/> on
/// the real camera moves it there each late frame.
/// </summary>
public sealed class CameraRig : Component
{
    public Transform? Follow { get; set; }

    /// <summary>The orthographic size the rig gives the real camera.</summary>
    public float LensOrthographicSize { get; set; } = 8.9f;

    /// <summary>Horizontal offset of the view from the target, in world units.</summary>
    public float TargetOffsetX { get; set; }

    /// <summary>Vertical offset of the view from the target, in world units.</summary>
    public float TargetOffsetY { get; set; }

    /// <summary>Seconds the view takes to close most of the gap to its target (0: at once).</summary>
    public float Damping { get; set; } = 0.25f;

    /// <summary>The lowest the view's centre goes: it stops there when what it follows falls further.</summary>
    public float MinCentreY { get; set; } = float.NegativeInfinity;

    /// <summary>
    /// The height the view frames in place of the followed target's own (null: the target's):
    /// a game can hold the view level while the target hops.
    /// </summary>
    public float? FollowHeight { get; set; }

    /// <summary>Where the view would be centred now, with no damping.</summary>
    public Vector2 DesiredCentre => Follow is null
        ? new Vector2(Transform.Position.X, Transform.Position.Y)
        : new Vector2(Follow.Position.X + TargetOffsetX, MathF.Max(MinCentreY, (FollowHeight ?? Follow.Position.Y) + TargetOffsetY));
}

/// <summary>
/// Sits on the real camera and steers it after the rig. Switched off (<see cref="Component.Enabled"/>
/// false), it leaves the camera wherever other code puts it.
/// </summary>
public sealed class CameraBrain : Component
{
    public CameraRig? Rig { get; set; }

    private Transform? _followed;

    protected internal override void LateUpdate()
    {
        if (Rig is null || !Rig.IsLive)
            return;
        Camera? cam = GetComponent<Camera>();
        if (cam is not null)
            cam.OrthographicSize = Rig.LensOrthographicSize;
        Vector2 target = Rig.DesiredCentre;
        Vector3 p = Transform.Position;
        // A new target is cut to, not swept to: the first frames of a scene show what the
        // rig frames instead of wherever the camera was built.
        bool cut = Rig.Follow is not null && !ReferenceEquals(Rig.Follow, _followed);
        _followed = Rig.Follow;
        float k = cut || Rig.Damping <= 0f ? 1f : 1f - MathF.Exp(-Time.DeltaTime * 3f / Rig.Damping);
        Transform.Position = new Vector3(p.X + (target.X - p.X) * k, p.Y + (target.Y - p.Y) * k, p.Z);
    }
}

/// <summary>An sRGB colour with alpha, 0-255 a channel.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public Color32 WithAlpha(byte a) => this with { A = a };

    /// <summary>Each channel multiplied (a tint).</summary>
    public static Color32 operator *(Color32 x, Color32 y) =>
        new((byte)(x.R * y.R / 255), (byte)(x.G * y.G / 255), (byte)(x.B * y.B / 255), (byte)(x.A * y.A / 255));

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }
}
