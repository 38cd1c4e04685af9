using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;

namespace Hopdash.Game.Race.Objects;

/// <summary>
/// A platform that shuttles between two end points (offsets from where it starts), with
/// optional pauses at either end and on passing its start. It advances a fixed 1/60 s a
/// frame, so at 30 frames a second it moves (and pauses) half as fast in real time.
/// </summary>
public class MovingObjectScript : Component
{
    public const float FrameStep = 1f / 60f;
    public const float ArrivalSteps = 1.5f;

    public float xPlus = 1f;
    public float yPlus = 1f;
    public float xMinus = -1f;
    public float yMinus = -1f;
    public bool isPlus = true;
    public float speed = 1f;
    public float pauseTimePlus;
    public float pauseTimeMinus;
    public float pauseTimeBase;
    public float startTimer;

    private float _currentX;
    private float _currentY;
    private float _kat1;
    private float _kat2;
    private float _hyp;
    private float _pauseTimer;
    private Vector3 _prevPos;
    private Vector3 _basePos;
    private Vector3 _position;
    private Rigidbody2D? _body;

    public Vector2 Displacement => new(_currentX, _currentY);

    public float PauseTimer => _pauseTimer;

    protected override void Awake()
    {
        _basePos = Transform.Position;
        _position = _basePos;
        _body = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (startTimer > 0f)
        {
            startTimer -= FrameStep;
            return;
        }
        if (_pauseTimer > 0f)
        {
            _pauseTimer -= FrameStep;
            return;
        }
        _prevPos = _position;
        float endX = isPlus ? xPlus : xMinus;
        float endY = isPlus ? yPlus : yMinus;
        _kat1 = endX - _currentX;
        _kat2 = endY - _currentY;
        _hyp = MathF.Sqrt(_kat1 * _kat1 + _kat2 * _kat2);
        float step = speed / 60f;
        if (_hyp <= 0f)
        {
            // A leg of no length has no direction: simply turn towards the other end.
            isPlus = !isPlus;
            return;
        }
        float dx = step * _kat1 / _hyp;
        float dy = step * _kat2 / _hyp;
        _currentX += dx;
        _currentY += dy;
        if (_hyp <= ArrivalSteps * step)
        {
            bool reachedPlus = isPlus;
            isPlus = !isPlus;
            float pause = reachedPlus ? pauseTimePlus : pauseTimeMinus;
            if (pause > 0f)
                _pauseTimer = pause;
        }
        _position = new Vector3(_position.X + dx, _position.Y + dy, _position.Z);
        if (_body is not null && _body.BodyType != RigidbodyType2D.Static)
            _body.MovePosition(new Vector2(_position.X, _position.Y));
        else
            Transform.Position = _position;

        if (pauseTimeBase > 0f)
        {
            bool atStart = MathF.Abs(_currentX) < 0.001f && MathF.Abs(_currentY) < 0.001f;
            bool crossedVertical = (_prevPos.X - _basePos.X) * (_position.X - _basePos.X) < 0f;
            bool crossedHorizontal = (_prevPos.Y - _basePos.Y) * (_position.Y - _basePos.Y) < 0f;
            if (atStart || crossedVertical || crossedHorizontal)
                _pauseTimer = pauseTimeBase;
        }
    }
}
