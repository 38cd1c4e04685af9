using System.Numerics;
using Hopdash.Engine.Animation;
using Hopdash.Engine.Core;
using Hopdash.Engine.Input;
using Hopdash.Engine.Physics;
using Hopdash.Engine.Rendering;
using Hopdash.Engine.Services;
using Hopdash.Engine.UI;
using Hopdash.Game.Race.Ads;
using Hopdash.Game.Race.Scene;
using Hopdash.Game.Shared;

namespace Hopdash.Game.Race.Runner;

/// <summary>
/// The driver of a runner: decides each frame how the runner wants to move and hands that
/// to its <see cref="CharacterController2D"/>. The player's runner takes its jumps from taps;
/// a piloted runner (the computer runners, and the player's after the finish) from its
/// <see cref="RunnerPilot"/>, which it asks once a step whether to jump now.
/// </summary>
public class PlayerMovement : Component
{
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

    /// <summary>Coins counted in this race (the player's runner); read by the race results.</summary>
    public int totalCoins
    {
        get => _coins.totalCoins;
        set => _coins.totalCoins = value;
    }

    /// <summary>The flying coins, the player's runner's only.</summary>
    public List<GameObject> smallCoins => _coins.smallCoins;

    public int currentSmallCoin => _coins.currentSmallCoin;

    public int level = 1;
    public int wins;
    public int loses;

    // On-screen control flags: bound in the scene, read by nothing.
    public bool isLeftButtonPressed;
    public bool isRightButtonPressed;
    public bool isFireButtonPressed;
    public bool isJumpButtonPressed;

    private readonly List<GameObject> _found = new(16);
    private readonly FlyingCoins _coins = new();
    private readonly RunnerShading _shading = new();
    private readonly TeachingRun _teaching = new();
    private readonly PitShaft _pit = new();
    private readonly HeldRunner _held = new();
    private GameScript? _standings;
    private GlobalScript? _global;

    /// <summary>The runner's pilot: its markers, its skill and its jump decisions.</summary>
    public RunnerPilot Pilot { get; } = new();

    /// <summary>Skill, 0 to 100, set by race set-up; 101 once the runner has finished.</summary>
    public int botStupidLevel
    {
        get => Pilot.botStupidLevel;
        set => Pilot.botStupidLevel = value;
    }

    /// <summary>The pilot's recovery chance, which the controller's stuck hop uses too.</summary>
    public float botStupidChance
    {
        get => Pilot.botStupidChance;
        set => Pilot.botStupidChance = value;
    }

    /// <summary>Time to the second jump of a double jump; the controller's stuck hop sets it too.</summary>
    public float doubleJumpTimer
    {
        get => Pilot.doubleJumpTimer;
        set => Pilot.doubleJumpTimer = value;
    }

    public float noFreeJumpTimer => Pilot.noFreeJumpTimer;

    public bool nextBotIsStupid => Pilot.nextBotIsStupid;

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
        _coins.Counter = txt?.GetComponent<TextLabel>();
        _pit.Find(Runtime);

        if (!isBot)
            ReceiveVariables();
        pauseTimer = 3f;
        Pilot.FirstDraws(Random);
        if (!isBot)
            _coins.Make(Runtime, coinTemplate);
        totalCoins = 0;
        Time.TargetFrameRate = 60;
        _coins.ShowCount();
        mainCamera = Runtime.FindWithTag(Tags.MainCamera);
        sManager = Runtime.FindWithTag(Tags.SManager);
        sM = sManager?.GetComponent<SManager>();
        FinishSpots.Collect(Runtime, _found, finPoses);
        if (isBot)
            Pilot.ListFromScene(Runtime);
        if (playerIndex == 1)
            PlaySound(SoundClip.Countdown);
        if (!isBot && !useMouse)
            Ads?.Start(Runtime);
        if (isBot)
            Pilot.RefreshSkill();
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

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Vector3 position = Transform.Position;

        // 1. Speed factor and input gate.
        if (isBot || currentArena != 0)
        {
            _teaching.Off();
            rSpeed = 1f;
            jumpIsActive = true;
        }
        else if (_teaching.Gate(sJump, dJump, position.X, arena0CurrentJump, pauseTimer > 0f, dt, ref rSpeed, ref jumpIsActive))
        {
            StartTapHint();
        }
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
        {
            if (playerIndex != 1)
                _shading.NearPlayer(Runtime, Transform);
            Pilot.RefreshSkill();
        }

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
        bool freeJump = false;
        if (isBot && Pilot.JumpNow(Runtime, Sight(), out int jumpNumber, out freeJump))
        {
            numberOfJump = jumpNumber;
            jump = true;
        }

        // 9. The player's taps.
        if (!isBot && !isEndRun && jumpIsActive)
            ReadPlayerInput();

        // 10.
        isJumpButtonPressed = false;
        isFireButtonPressed = false;

        // 11. Drive and fall recovery.
        horizontalMove = position.Y < -9999f ? speed * speedReduction : speed;
        float pace = ZoneSpeeds.Pace(isBoosted, isSlowed);
        _pit.Track(position, rSpeed, pace, dt);
        bool held = _held.Watch(position.X, pauseTimer <= 0f && !isFinished && endTimer <= 0f, rSpeed * pace, dt, isBot || jump);
        if (position.Y < FallRecoveryHeight || held)
        {
            // A pit's walls keep the runner over the gap it fell into: it comes back as far on
            // as it would have run meanwhile, so a fall costs what it always has, at the
            // recovered height over the ground there. A runner held where it stands comes back
            // the same way.
            (float backX, float backY) = _pit.ComeBack(position, RecoveredHeight, held ? _held.TakeRun(position.X) : 0f);
            Transform.Position = new Vector3(backX, backY, position.Z);
            controller?.SetSpeedToZero();
        }

