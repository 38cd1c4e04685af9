using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The physical make-up of a runner, in one place: body, collider, ground probe and the
/// controller's scene values. Every runner template builds its body through <see cref="Build"/>,
/// and courses are laid out to the feel these numbers give (README has the measured table).
/// </summary>
public static class RunnerPhysics
{
    /// <summary>Kilograms: a jump force of 400 over one 0.02 s step adds 8 units/s.</summary>
    public const float Mass = 1f;

    /// <summary>Outside arena 0; arena 0 sets 3 x the driver's speed factor, so 3 is its full value.</summary>
    public const float GravityScale = 3f;

    /// <summary>The upright capsule: about the figure's 1.1 units, its round bottom glides over ground seams.</summary>
    public static readonly Vector2 ColliderSize = new(0.5f, 1.1f);

    /// <summary>
    /// None: the controller sets the speed every frame, and friction would only eat into it on
    /// the ground and hold a runner to a wall it jumps along.
    /// </summary>
    public const float Friction = 0f;

    /// <summary>
    /// Height of the ground probe's centre above the bottom of the capsule. With the probe's
    /// 0.2 radius it reaches 0.05 below the feet: enough for a body resting on its contact skin,
    /// and lost within the first step of a jump (about 0.15 up), so a jump leaves the ground.
    /// </summary>
    public const float GroundCheckHeight = 0.15f;

    /// <summary>Needed on: the backward push of a runner hanging in the air acts only with air control.</summary>
    public const bool AirControl = true;

    /// <summary>The layer of everything a runner stands on; triggers (springs, zones, coins) stay off it.</summary>
    public const int GroundLayer = 9;

    public const int GroundLayers = 1 << GroundLayer;

    /// <summary>The four runner layers (player, computer runners 2 to 4), which never collide with each other.</summary>
    public static readonly int[] RunnerLayers = [Layers.Player1, Layers.Player2, Layers.Player3, Layers.Player4];

    /// <summary>Name of the ground probe child.</summary>
    public const string GroundCheckName = "groundCheck";

    /// <summary>Let runners pass through one another (idempotent).</summary>
    public static void ConfigureLayers(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (int a in RunnerLayers)
        {
            foreach (int b in RunnerLayers)
                world.CollisionMatrix.SetCollides(a, b, false);
        }
    }

    /// <summary>
    /// Give <paramref name="root"/> a runner's body, collider, ground probe, animator, the child
    /// "all" for its body parts, and the controller and driver wired to each other. The origin is
    /// the centre of the capsule. Call it inside a build (a template), so the components wake
    /// with these values. Returns the controller.
    /// </summary>
    public static CharacterController2D Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Runtime runtime = root.Runtime;
        ConfigureLayers(PhysicsWorld.Of(runtime));
        runtime.BeginBuild();
        try
        {
            root.AddComponent(new Rigidbody2D
            {
                Mass = Mass,
                GravityScale = GravityScale,
                FixedRotation = true,
                // Runners are always in play; a sleeping one would miss a teleport's contacts.
                SleepingAllowed = false,
                // The controller compares positions frame to frame; a frame without a step must still move.
                Extrapolate = true,
            });
            root.AddComponent(new CapsuleCollider2D { Size = ColliderSize, Friction = Friction });
            GameObject groundCheck = runtime.CreateObject(GroundCheckName, root.Transform);
            groundCheck.Transform.LocalPosition = new Vector3(0f, -ColliderSize.Y / 2f + GroundCheckHeight, 0f);
            runtime.CreateObject(ObjectNames.All, root.Transform);
            root.AddComponent(new Animator());
            // The controller first: its frame step then probes the ground before the driver's Move
            // of the same frame, so a jump is followed by a probe only after the body has moved.
            var controller = root.AddComponent(new CharacterController2D
            {
                m_AirControl = AirControl,
                m_WhatIsGround = GroundLayers,
                m_GroundCheck = groundCheck.Transform,
                forbiddenObject = null,
            });
            var driver = root.AddComponent(new PlayerMovement { controller = controller });
            controller.pM = driver;
            return controller;
        }
        finally
        {
            runtime.EndBuild();
        }
    }
}
