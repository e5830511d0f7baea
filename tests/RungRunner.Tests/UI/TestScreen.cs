using RungRunner.UI;

namespace RungRunner.Tests.UI;

/// <summary>A bare screen of any type that writes its show and hide calls into a shared journal.</summary>
internal sealed class TestScreen : BaseScreen
{
    public ScreenType type;
    public List<string>? journal;

    public override ScreenType GetScreenType() => type;

    public void SetCanBeShown(bool value) => CanBeShown = value;

    public override void OnShow()
    {
        base.OnShow();
        journal?.Add("OnShow " + type);
    }

    public override void OnHide()
    {
        base.OnHide();
        journal?.Add("OnHide " + type);
    }

    public bool IsVisible => group!.alpha == 1f && group.SceneObject.ActiveSelf;
    public bool IsHidden => group!.alpha == 0f && !group.SceneObject.ActiveSelf;
}
