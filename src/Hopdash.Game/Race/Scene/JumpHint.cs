using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Scene;

/// <summary>
/// The teaching race's "tap to jump" hint, on the object that holds its two finger pictures:
/// it names the jump keys under the hint while the player has last pressed a key or a
/// gamepad button, and keeps the hint clear of the player's runner. The hint stands where it
/// was built unless that would cover the runner (a tall window shows the course larger next
/// to the canvas): then under the runner's feet, or over its head when there is no room below.
/// </summary>
public sealed class JumpHint : Component
{
    /// <summary>Canvas units kept between the hint and the runner, and between the hint and the window's edge.</summary>
    public const float Gap = 16f;

    /// <summary>How far above the runner's centre its pointer reaches, in world units.</summary>
    public const float PointerTop = 1.6f;

    private Vector3 _home;
    private bool _homeKnown;
    private Transform? _runner;

    /// <summary>The finger pictures whose showing means the hint is up (the race controller switches them).</summary>
    public GameObject?[] Pictures { get; set; } = [];

    /// <summary>The lines naming the jump keys, one under each picture.</summary>
    public GameObject?[] KeyLines { get; set; } = [];

    /// <summary>The hint's reach about its own position, in canvas units: the finger above, its two lines below.</summary>
    public float Top { get; set; } = 80f;

    public float Bottom { get; set; } = -190f;

    /// <summary>The key lines show: the player last pressed a key or a gamepad button, not a pointer or a finger.</summary>
    public bool NamesKeys => Input.LastDevice is InputDevice.Keyboard or InputDevice.Gamepad;

    protected override void LateUpdate()
    {
        if (!_homeKnown)
        {
            _home = Transform.LocalPosition;
            _homeKnown = true;
        }
        bool keys = NamesKeys;
        foreach (GameObject? line in KeyLines)
        {
            if (line is not null && line.ActiveSelf != keys)
                line.SetActive(keys);
        }
        if (!Showing())
            return;
        Transform.LocalPosition = _home with { Y = HeightClearOfRunner() };
    }

    private bool Showing()
    {
        foreach (GameObject? p in Pictures)
        {
            if (p is not null && p.ActiveSelf)
                return true;
        }
        return false;
    }

    /// <summary>The hint's height: as built if that leaves the runner clear, else under its feet, else over its head.</summary>
    private float HeightClearOfRunner()
    {
        _runner ??= Runtime.FindWithTag(Tags.Player)?.Transform;
        Camera? cam = RenderWorld.Of(Runtime).MainCamera;
        if (_runner is null || cam is null)
            return _home.Y;
        Vector2 screen = Input.ScreenSize;
        float ppu = screen.Y / (2f * MathF.Max(cam.OrthographicSize, 1e-3f));
        Vector3 c = cam.Transform.Position, r = _runner.Position;
        float feet = ToCanvasY(r.Y - RunnerPhysics.ColliderSize.Y / 2f, c.Y, ppu, screen);
        float head = ToCanvasY(r.Y + PointerTop, c.Y, ppu, screen);
        float bottom = Canvas.ScreenToCanvas(new Vector2(0f, screen.Y), screen).Y;
        float home = _home.Y;
        if (home + Bottom > head + Gap || home + Top < feet - Gap)
            return home;
        float under = feet - Gap - Top;
        if (under + Bottom >= bottom + Gap)
            return under;
        return head + Gap - Bottom;
    }

    private static float ToCanvasY(float worldY, float cameraY, float ppu, Vector2 screen) =>
        Canvas.ScreenToCanvas(new Vector2(screen.X / 2f, screen.Y / 2f - (worldY - cameraY) * ppu), screen).Y;
}
