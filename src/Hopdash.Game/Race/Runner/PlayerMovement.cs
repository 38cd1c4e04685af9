using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.UI;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The driver of a runner: decides each frame how the runner wants to move and hands that
/// to its <see cref="CharacterController2D"/>. The player's runner takes its jumps from taps;
/// a piloted runner (the computer runners, and the player's after the finish) from the jump
/// markers the course puts before each obstacle.
/// </summary>
public partial class PlayerMovement : Component
{
    public const float flyingCoinsSpeed = 15f;
    public const float flyingCoinsMinDistance = 1f;
    public const int maxSmallCoins = 8;
    public const float sJumpMinSlowingDistance = 0.2f;
    public const float sJumpMaxSlowingDistance = 2.5f;
    public const float dJumpFirstMinSlowingDistance = 2.1f;
    public const float dJumpFirstMaxSlowingDistance = 3.0f;
    public const float dJumpSecondMinSlowingDistance = 0.3f;
    public const float dJumpSecondMaxSlowingDistance = 1.9f;

    /// <summary>Where parked flying coins and taken coins wait, out of every view.</summary>
    public const float ParkedX = -9999f;

    public const float FallRecoveryHeight = -50f;
    public const float RecoveredHeight = 2.5f;
    public const float FinishHoldTime = 3f;
    public const float AtRest = 9999f;

    // Set on the template or by race set-up.
    public int playerIndex = 1;
    public bool isBot = true;
    public CharacterController2D? controller;
    public GameObject? gameScript;
    public GameObject? globalScript;
    public GameObject? coinPos;
    public GameObject? txt;
    public Template? coinTemplate;
    public GameObject?[] animationParts = new GameObject?[10];
    public GameObject? playerPointer;
    public int playerAvaType = 1;
    public int playerFlagType = 42;
    public float speed = 20f;
    public float speedReduction = 0.1f;
    public bool useMouse;

    /// <summary>The named button whose presses are this runner's taps, when several humans race; null: every tap is.</summary>
    public string? tapButton;

    // Run-time state.
    public Animator? anim;
    public int currentArena;
    public GameObject? mainCamera;
    public GameObject? sManager;
    public SManager? sM;
    public float pauseTimer = 3f;
    public float rSpeed = 1f;
    public bool jumpIsActive = true;
    public int arena0CurrentJump;
    public GameObject? sJump;
    public GameObject? dJump;
    public float horizontalMove;
    public bool jump;
    public int numberOfJump;
    public bool isDamaged;
    public bool isBoosted;
    public bool isSlowed;
    public float dX;
    public float finishTimer = 0.05f;
    public List<float> finishPositionsX = new(2);
    public List<float> finPoses = new(4);
    public bool isFinished;
    public bool isEndRun;
    public float endTarget;
    public float endTimer;
    public int totalCoins;
    public List<GameObject> smallCoins = new(maxSmallCoins);
    public int currentSmallCoin;
    public int level = 1;
    public int wins;
    public int loses;

    // On-screen control flags: bound in the scene, read by nothing.
    public bool isLeftButtonPressed;
    public bool isRightButtonPressed;
    public bool isFireButtonPressed;
    public bool isJumpButtonPressed;

