using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Game.Race.Runner;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Tools;

/// <summary>
/// Taps for the player's runner as a player of some skill would: at each jump marker's
/// take-off point (twice for a double jump), sometimes early, late or not at all. A tap is a
/// touch, or with <paramref name="button"/> a press of that named button (a party player's key).
/// </summary>
internal sealed class TapPilot(PlayerMovement runner, int skill, GameRandom random, string? button = null)
{
    private static readonly string[] MarkerTags = [Tags.Obstacle1, Tags.Obstacle2, Tags.Obstacle3, Tags.ObstacleMoving];

    private readonly List<GameObject> _markers = new();
    private GameObject? _done;
    private float _secondTapAt = -1f;
    private float _clock;
    private float _error;
    private float _lastX = float.NaN;
    private float _stuckFor;

    public void Feed(InputState input)
    {
        Runtime rt = runner.Runtime;
        _clock += 1f / 60f;
        // A key pressed in the last frame is let go, so the next press is a press again.
        if (button is not null && input.GetButton(button))
            input.SetButton(button, false);
        if (runner.IsDestroyed || runner.isBot)
            return;
        if (_secondTapAt > 0f && _clock >= _secondTapAt)
        {
            _secondTapAt = -1f;
            Tap(input);
        }
        // The teaching race waits for a tap wherever it brings the runner to a stand.
        if (runner.currentArena == 0 && runner.arena0CurrentJump < 3)
        {
            if (runner.rSpeed <= 0.01f && runner.jumpIsActive)
                Tap(input);
            return;
        }
        System.Numerics.Vector3 me = runner.Transform.Position;
        // Held up by something (under 0.3 units in 0.6 s): a player taps until it gets over.
        if (runner.pauseTimer > 0f || float.IsNaN(_lastX))
        {
            _lastX = me.X;
            _stuckFor = 0f;
        }
        else if ((_stuckFor += 1f / 60f) >= 0.6f)
        {
            bool held = me.X - _lastX < 0.3f && !runner.isEndRun && runner.endTimer <= 0f;
            _lastX = me.X;
            _stuckFor = 0f;
            if (held)
            {
                Tap(input);
                _secondTapAt = _clock + 0.35f;
                return;
            }
        }
        GameObject? next = null;
        float best = float.MaxValue;
        foreach (string tag in MarkerTags)
        {
            rt.FindGameObjectsWithTag(tag, _markers);
            foreach (GameObject m in _markers)
            {
                System.Numerics.Vector3 p = m.Transform.Position;
                float dx = p.X - me.X;
                if (dx > -0.3f && dx < best && MathF.Abs(p.Y - me.Y) < 2f && m != _done)
                {
                    best = dx;
                    next = m;
                }
            }
        }
        if (next is null || best > 0.1f + _error)
            return;
        _done = next;
        // The next decision: a skilled player is on time; a weak one early, late, or absent.
        _error = random.Range(0, 99) < skill ? 0f : random.Range(-0.25f, 0.6f);
        if (random.Range(0, 99) >= skill + 40)
            return;
        Tap(input);
        if (next.Tag == Tags.Obstacle2 || (next.Tag == Tags.Obstacle3 && random.Range(0, 3) == 0))
            _secondTapAt = _clock + 0.4f;
    }

    /// <summary>Tap with a gamepad's A button instead of a finger or a named button.</summary>
    public bool UseGamepad { get; init; }

    private void Tap(InputState input)
    {
        if (UseGamepad)
        {
            input.PressKey(InputKey.GamepadA);
            input.ReleaseKey(InputKey.GamepadA);
        }
        else if (button is null)
            input.AddTouch(new Touch(0, System.Numerics.Vector2.Zero, TouchPhase.Began));
        else
            input.SetButton(button, true);
    }
}
