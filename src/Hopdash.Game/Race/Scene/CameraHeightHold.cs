using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Presentation;
using Hopdash.Game.Race.Runner;

namespace Hopdash.Game.Race.Scene;

/// <summary>
/// Holds the race view's height through the player's ordinary hops and takes it smoothly to a
/// new ground (a climb, a drop): it gives the rig the height to frame, the followed runner's
/// held height, each frame before the rig's brain moves the camera. Only the picture moves:
/// nothing in the race reads the view's height.
/// </summary>
public sealed class CameraHeightHold : Component
{
    private readonly HeldHeight _held = new();
    private Transform? _followed;
    private CharacterController2D? _body;

    /// <summary>The rig whose followed runner is held.</summary>
    public CameraRig? Rig { get; set; }

    protected override void Update()
    {
        if (Rig?.Follow is not { } target)
            return;
        float y = target.Position.Y;
        if (!ReferenceEquals(target, _followed))
        {
            _followed = target;
            _body = target.GameObject.GetComponent<CharacterController2D>();
            _held.Reset(y);
        }
        Rig.FollowHeight = _held.Step(y, _body?.m_Grounded ?? true, Time.DeltaTime);
    }

    protected override void OnDisable()
    {
        if (Rig is not null)
            Rig.FollowHeight = null;
        _followed = null;
    }
}
