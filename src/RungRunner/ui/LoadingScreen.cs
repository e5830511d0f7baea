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

    /// <summary>The text without dots in the language in use ("加载中" in Chinese).</summary>
    public static string BaseText => GameTexts.Get(TextId.Loading);

    public UiText? loadingText;
    public float textChangeTimeout = 0.5f;
    public int maxDotsCnt = 3;

    private bool _isAnimationWorking;
    private bool hasScreenManagerDuringOnShow;
    private int curDotsCnt;
    private float curTimeout;

    private Action? _onLanguage;

    public bool IsAnimationWorking => _isAnimationWorking;

    protected override void Created()
    {
        _onLanguage = () =>
        {
            if (loadingText is null) return;
            loadingText.text = BaseText + new string('.', curDotsCnt);
            if (loadingText.SceneObject.GetComponent<UiRect>() is { } rect) rect.anchoredPosition.X = LeftEdge(BaseText, loadingText.fontSize);
        };
        GameTexts.Changed += _onLanguage;
    }

    protected override void Destroyed()
    {
        if (_onLanguage is not null) GameTexts.Changed -= _onLanguage;
    }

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
            if (loadingText is not null) loadingText.text = BaseText;
        }
        curTimeout = textChangeTimeout;
    }

    /// <summary>
    /// Where the left-aligned text starts so that the bare text stands centred and the dots grow to its right:
    /// Chinese glyphs are one em wide, capitals about two thirds of one.
    /// </summary>
    public static float LeftEdge(string bareText, float fontSize, float centreX = 540f)
    {
        var ems = 0f;
        foreach (var c in bareText) ems += c >= 0x2E80 ? 1f : 0.68f;
        return centreX - ems * fontSize * 0.5f;
    }

    private void ResetAnimation()
    {
        if (loadingText is not null)
        {
            loadingText.text = BaseText;
            if (loadingText.SceneObject.GetComponent<UiRect>() is { } rect)
                rect.anchoredPosition.X = LeftEdge(BaseText, loadingText.fontSize);
        }
        curDotsCnt = 0;
        curTimeout = textChangeTimeout;
    }
}
