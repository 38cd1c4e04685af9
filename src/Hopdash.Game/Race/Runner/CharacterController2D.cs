/*
 * Runs a runner through two calls that share its state. Update counts the timers down, probes for
 * ground, refills the jump budget, looks for a stuck runner and picks the run look. Move uses
 * those results to set the horizontal velocity and to start jumps. The trigger callbacks set the
 * zone flags and timers that both read, and copy some flags to pM. Each upward push first zeroes
 * the vertical speed, so its height does not depend on the fall before it. pM and m_GroundCheck
 * must be set before Update first runs.
 */
using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Physics;
using Hopdash.Game.Race.Objects;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The movement of one runner: turns its driver's wish (<see cref="Move"/>, once a frame) into
/// the velocity of its body, and owns what happens to the body by itself: the ground probe and
/// the jump budget, the reactions to springs, boosters, slowers, wheels, portals and damage,
/// the runner's animation parameters and sounds, and the recovery rules.
/// </summary>
public class CharacterController2D : Component
{
    public const float springForce = 1000f;
    public const float damagedTime = 1.0f;
    public const float noJumpTime = 0.35f;
    public const float playerNoJumpTime = 0.3f;
    public const float springDisabledTime = 0.05f;
    public const float noSpringTime = 0.5f;
    /// <summary>
    /// Reaches into a second frame at 60 frames a second: one countdown leaves about 0.016, and the
    /// next ends it.
    /// </summary>
    public const float noSpeedTime = 0.033f;
    public const float k_GroundedRadius = 0.2f;

    private const float HorizontalScale = 10f;
    private const float AirJumpFactor = 0.7f;
    private const float PushBackSpeed = -2f;
    private const float Arena0GravityFactor = 3f;
    private const float Arena0FreezeThreshold = 0.15f;
    private const float StillSpeed = 0.01f;
    private const float StillDistance = 0.001f;
    private const float StuckHopSecondJumpDelay = 0.4f;

    public float m_JumpForce = 400f;
    public float m_MovementSmoothing = 0.05f;
    public bool m_AirControl;
    public int m_WhatIsGround;
    public Transform m_GroundCheck = null!;
    public GameObject? forbiddenObject;
    public PlayerMovement pM = null!;
    public bool isBot;
    public GameObject globalScript = null!;

    public Rigidbody2D body = null!;
    public Animator anim = null!;
    public GameObject? sManager;
    public SManager? sM;
    public int currentArena;
    public bool isRun;
    public bool m_Grounded;
    public bool prevIsMGround;
    public bool m_FacingRight = true;
    public Vector3 m_Velocity;
    /// <summary>
    /// Jumps left: 2 while the probe finds ground, 1 once off it, 0 after an air jump.
    /// </summary>
    public int totalJumps = 1;
    public bool isBoosted;
    public bool isSlowed;
    public bool isTouchingWheel;
    public float wheelModifier = 1.0f;
    /// <summary>
    /// Far off the course, so the first Update sees a large change in position and does not take
    /// the runner for stuck.
    /// </summary>
    public float prevPositionX = -9999f;
    public float prevPositionY = -9999f;
    public float pauseTimer = 3.0f;
    /// <summary>
    /// Holds back stuck hops and, in Move, computer runners only; playerNoJumpTimer holds back both
    /// kinds of runner in Move.
    /// </summary>
    public float noJumpTimer;
    public float playerNoJumpTimer;
    public float springDisabledTimer;
    public float noSpringTimer;
    public float noSpeedTimer;
    public float noStuckTimer = 0.1f;
    public float damagedTimer;

    /// <summary>Raised on every landing, once per ground collider found in the landing frame.</summary>
    public Action? OnLandEvent;

    private readonly List<Collider2D> _groundHits = new(8);
    private GameObject? _globalScriptObject;
    private GlobalScript? _globalScript;
    private PhysicsWorld _physics = null!;
    /// <summary>
    /// The physics step count at the last jump or stuck hop. It starts at -1, which matches no
    /// step, so the probe works before any jump.
    /// </summary>
    private long _leftGroundAtStep = -1;

