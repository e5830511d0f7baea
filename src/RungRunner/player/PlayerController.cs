using System.Numerics;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.Splines;

namespace RungRunner.Player;

/// <summary>
/// The player's state machine and the one door through which the game acts on the player. Who can
/// move it into which state is the table of <see cref="PlayerTransitions"/>; the entry actions of each
/// state are in <see cref="SetState"/>.
/// Listens to: Hub.InitCompleted, Hub.LevelStarted, the input controller's pointer down and up,
/// the fixed step (dodge timer), the app quitting.
/// Publishes: Hub.OnCoinsAmountChangedVirtual (coins written), Hub.LevelCompleted, Hub.LevelFailed.
/// </summary>
public sealed class PlayerController : Component, IFollowMe, IPlayer
{
    public const float _kMaxSpeed = 25f;

    private static readonly SoleSlot<PlayerController> Sole = new();

    public static PlayerController? Instance => Sole.Current;

    /// <summary>Length of a dodge in seconds.</summary>
    public float dodgingTimeMax = 1f;
    /// <summary>Speed while dodging backwards.</summary>
    public float dodgingSpeed = 1f;
    /// <summary>Climbing runs this much faster than the base speed; the speed cap scales with it too.</summary>
    public float ladderMultiplierSpeed = 1.3f;
    public PlayerSplineController? splineController;

    private int coinsCollected;
    private DateTime levelStartTime;
    private readonly DisposableList disposables = new();
    private float currentDodgingDuration = -1f;
    private bool _isDuplicate;
    private InputController.OnPointerAction? _pointerDown;
    private InputController.OnPointerAction? _pointerUp;
    // LevelCompleted or LevelFailed is out for this attempt: the run is settled and a quit reports nothing more.
    private bool runSettled;
    // The finger is down: a hold begun with an empty backpack climbs once blocks arrive.
    private bool fingerDown;

    /// <summary>The wall clock the level times are taken from; tests may fix it.</summary>
    internal Func<DateTime> clock = static () => DateTime.Now;

    /// <summary>Registered by the animation component when it is created.</summary>
    public PlayerAnimationController? PlayerAnimationController { get; set; }

    /// <summary>The backpack, when it is what the player carries its blocks in (it registers itself as <see cref="Blocks"/>).</summary>
    public PlayersBackpack? Backpack
    {
        get => Blocks as PlayersBackpack;
        set => Blocks = value;
    }

    /// <summary>The blocks the player carries: the backpack once it has registered (a test hands in its own).</summary>
    public IPlayerBlocks? Blocks { get; set; }

    public PlayerControllerState State { get; private set; }

    /// <summary>Base running speed of the current level.</summary>
    public float Speed { get; private set; }

    /// <summary>Score and coin multiplier.</summary>
    public int Multiplier { get; set; }

    /// <summary>Obstacles hit since the level was initialised (a mastered run hits none).</summary>
    public int ObstacleHits { get; private set; }

    public float UpstairsSpeed => Speed * ladderMultiplierSpeed;

    /// <summary>The path follower's speed, after the cap.</summary>
    public float RealSpeed => SplineController?.Speed ?? 0f;

    /// <summary>Coins picked up in this level; writing announces the virtual coin total.</summary>
    public int CoinsCollected
    {
        get => coinsCollected;
        set
        {
            coinsCollected = value;
            Hub.OnCoinsAmountChangedVirtual.Publish(value + PlayerData.Instance.CoinsAmount);
        }
    }

    public long BaseScore => SplineController?.BaseDistance ?? 0L;

    public int LaddersResourcesAmount => Blocks?.ResourcesAmount ?? 0;

    public PlayerSplineController? SplineController => splineController ??= GetComponent<PlayerSplineController>();

    public float? Progress => splineController?.Progress;

    public bool HasAnyStartState => PlayerStateSet.AnyStart.Holds(State);

    public bool HasAnyMovingState => PlayerStateSet.AnyMoving.Holds(State);

    public bool HasNonDodgeMovingState => PlayerStateSet.NonDodgeMoving.Holds(State);

    public bool HasAnyDodgingState => PlayerStateSet.AnyDodging.Holds(State);

    public bool HasAnyFinishedState => PlayerStateSet.AnyFinished.Holds(State);

    public bool HasSuccessfulFinishState => PlayerStateSet.SuccessfulFinish.Holds(State);

    public bool HasFailedFinishState => PlayerStateSet.FailedFinish.Holds(State);

