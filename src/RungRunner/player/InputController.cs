using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.Player;

/// <summary>
/// Turns the one gesture into pointer down (the first touch begins) and pointer up (it ends).
/// Ignores the pointer while input is blocked, while a UI layer has it or the press went to a UI
/// button, and for 0.15 s after the app regains focus.
/// Listens to: the engine's pointer each frame, app focus. Publishes: the static onPointerDown / onPointerUp.
/// </summary>
public sealed class InputController : Component, IInputGate
{
    public const float _kFocusReturnIgnoreTime = 0.15f;

    public delegate void OnPointerAction();

    private static readonly SoleSlot<InputController> Sole = new();

    public static InputController? Instance => Sole.Current;

    /// <summary>A touch is currently held.</summary>
    public static bool PointerDownActive;

    public static event OnPointerAction? onPointerDown;
    public static event OnPointerAction? onPointerUp;

    private bool recentlyReturnFocus;
    // The focus routine is this countdown: running while above 0.
    private float focusCor;
    private int blockedInputCnt;
    // A hold the game had when a screen blocked input or focus went: its release may never reach the game.
    private bool holdCut;

    public bool Blocked => blockedInputCnt > 0;

    public bool PointerHeld => PointerDownActive;

    internal bool RecentlyReturnFocus => recentlyReturnFocus;

    protected override void Created()
    {
        recentlyReturnFocus = false;
        if (!Sole.Claim(this))
        {
            return;
        }
        InputView.Register(this);
        PointerDownActive = false;
    }

    protected override void Destroyed()
    {
        Sole.Release(this);
        InputView.Unregister(this);
    }

    public void BlockInput()
    {
        Log.Info("Attempt to block input...");
        blockedInputCnt++;
    }

    public void ReleaseInput()
    {
        Log.Info("Attempt to release input...");
        blockedInputCnt = Math.Max(0, blockedInputCnt - 1);
    }

    protected override void Frame()
    {
        HandleTouch();
        RunFocusRoutine();
    }

    protected override void ApplicationFocused(bool focused)
    {
        if (focused) StartFocusRoutine();
        Log.Info("On Application Focus " + (focused ? "True" : "False"));
        if (!focused && PointerDownActive)
        {
            holdCut = true;
            PointerDownActive = false;
        }
    }

    private void HandleTouch()
    {
        if (blockedInputCnt > 0)
        {
            if (PointerDownActive) holdCut = true;
            PointerDownActive = false;
            return;
        }
        var input = Engine.Input;
        var began = input.PressedThisFrame;
        var ended = input.ReleasedThisFrame;
        if (holdCut && !recentlyReturnFocus)
        {
            // Let go while paused or away (or on the button that resumed): the climb ends now instead of
            // going on with no finger down.
            holdCut = false;
            if (input.Held && !began)
            {
                PointerDownActive = true;
            }
            else
            {
                EndTouch();
                ended = false;
            }
        }
        if (!began && !ended) return;
        // The debug panel's pointer, and presses that went to a button, are not the game's; the end of a
        // hold the game has is, wherever it is let go (else the climb would go on after the release).
        if (input.CapturedByUi || UiSystem.Of(Engine)?.ConsumedPress == true)
        {
            if (!ended || !PointerDownActive) return;
            began = false;
        }
        if (recentlyReturnFocus) return;
        if (ended) EndTouch();
        if (began)
        {
            PointerDownActive = true;
            onPointerDown?.Invoke();
            Log.Info("Touch Began");
        }
    }

    private static void EndTouch()
    {
        PointerDownActive = false;
        onPointerUp?.Invoke();
        Log.Info("Touch Ended");
    }

    private void StartFocusRoutine()
    {
        recentlyReturnFocus = true;
        focusCor = _kFocusReturnIgnoreTime;
    }

    private void RunFocusRoutine()
    {
        if (!recentlyReturnFocus) return;
        // Real frame time: a paused game must not keep touches ignored.
        focusCor -= Time.UnscaledDeltaTime;
        if (focusCor > 0f) return;
        recentlyReturnFocus = false;
    }
}
