using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;

namespace Hopdash.Game.Presentation;

/// <summary>
/// A burst of paper confetti over the whole screen: pieces start above the top edge, flutter
/// down with a sway and a spin, fade out near the end and the effect removes itself. It draws
/// with the canvas it is placed under, in that canvas's order: placed under a clip area before
/// the dialogs, it shows over the screen, under any dialog, and never outside the clip.
/// </summary>
public class ConfettiScript : Component
{
    public int pieceCount = 90;
    public float lifetime = 3.2f;

    public Color32[] colours =
    [
        new(255, 92, 92), new(255, 196, 40), new(80, 200, 120), new(70, 150, 255), new(190, 110, 255), new(255, 140, 200),
    ];

    private Transform[] _pieces = [];
    private Image[] _images = [];
    private Vector2[] _velocity = [];
    private float[] _spin = [];
    private float[] _phase = [];
    private float _age;

    protected override void Awake()
    {
        int n = Math.Max(0, pieceCount);
        _pieces = new Transform[n];
        _images = new Image[n];
        _velocity = new Vector2[n];
        _spin = new float[n];
        _phase = new float[n];
        const float halfWidth = Canvas.ReferenceWidth / 2f, top = Canvas.ReferenceHeight / 2f;
        for (int i = 0; i < n; i++)
        {
            GameObject piece = Runtime.CreateObject("piece", Transform);
            piece.Transform.LocalPosition = new Vector3(Random.Range(-halfWidth, halfWidth), top + Random.Range(20f, 420f), 0f);
            piece.Transform.LocalRotation = Random.Range(0f, 360f);
            _images[i] = piece.AddComponent(new Image
            {
                Size = new Vector2(Random.Range(14f, 24f), Random.Range(24f, 38f)),
                Color = colours.Length > 0 ? colours[i % colours.Length] : Color32.White,
                CornerRadius = 4f,
            });
            _pieces[i] = piece.Transform;
            _velocity[i] = new Vector2(Random.Range(-90f, 90f), -Random.Range(380f, 620f));
            _spin[i] = Random.Range(-360f, 360f);
            _phase[i] = Random.Range(0f, 6.283f);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        byte alpha = (byte)(255f * Math.Clamp((lifetime - _age) / 0.6f, 0f, 1f));
        for (int i = 0; i < _pieces.Length; i++)
        {
            Transform t = _pieces[i];
            Vector3 p = t.LocalPosition;
            float sway = MathF.Sin(_age * 5f + _phase[i]) * 60f;
            t.LocalPosition = new Vector3(p.X + (_velocity[i].X + sway) * dt, p.Y + _velocity[i].Y * dt, p.Z);
            t.LocalRotation += _spin[i] * dt;
            Color32 c = _images[i].Color;
            if (c.A != alpha)
                _images[i].Color = c.WithAlpha(alpha);
        }
        if (_age >= lifetime)
            Runtime.Destroy(GameObject);
    }
}