    protected override void Awake()
    {
        _physics = PhysicsWorld.Of(Runtime);
        // Read once here, so a later change in the store does not reach this runner.
        currentArena = StoredValues.Arena(Runtime.Store);
        body = GetComponent<Rigidbody2D>()!;
        noStuckTimer = 0.1f;
        anim = GetComponent<Animator>()!;
        anim.SetInteger(AnimParams.CurAnim, Random.Range(1, 4));
        OnLandEvent ??= static () => { };
        sManager = Runtime.FindWithTag(Tags.SManager);
        if (sManager is not null)
            sM = sManager.GetComponent<SManager>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;

        if (currentArena == 0)
        {
            // Gravity follows the runner's speed factor. At rSpeed 0.04 the scale is 0.12, under
            // the 0.15 threshold, so the vertical speed is also zeroed each frame and the runner
            // hangs in the air.
            body.GravityScale = Arena0GravityFactor * pM.rSpeed;
            if (body.GravityScale < Arena0FreezeThreshold)
                SetVerticalVelocity(0f);
        }

        anim.SetInteger(AnimParams.CurAnim, Random.Range(1, 4));
        anim.SetBool(AnimParams.IsRun, isRun);

        CountDown(ref pauseTimer, dt);
        CountDown(ref springDisabledTimer, dt);
        CountDown(ref playerNoJumpTimer, dt);
        CountDown(ref noStuckTimer, dt);
        CountDown(ref noSpeedTimer, dt);
        CountDown(ref noSpringTimer, dt);
        CountDown(ref noJumpTimer, dt);

        if (damagedTimer > 0f)
        {
            damagedTimer -= dt;
            pM.isDamaged = true;
        }
        // A second test rather than an else, so the flag clears in the same frame in which the
        // countdown ends.
        if (damagedTimer <= 0f)
            pM.isDamaged = false;

        // Move may have cleared m_Grounded since the last Update, so this can differ from
        // prevIsMGround, which keeps the value from the end of that Update.
        bool wasGrounded = m_Grounded;
        m_Grounded = false;
        // A jump's force acts in the next physics step. In a frame without one (60 frames a second
        // against 50 steps) the body still stands where it took off, and the probe would land it
        // again: a false landing, and a fresh ground jump for a quick second tap.
        if (Time.FixedStepCount != _leftGroundAtStep)
        {
            Vector3 probe = m_GroundCheck.Position;
            _physics.OverlapCircleAll(new Vector2(probe.X, probe.Y), k_GroundedRadius, m_WhatIsGround, _groundHits);
        }
        else
        {
            _groundHits.Clear();
        }
        for (int i = 0; i < _groundHits.Count; i++)
        {
            GameObject hit = _groundHits[i].GameObject;
            // The runner's own collider and the forbidden object can lie inside the probe circle,
            // but must not count as ground.
            if (hit == GameObject || hit == forbiddenObject)
                continue;
            totalJumps = 2;
            m_Grounded = true;
            if (!wasGrounded)
                OnLandEvent?.Invoke();
        }

        // Leaving the ground without jumping costs the ground jump: 2 becomes 1, so a runner that
        // runs off an edge still has one air jump. After a ground jump the count is already 1 and
        // stays.
        if (!m_Grounded && totalJumps >= 2)
            totalJumps = 1;

        Vector3 position = Transform.Position;
        // Two signs of a blocked computer runner: almost no horizontal speed, or no horizontal
        // progress over two grounded frames. A hop from the first clears m_Grounded and starts
        // noJumpTimer, so the second cannot add another in the same frame.
        if (m_Grounded && isBot && MathF.Abs(body.Velocity.X) < StillSpeed && StuckHopAllowed())
            StuckHop();
        if (isBot && MathF.Abs(position.X - prevPositionX) < StillDistance && m_Grounded && prevIsMGround && StuckHopAllowed())
            StuckHop();

        bool moved = MathF.Abs(position.X - prevPositionX) >= StillDistance;
        if (moved && pauseTimer <= 0f)
        {
            isRun = true;
            if (pM.arena0CurrentJump >= 3)
                Global().StopTapHint();
        }
        else if (currentArena == 0 && pM.arena0CurrentJump <= 2)
        {
            // Early in arena 0 the run look depends only on the starting pause, even while the
            // runner stands still.
            isRun = pauseTimer <= 0f;
        }
        else
        {
            isRun = false;
            GlobalScript gs = Global();
            // Reached in arena 0 only from arena0CurrentJump 3 on, when the runner is paused or
            // has not moved. The hint goes away in the first branch, once it moves again.
            if (!pM.isFinished && currentArena == 0)
                gs.StartTapHint();
        }

        // Hanging in the air for two frames without moving in either axis means the body is caught
        // on something. The timer set here makes Move push it backwards until it comes free.
        if ((currentArena != 0 || pM.arena0CurrentJump >= 3) && noStuckTimer <= 0f)
        {
            float dx = position.X - prevPositionX, dy = position.Y - prevPositionY;
            if (MathF.Sqrt(dx * dx + dy * dy) < StillDistance && !m_Grounded && !prevIsMGround)
                noSpeedTimer = noSpeedTime;
        }

        if (pM.playerIndex == 1)
        {
            if ((!moved || !m_Grounded) && sM is not null)
                sM.StopSound();
            if (m_Grounded && !prevIsMGround)
                PlaySound(SoundClip.Running);
        }

        prevPositionX = position.X;
        prevPositionY = position.Y;
        // Saved last, because the stuck and landing tests above need the values of the frame
        // before.
        prevIsMGround = m_Grounded;
    }

