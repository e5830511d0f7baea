using RungRunner.Platform.Animation;
using RungRunner.Platform.Engine;

namespace RungRunner.Player;

/// <summary>
/// Asks the avatar's animator for the animation of each player state, and turns the victory and
/// death clips' events into their sounds and into the end of the run.
/// Listens to: its animator's clip events ("OnVictorySfx", "OnVictoryAnimEnd", "OnDeathSfx", "OnDeathAnimEnd").
/// Publishes: nothing itself; the end events make the player controller report the level won or failed.
/// </summary>
public sealed class PlayerAnimationController : Component
{
    public const float _kStandardAnimationsSpeed = 1f;

    /// <summary>Trigger names by index; "Greetings" is a state played directly, never reset as a trigger.</summary>
    public static readonly string[] AnimationsNames = ["Run", "Victory", "Death", "Falling", "Dodge", "Greetings", "WaitForVictory"];

    private const string Greetings = "Greetings";

    public PlayerController? playerController;

    private Animator? animController;
    private Action<Animator, string>? _onEvent;

    /// <summary>Where the end-of-run sounds go: the game's sound facade (a test hands in its own).</summary>
    public IFinishSounds sounds = GameFinishSounds.Shared;

    public Animator? Animator => animController;

    protected override void Created()
    {
        animController = GetComponent<Animator>();
        if (animController is null) Log.Error($"Player animation on '{Name}': no animator next to it; the character will not move.");
        else
        {
            _onEvent = OnAnimatorEvent;
            animController.EventRaised += _onEvent;
        }
        playerController ??= PlayerController.Instance;
        if (playerController is not null) playerController.PlayerAnimationController = this;
        else Log.Error($"Player animation on '{Name}': no player controller to serve.");
    }

    protected override void Destroyed()
    {
        if (animController is not null && _onEvent is not null) animController.EventRaised -= _onEvent;
        _onEvent = null;
        if (playerController?.PlayerAnimationController == this) playerController.PlayerAnimationController = null;
    }

    public void PlayRun()
    {
        TurnOffOtherAnimations();
        SetTrigger("Run");
        SetSpeed((playerController?.Speed ?? 0f) * 0.5f);
    }

    public void PlayRunUpstairs()
    {
        TurnOffOtherAnimations();
        SetTrigger("Run");
        var pc = playerController;
        SetSpeed(pc is null ? _kStandardAnimationsSpeed : pc.Speed * pc.ladderMultiplierSpeed * 0.5f);
    }

    public void PlayVictory()
    {
        TurnOffOtherAnimations();
        SetTrigger("Victory");
    }

    public void PlayDeath()
    {
        TurnOffOtherAnimations();
        SetTrigger("Death");
    }

    public void PlayFalling()
    {
        TurnOffOtherAnimations();
        SetTrigger("Falling");
    }

    public void PlayDodge()
    {
        TurnOffOtherAnimations();
        SetTrigger("Dodge");
    }

    public void PlayGreetings()
    {
        TurnOffOtherAnimations();
        animController?.Play(Greetings);
    }

    public void PlayWaitForVictory()
    {
        TurnOffOtherAnimations();
        SetTrigger("WaitForVictory");
    }

    public void OnVictorySfx() => sounds.PlayWin();

    public void OnVictoryAnimEnd() => playerController?.ReportLevelCompleted();

    public void OnDeathSfx() => sounds.PlayFail();

    public void OnDeathAnimEnd() => playerController?.ReportLevelFailed();

    /// <summary>Only the newest request may be pending, and everything but running plays at normal speed.</summary>
    private void TurnOffOtherAnimations()
    {
        var a = animController;
        if (a is null) return;
        for (var i = 0; i < AnimationsNames.Length; i++)
        {
            var name = AnimationsNames[i];
            if (name != Greetings) a.ResetTrigger(name);
        }
        a.speed = _kStandardAnimationsSpeed;
    }

    private void SetTrigger(string name) => animController?.SetTrigger(name);

    private void SetSpeed(float speed)
    {
        if (animController is not null) animController.speed = speed;
    }

    private void OnAnimatorEvent(Animator animator, string eventName)
    {
        switch (eventName)
        {
            case AvatarClips.OnVictorySfx: OnVictorySfx(); break;
            case AvatarClips.OnVictoryAnimEnd: OnVictoryAnimEnd(); break;
            case AvatarClips.OnDeathSfx: OnDeathSfx(); break;
            case AvatarClips.OnDeathAnimEnd: OnDeathAnimEnd(); break;
        }
    }
}
