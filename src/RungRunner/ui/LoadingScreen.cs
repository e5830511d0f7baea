using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// "Loading" with dots that come and go. Under the screen manager it leaves input alone; the boot
/// scene's lone one is started by ForceWork and blocks input while shown without a manager.
/// Listens to: its frame step while animating. Publishes: nothing.
/// </summary>
public sealed class LoadingScreen : BaseScreen
{
    public const string _kBaseLoadingTextString = "加载中";

    public UiText? loadingText;
    public float textChangeTimeout = 0.5f;
    public int maxDotsCnt = 3;

    private bool _isAnimationWorking;
    private bool hasScreenManagerDuringOnShow;
    private int curDotsCnt;
    private float curTimeout;

    public bool IsAnimationWorking => _isAnimationWorking;

    public override ScreenType GetScreenType() => ScreenType.LoadingScreen;

    /// <summary>Starts the animation without showing the screen (the countdown starts where it stands).</summary>
    public void ForceWork() => _isAnimationWorking = true;

    public override void OnShow()
    {
        if (ScreenManager.Instance is not null) hasScreenManagerDuringOnShow = false;
        else
        {
            hasScreenManagerDuringOnShow = true;
            base.OnShow();
        }
        _isAnimationWorking = true;
        ResetAnimation();
    }

    public override void OnHide()
    {
        if (hasScreenManagerDuringOnShow) base.OnHide();
        _isAnimationWorking = false;
    }

    protected override void Frame()
    {
        if (!_isAnimationWorking) return;
        if (curTimeout > 0f)
        {
            curTimeout -= Time.DeltaTime;
            return;
        }
        if (curDotsCnt < maxDotsCnt)
        {
            curDotsCnt++;
            if (loadingText is not null) loadingText.text += ".";
        }
        else
        {
            curDotsCnt = 0;
            if (loadingText is not null) loadingText.text = _kBaseLoadingTextString;
        }
        curTimeout = textChangeTimeout;
    }

    private void ResetAnimation()
    {
        if (loadingText is not null) loadingText.text = _kBaseLoadingTextString;
        curDotsCnt = 0;
        curTimeout = textChangeTimeout;
    }
}