    /// <summary>
    /// Drive the runner for this frame: <paramref name="move"/> is the signed horizontal drive,
    /// <paramref name="jump"/> asks for a jump. <paramref name="numberOfJump"/> is accepted and
    /// ignored; <paramref name="freeJump"/> marks a pilot's random jump, which a computer runner
    /// only makes from the ground. True exactly when a jump started in this call.
    /// </summary>
    public bool Move(float move, bool jump, int numberOfJump, bool isBot, bool freeJump)
    {
        if (m_Grounded || m_AirControl)
        {
            Vector2 v = body.Velocity;
            if (noSpeedTimer > 0f)
            {
                // Skips the smoothing, so the push back takes effect at once and ignores the
                // driver's wish.
                body.Velocity = new Vector2(PushBackSpeed, v.Y);
            }
            else
            {
                float f = ZoneSpeeds.Pace(isBoosted, isSlowed, isTouchingWheel ? wheelModifier : 1f);
                if (damagedTimer > 0f)
                    f *= ZoneSpeeds.Damaged;
                // With move 0.5, f 1 and rSpeed 1 the target is 5 units a second. The vertical
                // target is the current vertical speed, so the smoothing leaves falls and jumps
                // alone.
                var target = new Vector3(move * HorizontalScale * f * pM.rSpeed, v.Y, 0f);
                Vector3 smoothed = SmoothDamp(new Vector3(v, 0f), target, ref m_Velocity, m_MovementSmoothing, Time.DeltaTime);
                body.Velocity = new Vector2(smoothed.X, smoothed.Y);
            }
            if ((move > 0f && !m_FacingRight) || (move < 0f && m_FacingRight))
                Flip();
        }

        bool result = false;
        // Here isBot is the parameter, which hides the field of the same name. Only a computer
        // runner waits for noJumpTimer, so a player can follow a ground jump with an air jump
        // straight away.
        if (jump && totalJumps >= 1 && playerNoJumpTimer <= 0f && !(isBot && noJumpTimer > 0f))
        {
            bool fromGround = m_Grounded;
            bool started = false;
            if (fromGround)
            {
                SetVerticalVelocity(0f);
                body.AddForce(new Vector2(0f, m_JumpForce));
                started = true;
            }
            else if (!(isBot && freeJump))
            {
                SetVerticalVelocity(0f);
                // Weaker than a ground jump: a jump force of 400 gives 280 here.
                body.AddForce(new Vector2(0f, AirJumpFactor * m_JumpForce));
                started = true;
            }
            if (started)
            {
                // Cleared now rather than at the next probe, so a second call in the air takes the
                // air jump. The stored step then keeps the probe off until physics has moved the
                // body.
                m_Grounded = false;
                _leftGroundAtStep = Time.FixedStepCount;
                noJumpTimer = noJumpTime;
                totalJumps--;
                result = true;
                if (!isBot)
                {
                    // A player who has just jumped passes through a spring for 0.05 s, so the
                    // throw does not replace the jump.
                    springDisabledTimer = springDisabledTime;
                    PlaySound(fromGround ? SoundClip.Jump : SoundClip.AirJump);
                }
            }
        }

        anim.SetBool(AnimParams.Jump, !m_Grounded);
        return result;
    }

    /// <summary>A bullet hit: slower for the next full second.</summary>
    public void GetDamaged()
    {
        // A new hit restarts the second instead of adding to it.
        damagedTimer = damagedTime;
        pM.isDamaged = true;
        if (!isBot)
            PlaySound(SoundClip.Hit);
    }

    /// <summary>After the driver has lifted a fallen runner back up: no vertical speed, one jump left.</summary>
    public void SetSpeedToZero()
    {
        SetVerticalVelocity(0f);
        totalJumps = 1;
    }

    public void Flip()
    {
        // The flag and the sign of the X scale must change together, or Move would turn the runner
        // the wrong way.
        m_FacingRight = !m_FacingRight;
        Vector3 scale = Transform.LocalScale;
        scale.X *= -1f;
        Transform.LocalScale = scale;
    }