    /// <summary>From the finish touch (or the Finish point) or the death on, the run is settling and ends by itself.</summary>
    public static bool IsSettling(PlayerControllerState state) => PlayerStateSet.Settling.Holds(state);

    /// <summary>Raised after every change of state, once its entry actions have run.</summary>
    public static event Action<PlayerControllerState>? StateChanged
    {
        add => PlayerView.StateChanged += value;
        remove => PlayerView.StateChanged -= value;
    }

    protected override void Created()
    {
        if (!Sole.Claim(this))
        {
            _isDuplicate = true;
            return;
        }
        PlayerView.Register(this);
        disposables.Add(Hub.InitCompleted.Subscribe(InitCompleted));
        disposables.Add(Hub.LevelStarted.Subscribe(OnLevelStart));
        _pointerUp = OnPointerUp;
        _pointerDown = OnPointerDown;
        InputController.onPointerUp += _pointerUp;
        InputController.onPointerDown += _pointerDown;
    }

    protected override void Destroyed()
    {
        Sole.Release(this);
        PlayerView.Unregister(this);
        disposables.DisposeAll();
        if (_pointerUp is not null) InputController.onPointerUp -= _pointerUp;
        if (_pointerDown is not null) InputController.onPointerDown -= _pointerDown;
        _pointerUp = _pointerDown = null;
    }

    /// <summary>
    /// A settled run reports nothing more. From the first finish touch the win is decided, so a quit during the
    /// sinking or the victory banks it as the end of the animation would; any other run is reported lost.
    /// </summary>
    protected override void ApplicationQuitting()
    {
        if (_isDuplicate || runSettled) return;
        if (HasSuccessfulFinishState)
        {
            Log.Info("Player: the game closes after the finish touch; the win is banked now.");
            ReportLevelCompleted();
        }
        else ReportLevelFailed();
    }

    protected override void FixedStep()
    {
        if (!HasAnyDodgingState) return;
        // The switch back comes in the first step that finds the dodge used up.
        if (currentDodgingDuration > 0f) currentDodgingDuration -= Time.DeltaTime;
        else Request(PlayerEvent.DodgeOver);
    }

    /// <summary>
    /// Reports what happened to the player; <see cref="PlayerTransitions"/> decides the state it leads to,
    /// and nothing changes when no row allows it from the current state. False then.
    /// </summary>
    public bool Request(PlayerEvent happened)
    {
        if (!PlayerTransitions.TryFind(State, happened, out var next)) return false;
        SetState(next);
        return true;
    }

    /// <summary>Enters <paramref name="newState"/> and runs its entry actions (nothing when it is the state already); the game's own requests go through <see cref="Request"/>.</summary>
    public void SetState(PlayerControllerState newState)
    {
        if (newState == State) return;
        State = newState;
        var follower = SplineController;
        follower?.ChangeMovementDirection(MovementDirection.Forward);
        var anim = PlayerAnimationController;
        switch (newState)
        {
            case PlayerControllerState.Undefined:
                UpdateSpeedIfCan(0f);
                break;
            case PlayerControllerState.Start:
                UpdateSpeedIfCan(0f);
                anim?.PlayGreetings();
                follower?.ResetToStartPosition();
                break;
            case PlayerControllerState.Running:
                UpdateSpeedIfCan(Speed);
                anim?.PlayRun();
                break;
            case PlayerControllerState.RunningUpstairs:
                UpdateSpeedIfCan(Speed * ladderMultiplierSpeed);
                anim?.PlayRunUpstairs();
                break;
            case PlayerControllerState.Falling:
                UpdateSpeedIfCan(Speed);
                anim?.PlayFalling();
                break;
            case PlayerControllerState.DodgingForward:
                currentDodgingDuration = dodgingTimeMax;
                UpdateSpeedIfCan(Speed);
                anim?.PlayRun();
                break;
            case PlayerControllerState.DodgingBackwards:
                currentDodgingDuration = dodgingTimeMax;
                UpdateSpeedIfCan(dodgingSpeed);
                follower?.ChangeMovementDirection(MovementDirection.Backward);
                MoveUp(false);
                anim?.PlayDodge();
                break;
            case PlayerControllerState.WaitForFinish:
                RemoveAllBlocks();
                anim?.PlayWaitForVictory();
                UpdateSpeedIfCan(0f);
                break;
            case PlayerControllerState.FallingFinish:
                anim?.PlayFalling();
                UpdateSpeedIfCan(0f);
                break;
            case PlayerControllerState.Finish:
                anim?.PlayVictory();
                UpdateSpeedIfCan(0f);
                break;
            case PlayerControllerState.Death:
                anim?.PlayDeath();
                UpdateSpeedIfCan(0f);
                break;
        }
        PlayerView.Announce(newState);
    }

