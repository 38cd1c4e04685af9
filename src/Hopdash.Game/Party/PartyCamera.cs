using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Race.Scene;

namespace Hopdash.Game.Party;

/// <summary>
/// The race camera with several humans, on the real camera in place of the rig's brain: it keeps
/// the leading human where a solo camera keeps the player and widens, up to a limit, to keep the
/// humans behind in view. A human left behind past the widest view shows in a marker at the
/// view's left edge with their distance to the leader; nobody waits for them.
/// </summary>
public sealed class PartyCamera : Component
{
    /// <summary>The widest view, as a multiple of the solo view.</summary>
    public const float MaxZoomOut = 1.6f;

    /// <summary>World units kept between a framed human and the view's edge.</summary>
    public const float Margin = 2f;

    /// <summary>How high above the humans the view is centred, as in a solo race.</summary>
    public const float Lift = 2.5f;

    /// <summary>Lowest height framing follows: a human falling out of the course is not chased down.</summary>
    public const float Floor = -6f;

    public const float Damping = 0.15f;

    /// <summary>Half the view's height when everyone is close: the solo race's.</summary>
    public float baseSize = CameraScript.FullSize;

    /// <summary>The human runners' drivers, by player (null: not a human).</summary>
    public PlayerMovement?[] humans = new PlayerMovement?[4];

    /// <summary>Each human's edge marker on the race canvas, and its distance text.</summary>
    public GameObject?[] markers = new GameObject?[4];
    public TextLabel?[] markerTexts = new TextLabel?[4];

    /// <summary>Left edge of the marker column and the canvas half height, in canvas units.</summary>
    public float markerX = -880f;

    /// <summary>The edge markers' distances read in Russian metres.</summary>
    public bool russian;
    public float canvasHalfHeight = 540f;

    private readonly HeldHeight[] _held = [new(), new(), new(), new()];
    private readonly float[] _heights = new float[4];
    private Camera? _camera;
    private bool _placed;

    /// <summary>The view's left edge in world units, after the last late step.</summary>
    public float ViewLeft { get; private set; }

    public float ViewRight { get; private set; }

    public float ViewBottom { get; private set; }

    public float ViewTop { get; private set; }