    /// <summary>Play a sound through the sound manager; silent when there is none.</summary>
    public void PlaySound(int soundNumber) => PlaySound((SoundClip)soundNumber);

    public void PlaySound(SoundClip clip)
    {
        if (sManager is not null && sM is not null)
            sM.Play(clip);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        string tag = other.Tag;
        if (tag == Tags.Booster)
        {
            isBoosted = true;
            pM.isBoosted = true;
            if (!isBot)
                PlaySound(SoundClip.Booster);
        }
        if (tag == Tags.Slower)
        {
            isSlowed = true;
            pM.isSlowed = true;
            if (!isBot)
                PlaySound(SoundClip.Hit);
        }
        if (tag == Tags.Portal)
        {
            if (!isBot)
                PlaySound(SoundClip.Portal);
        }
        // The throw zeroes the vertical speed, so noSpringTimer keeps a second contact within half
        // a second from throwing again.
        if (tag == Tags.Spring && noSpringTimer <= 0f && springDisabledTimer <= 0f)
        {
            noJumpTimer = noJumpTime;
            noSpringTimer = noSpringTime;
            SetVerticalVelocity(0f);
            body.AddForce(new Vector2(0f, springForce));
            // Without this wait, a jump pressed on the spring would zero the vertical speed and
            // cancel the throw.
            playerNoJumpTimer = playerNoJumpTime;
            if (!isBot)
                PlaySound(SoundClip.Spring);
        }
        if (tag == Tags.Wheel)
        {
            isTouchingWheel = true;
            // A wheel without its script (a scene slip) drives at the normal speed rather than failing.
            wheelModifier = other.GetComponent<WheelScript>()?.wheelModifier ?? 1.0f;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        string tag = other.Tag;
        if (tag == Tags.Booster)
        {
            isBoosted = false;
            pM.isBoosted = false;
        }
        if (tag == Tags.Slower)
        {
            isSlowed = false;
            pM.isSlowed = false;
        }
        if (tag == Tags.Wheel)
        {
            wheelModifier = 1.0f;
            isTouchingWheel = false;
        }
    }

    /// <summary>
    /// The random draw comes last, so it is made only when the timers allow a hop. A
    /// botStupidChance of 0.1 gives a 5% chance for each test, not for each second.
    /// </summary>
    private bool StuckHopAllowed() =>
        noJumpTimer <= 0f && pauseTimer <= 0f && pM.endTimer <= 0f && Random.Value < pM.botStupidChance / 2f;

    private void StuckHop()
    {
        SetVerticalVelocity(0f);
        body.AddForce(new Vector2(0f, m_JumpForce));
        m_Grounded = false;
        _leftGroundAtStep = Time.FixedStepCount;
        noJumpTimer = noJumpTime;
        totalJumps--;
        // Some hops also hand pM a delay for a second jump, to clear what a single hop does not.
        if (Random.Range(0, 2) == 0)
            pM.doubleJumpTimer = StuckHopSecondJumpDelay;
    }

    private GlobalScript Global()
    {
        // Looks the component up again only when globalScript has been pointed at another object,
        // since Update may ask for it every frame.
        if (_globalScriptObject != globalScript)
        {
            _globalScriptObject = globalScript;
            _globalScript = globalScript.GetComponent<GlobalScript>();
        }
        return _globalScript!;
    }

    private void SetVerticalVelocity(float y) => body.Velocity = new Vector2(body.Velocity.X, y);

    private static void CountDown(ref float timer, float dt)
    {
        // The last step can leave a timer slightly below zero, so the tests compare with <= 0 and
        // not with equality.
        if (timer > 0f)
            timer -= dt;
    }

    /// <summary>
    /// Critically damped approach of <paramref name="target"/> over <paramref name="smoothTime"/>
    /// seconds, carrying its rate in <paramref name="velocity"/>; it never overshoots the target.
    /// </summary>
    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        // No time has passed, so nothing moves; this also keeps the division by dt below from
        // dividing by zero.
        if (dt <= 0f)
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates exp(-x) without calling it. With smoothTime 0.05 and dt 1/60, x is 0.667
        // and decay about 0.513, so a runner at rest with target 10 reaches about 1.45 in the
        // first frame.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector3 change = current - target;
        Vector3 temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        Vector3 output = target + (change + temp) * decay;
        // A positive product means the output has passed the target as seen from the start. It is
        // then set on the target and the carried rate becomes zero, so the next call does not
        // swing past.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