    private readonly List<GameObject> _found = new(16);
    private readonly List<SpriteRenderer?> _smallCoinPictures = new(maxSmallCoins);
    private GameScript? _standings;
    private GlobalScript? _global;
    private TextLabel? _coinText;
    private GroundProfile? _ground;
    private float _shaftRun;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        controller ??= GetComponent<CharacterController2D>();
        currentArena = StoredValues.Arena(Runtime.Store);
    }

    protected override void Start()
    {
        _standings = gameScript?.GetComponent<GameScript>();
        _global = globalScript?.GetComponent<GlobalScript>();
        _coinText = txt?.GetComponent<TextLabel>();
        _ground = GroundProfile.Of(Runtime);

        if (!isBot)
            ReceiveVariables();
        pauseTimer = 3f;
        PilotFirstDraws();
        if (!isBot)
            MakeFlyingCoins();
        totalCoins = 0;
        Time.TargetFrameRate = 60;
        SetCoinText();
        mainCamera = Runtime.FindWithTag(Tags.MainCamera);
        sManager = Runtime.FindWithTag(Tags.SManager);
        sM = sManager?.GetComponent<SManager>();
        CollectFinishersSpots();
        if (isBot)
            PilotListFromScene();
        if (playerIndex == 1)
            PlaySound(SoundClip.Countdown);
        if (!isBot)
            StartAdvertising();
        if (isBot)
            PilotSkillValue();
        if (anim is not null)
        {
            anim.SetBool(AnimParams.IsFinished, false);
            anim.SetInteger(AnimParams.FinPosition, 0);
            anim.SetBool(AnimParams.IsPlayScene, true);
            anim.SetBool(AnimParams.IsWinLoseScene, false);
        }
        if (currentArena == 0 && !isBot)
        {
            sJump = Runtime.FindWithTag(Tags.ObstacleJump);
            dJump = Runtime.FindWithTag(Tags.ObstacleDoubleJump);
        }
    }

    private void MakeFlyingCoins()
    {
        currentSmallCoin = 0;
        smallCoins.Clear();
        _smallCoinPictures.Clear();
        if (coinTemplate is null)
            return;
        for (int i = 0; i < maxSmallCoins; i++)
        {
            GameObject coin = Runtime.Instantiate(coinTemplate, new Vector3(ParkedX, 0f, -200f), 0f);
            coin.Tag = Tags.Toxic;
            smallCoins.Add(coin);
            // Found once: the coins fly every frame.
            _smallCoinPictures.Add(coin.GetComponentInChildren<SpriteRenderer>());
            SetPictureShown(i, false);
        }
    }

    private void CollectFinishersSpots()
    {
        Runtime.FindGameObjectsWithTag(Tags.FinPosition, _found);
        foreach (GameObject spot in _found)
            finPoses.Add(spot.Transform.Position.X);
        // Largest first; of equal values the one further back in the list goes first.
        int n = Math.Min(4, finPoses.Count);
        Span<float> sorted = stackalloc float[4];
        Span<bool> taken = stackalloc bool[4];
        for (int k = 0; k < n; k++)
        {
            int best = -1;
            for (int i = 0; i < n; i++)
            {
                if (!taken[i] && (best < 0 || finPoses[i] >= finPoses[best]))
                    best = i;
            }
            taken[best] = true;
            sorted[k] = finPoses[best];
        }
        for (int k = 0; k < n; k++)
            finPoses[k] = sorted[k];
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Vector3 position = Transform.Position;

        // 1. Speed factor and input gate.
        UpdateTeachingRun(position.X);
        anim?.SetFloat(AnimParams.RunSpeed, rSpeed);

        // 2. Start pause.
        if (pauseTimer > 0f)
        {
            pauseTimer -= dt;
            if (pauseTimer <= 0f && playerIndex == 1)
            {
                PlaySound(SoundClip.Running);
                PlaySound(SoundClip.RaceMusic);
            }
        }

        // 3. Hold at the finishers' spot.
        if (endTimer > 0f)
        {
            endTimer -= dt;
            if (endTimer <= 0f)
            {
                endTimer = AtRest;
                if (playerIndex == 1)
                    _standings?.CrossesFinish(playerIndex);
            }
        }

        // 4. Learn where the finish line is, once, just after the start.
        if (finishTimer > 0f)
        {
            finishTimer -= dt;
            if (finishTimer <= 0f)
            {
                Runtime.FindGameObjectsWithTag(Tags.Finish1, _found);
                foreach (GameObject line in _found)
                    finishPositionsX.Add(line.Transform.Position.X);
            }
        }

        // 5. Shading and skill refresh.
        if (isBot)
            PilotShadeAndRefresh();

        // 6. Arrival at the spot.
        dX = position.X;
        if (isEndRun && position.X > endTarget)
        {
            isEndRun = false;
            endTimer = FinishHoldTime;
        }

        // 7. The finish line.
        for (int i = finishPositionsX.Count - 1; i >= 0; i--)
        {
            if (position.X > finishPositionsX[i] && !isFinished)
                CrossFinishLine();
        }

        // 8. The pilot's jump decision.
        _obstacleJumpThisFrame = false;
        _freeJump = false;
        if (isBot)
            PilotDecide();

        // 9. The player's taps.
        if (!isBot && !isEndRun && jumpIsActive)
            ReadPlayerInput();

        // 10.
        isJumpButtonPressed = false;
        isFireButtonPressed = false;

        // 11. Drive and fall recovery.
        horizontalMove = position.Y < -9999f ? speed * speedReduction : speed;
        TrackShaft(position, dt);
        if (position.Y < FallRecoveryHeight)
        {
            // A pit's walls keep the runner over the gap it fell into: it comes back as far on
            // as it would have run meanwhile, so a fall costs what it always has, at the
            // recovered height over the ground there.
            (float backX, float backY) = _ground?.RecoveryPoint(position.X + _shaftRun, RecoveredHeight) ?? (position.X, RecoveredHeight);
            Transform.Position = new Vector3(backX, backY, position.Z);
            controller?.SetSpeedToZero();
            _shaftRun = 0f;
        }

        // 12. Move.
        if (pauseTimer > 0f || endTimer > 0f)
        {
            jump = false;
            horizontalMove = 0f;
        }
        bool moved = controller?.Move(horizontalMove * Time.FixedDeltaTime, jump, numberOfJump, isBot, _freeJump) ?? false;

        // 13. The pilot's follow-up, then list upkeep.
        if (isBot && _obstacleJumpThisFrame)
            PilotAfterMove(moved);
        jump = false;
        PilotListUpkeep();

        // 14. Flying coins.
        if (playerIndex == 1)
            MoveFlyingCoins(dt);

        // 15.
        _standings?.ReceivePosition(playerIndex, Transform.Position.X);
    }

    /// <summary>
    /// Below the lowest ground a runner is in a pit: the distance it would have run on counts
    /// up while the walls hold it over the gap.
    /// </summary>
    private void TrackShaft(Vector3 position, float dt)
    {
        if (_ground is null)
            return;
        if (position.Y >= _ground.Lowest - ShaftDepth)
        {
            _shaftRun = 0f;
            return;
        }
        // The pace the controller drives it at, which the wall in front of it now stops.
        float zone = isBoosted ? CharacterController2D.boosterSpeed : isSlowed ? CharacterController2D.slowerSpeed : 1f;
        _shaftRun += PlainRunSpeed * rSpeed * zone * dt;
    }

    /// <summary>A runner's pace on open ground, units a second (the feel bench measures it).</summary>
    private const float PlainRunSpeed = 4f;

    /// <summary>
    /// How far under the lowest ground a runner counts as fallen into a pit: one only just
    /// short of the far edge slides down the wall first, and that slide is no run lost.
    /// </summary>
    private const float ShaftDepth = 3f;

    private void UpdateTeachingRun(float x)
    {
        _retryTeachingJump = false;
        if (isBot || currentArena != 0)
        {
            rSpeed = 1f;
            jumpIsActive = true;
            return;
        }
        float sdx = sJump is null ? float.NaN : sJump.Transform.Position.X - x;
        float ddx = dJump is null ? float.NaN : dJump.Transform.Position.X - x;
        bool inZone = true;
        if (sdx >= sJumpMinSlowingDistance && sdx <= sJumpMaxSlowingDistance && arena0CurrentJump == 0)
            rSpeed = (sdx - sJumpMinSlowingDistance) / (sJumpMaxSlowingDistance - sJumpMinSlowingDistance);
        else if (ddx >= dJumpFirstMinSlowingDistance && ddx <= dJumpFirstMaxSlowingDistance && arena0CurrentJump == 1)
            rSpeed = (ddx - dJumpFirstMinSlowingDistance) / (dJumpFirstMaxSlowingDistance - dJumpFirstMinSlowingDistance);
        else if (ddx >= dJumpSecondMinSlowingDistance && ddx <= dJumpSecondMaxSlowingDistance && arena0CurrentJump == 2)
            rSpeed = (ddx - dJumpSecondMinSlowingDistance) / (dJumpSecondMaxSlowingDistance - dJumpSecondMinSlowingDistance);
        else
            inZone = false;

        if (inZone)
        {
            jumpIsActive = true;
            StartTapHint();
            if (rSpeed <= 0.01f)
                rSpeed = 0f;
        }
        else if (arena0CurrentJump >= 3)
        {
            rSpeed = 1f;
            jumpIsActive = true;
        }
        else if (arena0CurrentJump >= 1 && StalledBetweenPoints(x))
        {
            // A teaching jump tapped early falls short and leaves the runner against the
            // obstacle, outside every zone: without another try it would stand there for good.
            jumpIsActive = true;
            _retryTeachingJump = true;
            StartTapHint();
        }
        else
        {
            // Between the teaching points a tap does nothing.
            jumpIsActive = false;
        }
    }

    /// <summary>
    /// Not getting on for a moment after the start pause, on the ground or caught on an edge
    /// (pushing against a wall jitters a little); it stays stalled until it gets past.
    /// </summary>
    private bool StalledBetweenPoints(float x)
    {
        if (!(MathF.Abs(x - _stallAnchorX) < (_stalled ? GotPastDistance : StalledDistance)))
        {
            _stallAnchorX = x;
            _teachingStill = 0f;
            _stalled = false;
        }
        else if (pauseTimer <= 0f)
        {
            _teachingStill += Time.DeltaTime;
            _stalled |= _teachingStill >= StalledTime;
        }
        return _stalled;
    }

    private const float StalledDistance = 0.05f;
    private const float GotPastDistance = 0.6f;
    private const float StalledTime = 0.3f;
    private float _stallAnchorX = float.NaN;
    private float _teachingStill;
    private bool _stalled;
    private bool _retryTeachingJump;

    private void ReadPlayerInput()
    {
        int remembered = arena0CurrentJump;
        if (tapButton is not null)
        {
            if (Input.GetButtonDown(tapButton))
                RequestJump();
        }
        else if (useMouse)
        {
            if (Input.GetButtonDown(InputButtons.Jump))
                RequestJump();
        }
        else
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                if (Input.GetTouch(i).Phase == TouchPhase.Began)
                    RequestJump();
            }
        }
        if (arena0CurrentJump > remembered)
        {
            StopTapHint();
            // Several touches in one frame are one request; a retried teaching jump is the same step again.
            arena0CurrentJump = _retryTeachingJump ? remembered : remembered + 1;
        }
    }

    private void RequestJump()
    {
        arena0CurrentJump++;
        if (currentArena == 0)
            rSpeed = 1f;
        jump = true;
    }

    private void CrossFinishLine()
    {
        isFinished = true;
        isEndRun = true;
        anim?.SetBool(AnimParams.IsFinished, true);
        if (playerIndex == 1)
        {
            PlaySound(SoundClip.Finish);
            if (mainCamera is not null)
            {
                CameraBrain? brain = mainCamera.GetComponent<CameraBrain>();
                if (brain is not null)
                    brain.Enabled = false;
                mainCamera.GetComponent<CameraScript>()?.ChangeStop();
            }
        }

        int place = _standings?.PlaceOf(playerIndex) ?? 0;
        if (place > 0)
        {
            if (place - 1 < finPoses.Count)
                endTarget = finPoses[place - 1];
            anim?.SetInteger(AnimParams.FinPosition, place);
        }

        if (!isBot)
        {
            isBot = true;
            if (controller is not null)
                controller.isBot = true;
            PilotListAtFinish();
        }
        PilotFinishMode();
    }

    private void MoveFlyingCoins(float dt)
    {
        if (coinPos is null)
            return;
        Vector3 target = coinPos.Transform.Position;
        for (int i = 0; i < smallCoins.Count; i++)
        {
            GameObject coin = smallCoins[i];
            if (coin.IsDestroyed || !IsPictureShown(i))
                continue;
            Vector3 p = coin.Transform.Position;
            float d = MathF.Sqrt((p.X - target.X) * (p.X - target.X) + (p.Y - target.Y) * (p.Y - target.Y));
            if (d > 0f)
            {
                p = new Vector3(
                    p.X - dt * flyingCoinsSpeed * (p.X - target.X) / d,
                    p.Y - dt * flyingCoinsSpeed * (p.Y - target.Y) / d,
                    p.Z);
                coin.Transform.Position = p;
            }
            float after = MathF.Sqrt((p.X - target.X) * (p.X - target.X) + (p.Y - target.Y) * (p.Y - target.Y));
            if (after <= flyingCoinsMinDistance)
            {
                SetPictureShown(i, false);
                coin.Transform.Position = new Vector3(ParkedX, 0f, 0f);
                totalCoins++;
                SetCoinText();
            }
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        GameObject coin = other.GameObject;
        if (coin.Tag != Tags.Coin || coin.IsDestroyed)
            return;
        Vector3 p = coin.Transform.Position;
        if (p.X <= -9990f)
            return;
        CollectCoin(p);
        coin.Transform.Position = new Vector3(ParkedX, 0f, 0f);
        Runtime.Destroy(coin);
    }

    public void CollectCoin(Vector3 pos)
    {
        if (isBot)
            return;
        if (MathF.Abs(pos.X - Transform.Position.X) >= 40f || smallCoins.Count == 0)
            return;
        GameObject flying = smallCoins[currentSmallCoin];
        flying.Transform.Position = pos;
        SetPictureShown(currentSmallCoin, true);
        currentSmallCoin = currentSmallCoin >= smallCoins.Count - 1 ? 0 : currentSmallCoin + 1;
        PlaySound(SoundClip.Coin);
    }

    public void PlaySound(int soundNumber) => PlaySound((SoundClip)soundNumber);

    public void PlaySound(SoundClip clip) => sM?.Play(clip);

    public void ReceiveVariables()
    {
        level = Runtime.Store.GetInt(StoredKeys.Level, 1);
        wins = Runtime.Store.GetInt(StoredKeys.Wins, 0);
        loses = Runtime.Store.GetInt(StoredKeys.Loses, 0);
    }

    public void PassVariables()
    {
        Runtime.Store.SetInt(StoredKeys.Level, level);
        Runtime.Store.SetInt(StoredKeys.Wins, wins);
        Runtime.Store.SetInt(StoredKeys.Loses, loses);
    }

    public void LeftButtonIsPressed() => isLeftButtonPressed = true;

    public void RightButtonIsPressed() => isRightButtonPressed = true;

    public void LeftButtonIsNotPressed() => isLeftButtonPressed = false;

    public void RightButtonIsNotPressed() => isRightButtonPressed = false;

    public void FireButtonPressed() => isFireButtonPressed = true;

    public void JumpButtonPressed() => isJumpButtonPressed = true;

    private void StartTapHint()
    {
        if (_global is not null && _global.tapTimer < 0f)
        {
            _global.currentTap = 1;
            _global.tapTimer = 0.5f;
        }
    }

    private void StopTapHint()
    {
        if (_global is null)
            return;
        _global.currentTap = 1;
        _global.tapTimer = -0.1f;
    }

    private void SetCoinText()
    {
        if (_coinText is not null)
            _coinText.Text = totalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SetPictureShown(int coin, bool shown)
    {
        if (_smallCoinPictures[coin] is { } picture)
            picture.Visible = shown;
    }

    private bool IsPictureShown(int coin) => _smallCoinPictures[coin] is { Visible: true };
}