    /// <summary>Starts (true) or stops (false) a climb; a climb can be stopped in any state but started only while moving.</summary>
    public void MoveUp(bool isActive)
    {
        var follower = SplineController;
        if (follower is null || follower.IsMovingUp == isActive) return;
        if (isActive && LaddersResourcesAmount < 1) return;
        if (!HasAnyMovingState)
        {
            follower.MoveUp(false);
            return;
        }
        follower.MoveUp(isActive);
        if (isActive) Request(PlayerEvent.ClimbStarted);
    }

    /// <summary>An obstacle hit: half the blocks and a dodge, or death with fewer than two.</summary>
    public void AttemptToKill(IObstacle obstacle)
    {
        var n = LaddersResourcesAmount;
        ObstacleHits++;
        PlayerEvent hit;
        if (n < 2)
        {
            if (n == 1) LoseBlocks(1);
            hit = PlayerEvent.HitWithoutBlocks;
        }
        else
        {
            LoseBlocks(n / 2);
            hit = Transform.Position.Y - obstacle.Transform.Position.Y < 0f ? PlayerEvent.HitFromBelow : PlayerEvent.HitFromAbove;
        }
        Request(hit);
    }

    /// <summary>Adds blocks; a finger already down starts the climb with them.</summary>
    public void ReceiveLadderResources(int amount)
    {
        Blocks?.AddResources(amount);
        if (fingerDown && amount > 0) MoveUp(true);
    }

    /// <summary>The finger is down as far as the player knows (the last pointer event was a press).</summary>
    public bool IsFingerDown => fingerDown;

    public void RemoveLadderResources(int amount) => LoseBlocks(amount);

    public void ReportLevelCompleted()
    {
        runSettled = true;
        Stars.LastRun = Stars.For(true, Multiplier, CurrentConfig().maxMultiplier, ObstacleHits);
        Hub.LevelCompleted.Publish(new LevelFinishData(coinsCollected * Multiplier, GetCurrentScore(), SecondsSinceLevelStart(), ProgressOrZero()));
    }

    public void ReportLevelFailed()
    {
        runSettled = true;
        Stars.LastRun = 0;
        Hub.LevelFailed.Publish(new LevelFinishData(0, 0, SecondsSinceLevelStart(), ProgressOrZero()));
    }

    public float GetSpeed() => SplineController?.Speed ?? 0f;
    public Transform GetTransform() => Transform;
    public Vector3 GetFollowedPosition() => Transform.Position;

    /// <summary>Multiplier × (base distance + coins + blocks still carried), in 64 bits.</summary>
    internal long GetCurrentScore() => Multiplier * (BaseScore + coinsCollected + LaddersResourcesAmount);

    private void UpdateSpeedIfCan(float newSpeed)
    {
        var follower = SplineController;
        if (follower is null) return;
        follower.Speed = MathF.Min(newSpeed, ladderMultiplierSpeed * _kMaxSpeed);
    }

    private void LoseBlocks(int amount) => Blocks?.LoseResources(amount);

    private void RemoveAllBlocks() => Blocks?.RemoveAllResources();

    private float ProgressOrZero() => SplineController?.Progress ?? 0f;

    private double SecondsSinceLevelStart() => (clock() - levelStartTime).TotalSeconds;

    private void OnPointerDown()
    {
        fingerDown = true;
        MoveUp(true);
    }

    private void OnPointerUp()
    {
        fingerDown = false;
        MoveUp(false);
    }

    private void InitCompleted()
    {
        runSettled = false;
        CoinsCollected = 0;
        Multiplier = 1;
        ObstacleHits = 0;
        RemoveAllBlocks();
        Speed = CurrentConfig().speed;
        currentDodgingDuration = dodgingTimeMax;
        levelStartTime = clock();
    }

    private void OnLevelStart() => Request(PlayerEvent.LevelStarted);

    /// <summary>The current level's tuning, or a new record's defaults when none is set.</summary>
    internal static LevelConfig CurrentConfig()
    {
        if (CurrentLevel.Config is { } config) return config;
        Log.Error("Player: no level configuration is set; a new record's defaults apply.");
        return DefaultConfig;
    }

    private static readonly LevelConfig DefaultConfig = new();
}
