using System.Numerics;
using Hopdash.Engine.Core;
using Hopdash.Engine.Rendering;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Scene;

/// <summary>
/// The race camera, on the object tagged "MainCamera": an opening zoom-out and pan of the rig
/// camera during the countdown, and after the player's finish a run of its own to the
/// "CameraStop" marker.
/// </summary>
public class CameraScript : Component
{
    public const float FullSize = 8.8888f;

    /// <summary>8.8888 - 1.1111 in single precision: a size of 1.1111 grows to full in 3 s.</summary>
    public const float ZoomSpan = 7.7776995f;

    public const float PanAcceleration = 1.5f;
    public const float PanMaxSpeed = 3f;
    public const float StopRunSpeed = 4f;

    public GameObject? cameraStop;
    public bool stopWasHappened;
    public float cameraSpeed;
    public bool isStarted = true;

    /// <summary>
    /// How far above the followed runner the view is centred once zoomed out. While the
    /// opening zoom runs the rise grows with the lens, so the close first view still shows
    /// the runner's feet and the ground it stands on.
    /// </summary>
    public float raceRise = 2.5f;

    /// <summary>The rig camera whose lens and horizontal offset the opening animates.</summary>
    public CameraRig? cM;

    private Transform? _position;

    protected override void Start() => _position = Transform;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (cM is not null)
        {
            if (cM.LensOrthographicSize < FullSize)
            {
                float size = cM.LensOrthographicSize + dt * ZoomSpan / 3f;
                cM.LensOrthographicSize = size >= FullSize ? FullSize : size;
                cM.TargetOffsetY = raceRise * cM.LensOrthographicSize / FullSize;
            }
            if (isStarted)
            {
                cameraSpeed = MathF.Min(cameraSpeed + PanAcceleration * dt, PanMaxSpeed);
                cM.TargetOffsetX -= cameraSpeed * dt;
                if (cM.TargetOffsetX <= 0f)
                {
                    cM.TargetOffsetX = 0f;
                    isStarted = false;
                }
            }
        }
        if (stopWasHappened)
            StopRunStep(dt);
    }

    /// <summary>From now on the camera moves by itself to the "CameraStop" marker.</summary>
    public virtual void ChangeStop()
    {
        stopWasHappened = true;
        cameraSpeed = StopRunSpeed;
        cameraStop = Runtime.FindWithTag(Tags.CameraStop);
        StopRunStep(Time.DeltaTime);
    }

    private void StopRunStep(float dt)
    {
        Transform t = _position ?? Transform;
        Vector3 p = t.Position;
        p.X += cameraSpeed * dt;
        if (cameraStop is not null && cameraStop.Transform.Position.X <= p.X)
            p.X = cameraStop.Transform.Position.X;
        t.Position = p;
    }
}