        // 12. Move.
        if (pauseTimer > 0f || endTimer > 0f)
        {
            jump = false;
            horizontalMove = 0f;
        }
        bool moved = controller?.Move(horizontalMove * Time.FixedDeltaTime, jump, numberOfJump, isBot, freeJump) ?? false;

        // 13. The pilot's follow-up, then list upkeep.
        if (isBot)
            Pilot.AfterMove(Random, moved);
        jump = false;
        Pilot.Markers.PassBehind(dX);

        // 14. Flying coins.
        if (playerIndex == 1 && coinPos is not null)
            _coins.Fly(coinPos.Transform.Position, dt);

        // 15.
        _standings?.ReceivePosition(playerIndex, Transform.Position.X);
    }

    /// <summary>What the pilot sees of this runner now.</summary>
    private RunnerSight Sight() =>
        new(dX, Transform.Position.Y, DistanceFactor, !isEndRun && endTimer <= 0f, controller?.body?.Velocity.X ?? 0f);

    /// <summary>How much earlier the runner takes off: further when boosted, closer when slowed or damaged.</summary>
    internal float DistanceFactor => ZoneSpeeds.TakeOff(isBoosted, isSlowed, isDamaged);

    /// <summary>
    /// Hand the player's runner to the pilot at <paramref name="skill"/> (a demonstration, or a
    /// race nobody plays): every real marker from the scene, none of the false ones.
    /// </summary>
    public void TakeOverByPilot(int skill)
    {
        if (isBot)
            return;
        HandToPilot();
        Pilot.TakeOver(Runtime, skill);
    }

    /// <summary>The pilot's list refresh: the moving markers where their objects are now.</summary>
    public void UpdateMovingObjects() => Pilot.Markers.UpdateMovingObjects(Runtime);

    private void HandToPilot()
    {
        isBot = true;
        if (controller is not null)
            controller.isBot = true;
    }

    private void ReadPlayerInput()
    {
        if (!Tapped())
            return;
        // Several touches in one frame are one request; a retried teaching jump is the same step again.
        if (!_teaching.RetryJump)
            arena0CurrentJump++;
        if (currentArena == 0)
            rSpeed = 1f;
        jump = true;
        StopTapHint();
    }

    /// <summary>This runner's player tapped in this frame: its own button, the jump button, or a touch that began.</summary>
    private bool Tapped()
    {
        if (tapButton is not null)
            return Input.GetButtonDown(tapButton);
        if (useMouse)
            return Input.GetButtonDown(InputButtons.Jump);
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
                return true;
        }
        return false;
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
            HandToPilot();
            Pilot.Markers.ListEveryRealOne(Runtime);
        }
        Pilot.FinishMode(endTarget);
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
        coin.Transform.Position = new Vector3(FlyingCoins.ParkedX, 0f, 0f);
        Runtime.Destroy(coin);
    }

    public void CollectCoin(Vector3 pos)
    {
        if (isBot)
            return;
        if (MathF.Abs(pos.X - Transform.Position.X) >= 40f || !_coins.Launch(pos))
            return;
        PlaySound(SoundClip.Coin);
    }

    /// <summary>The race controller's advertisement, which the player's runner starts and hands these on to.</summary>
    private RaceAds? Ads => _global?.Ads;

    public IInterstitialAd? interstitial_static => Ads?.interstitial_static;

    public IInterstitialAd? interstitial_video => Ads?.interstitial_video;

    public AdShown LastAdShown => Ads?.LastAdShown ?? AdShown.None;

    /// <summary>Create and load the static and the video unit (the player's runner only).</summary>
    public void RequestInterstitial()
    {
        if (!isBot && !useMouse)
            Ads?.RequestInterstitial(Runtime);
    }

    /// <summary>Show one advertisement if one is ready.</summary>
    public void PlayAd() => Ads?.PlayAd(Random);

    public void PlaySound(int soundNumber) => PlaySound((SoundClip)soundNumber);

    public void PlaySound(SoundClip clip) => sM?.Play(clip);

    public void ReceiveVariables()
    {
        level = Runtime.Store.GetInt(StoredKeys.Level, 1);
        wins = Runtime.Store.GetInt(StoredKeys.Wins, 0);
        loses = Runtime.Store.GetInt(StoredKeys.Loses, 0);
    }

    public void PassVariables() => Runtime.Store.Write(store =>
    {
        store.SetInt(StoredKeys.Level, level);
        store.SetInt(StoredKeys.Wins, wins);
        store.SetInt(StoredKeys.Loses, loses);
    });

    public void LeftButtonIsPressed() => isLeftButtonPressed = true;

    public void RightButtonIsPressed() => isRightButtonPressed = true;

    public void LeftButtonIsNotPressed() => isLeftButtonPressed = false;

    public void RightButtonIsNotPressed() => isRightButtonPressed = false;

    public void FireButtonPressed() => isFireButtonPressed = true;

    public void JumpButtonPressed() => isJumpButtonPressed = true;

    private void StartTapHint() => _global?.StartTapHint();

    private void StopTapHint() => _global?.StopTapHint();
}