    /// <summary>
    /// Keep runner <paramref name="runner"/> (1 to 4) in view as a human's. An edge marker
    /// follows a runner, and a human's runner number is not their place number once a place
    /// before theirs is free: the marker names and colours the player in it.
    /// </summary>
    public void FrameHuman(int runner, PlayerMovement driver, int number, Color32 colour)
    {
        humans[runner - 1] = driver;
        if (markers[runner - 1] is not { } marker)
            return;
        if (marker.GetComponent<Image>() is { } plate)
            plate.OutlineColor = colour;
        if (marker.Transform.Find("who")?.GameObject.GetComponent<TextLabel>() is { } who)
        {
            who.Text = PartyText.PlayerName(number, russian);
            who.Color = colour;
        }
        if (marker.Transform.Find("arrow")?.GameObject.GetComponent<TextLabel>() is { } arrow)
            arrow.Color = colour;
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        // Markers wake with the scene and wait hidden: showing one mid-race then costs nothing.
        foreach (GameObject? m in markers)
            m?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        Camera? cam = _camera ?? GetComponent<Camera>();
        if (cam is null || !FindLeader(out PlayerMovement leader, out bool racing))
            return;
        // Each human is framed at the ground they stand on, so the view holds still through their hops.
        for (int i = 0; i < humans.Length; i++)
        {
            if (humans[i] is { IsDestroyed: false } h)
                _heights[i] = _held[i].Step(h.Transform.Position.Y, h.controller?.m_Grounded ?? true, Time.DeltaTime);
        }
        float aspect = cam.Aspect > 0f ? cam.Aspect : 16f / 9f;
        Vector3 lead = leader.Transform.Position;
        float baseHalfWidth = baseSize * aspect;
        float maxSize = baseSize * MaxZoomOut;

        // Left edge wanted: every human still racing, with a margin; the right edge keeps the
        // leader where a solo view keeps the player.
        float right = lead.X + baseHalfWidth;
        float left = lead.X - baseHalfWidth;
        float low = MathF.Max(_heights[Array.IndexOf(humans, leader)], Floor), high = low;
        foreach (PlayerMovement? h in humans)
        {
            if (!Framed(h, racing))
                continue;
            Vector3 p = h!.Transform.Position;
            left = MathF.Min(left, p.X - Margin);
        }
        float halfWidth = MathF.Min((right - left) / 2f, maxSize * aspect);
        left = right - 2f * halfWidth;
        for (int i = 0; i < humans.Length; i++)
        {
            PlayerMovement? h = humans[i];
            if (!Framed(h, racing) || h!.Transform.Position.X < left)
                continue;
            float y = MathF.Max(_heights[i], Floor);
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        float size = Math.Clamp(MathF.Max(halfWidth / aspect, (high - low) / 2f + Lift + Margin), baseSize, maxSize);
        var target = new Vector2(right - size * aspect, (low + high) / 2f + Lift);

        Vector3 at = Transform.Position;
        float k = !_placed ? 1f : 1f - MathF.Exp(-Time.DeltaTime * 3f / Damping);
        _placed = true;
        Transform.Position = new Vector3(at.X + (target.X - at.X) * k, at.Y + (target.Y - at.Y) * k, at.Z);
        cam.OrthographicSize += (size - cam.OrthographicSize) * k;

        Vector3 c = Transform.Position;
        float hw = cam.OrthographicSize * aspect;
        ViewLeft = c.X - hw;
        ViewRight = c.X + hw;
        ViewBottom = c.Y - cam.OrthographicSize;
        ViewTop = c.Y + cam.OrthographicSize;
        PlaceMarkers(lead.X, c.Y, cam.OrthographicSize, racing);
    }

    /// <summary>The leading human still racing; once all are in, the leading one of all.</summary>
    private bool FindLeader(out PlayerMovement leader, out bool racing)
    {
        leader = null!;
        racing = false;
        for (int pass = 0; pass < 2 && leader is null; pass++)
        {
            float best = float.NegativeInfinity;
            foreach (PlayerMovement? h in humans)
            {
                if (h is null || h.IsDestroyed || (pass == 0 && h.isFinished))
                    continue;
                float x = h.Transform.Position.X;
                if (x > best)
                {
                    best = x;
                    leader = h;
                    racing = pass == 0;
                }
            }
        }
        return leader is not null;
    }

    private static bool Framed(PlayerMovement? h, bool racing) => h is not null && !h.IsDestroyed && (!racing || !h.isFinished);

    private void PlaceMarkers(float leaderX, float centreY, float size, bool racing)
    {
        for (int i = 0; i < humans.Length; i++)
        {
            PlayerMovement? h = humans[i];
            GameObject? marker = markers[i];
            if (marker is null)
                continue;
            bool behind = h is not null && Framed(h, racing) && h.Transform.Position.X < ViewLeft + 0.3f;
            if (marker.ActiveSelf != behind)
                marker.SetActive(behind);
            if (!behind)
                continue;
            Vector3 p = h!.Transform.Position;
            // The canvas is as tall as the window shows it, not always 1080 units.
            float half = Canvas.Of(marker.Transform) is { } canvas ? canvas.HalfExtents.Y : canvasHalfHeight;
            float y = Math.Clamp((MathF.Max(p.Y, Floor) - centreY) / size * half, -half + 120f, half - 200f);
            marker.Transform.LocalPosition = new Vector3(markerX, y, 0f);
            if (markerTexts[i] is { } text)
                text.Text = PartyText.Metres((int)(leaderX - p.X), russian);
        }
    }

    /// <summary>True when <paramref name="point"/> is inside the view as last placed.</summary>
    public bool InView(Vector3 point) => point.X >= ViewLeft && point.X <= ViewRight && point.Y >= ViewBottom && point.Y <= ViewTop;
}
