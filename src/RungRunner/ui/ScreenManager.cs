using System.Globalization;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;

namespace RungRunner.UI;

/// <summary>
/// Keeps the open screens in a stack whose top is the one visible screen; every transition is
/// immediate and runs its callback before it returns. The screens are the direct children of its object.
/// Listens to: Hub.InitCompleted (menu), Hub.LevelFailed (fail screen), Hub.LevelCompleted (win screen).
/// Publishes: nothing.
/// </summary>
public sealed class ScreenManager : Component
{
    public delegate void AfterShowHideAction();

    private const string ScreenStateLog = "Screen: <color=green>{0}</color>; IsShown: {1}";

    public readonly Stack<BaseScreen> activeScreens = new();
    public readonly List<BaseScreen> screens = new();
    public readonly DisposableList disposables = new();

    private static readonly SoleSlot<ScreenManager> Sole = new();

    public static ScreenManager? Instance => Sole.Current;

    public BaseScreen? ActiveScreen => activeScreens.Count > 0 ? activeScreens.Peek() : null;

    protected override void Created()
    {
        if (!Sole.Claim(this))
        {
            return;
        }

        var own = Transform;
        for (var i = 0; i < own.ChildCount; i++)
            if (own.GetChild(i).SceneObject.GetComponent<BaseScreen>() is { } screen) screens.Add(screen);

        // Each screen runs its creation step here (and subscribes to the hub) before the manager subscribes
        // below, so the win screen has taken the level's coins before the manager shows it.
        for (var i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            if (screen.Group is { } group) group.alpha = 0f;
            else Log.Error($"Screen manager: screen '{screen.Name}' has no opacity group; its own object is switched instead.");
            var target = TargetOf(screen);
            target.SetActive(true);
            target.SetActive(false);
        }

        Show(ScreenType.LoadingScreen, null, false);

        disposables.Add(Hub.InitCompleted.Subscribe(OnInitCompleted));
        disposables.Add(Hub.LevelFailed.Subscribe(OnLevelFailed));
        disposables.Add(Hub.LevelCompleted.Subscribe(OnLevelCompleted));
    }

    protected override void Destroyed()
    {
        disposables.DisposeAll();
        Sole.Release(this);
    }

    /// <summary>Brings the screen of <paramref name="type"/> on top; the old top is popped (<paramref name="withClose"/>) or only hidden.</summary>
    public void Show(ScreenType type, AfterShowHideAction? callback, bool withClose)
    {
        if (ActiveScreen is { } active && active.GetScreenType() == type) return;
        var found = Find(type);
        if (found is null || !found.CanBeShown)
        {
            callback?.Invoke();
            return;
        }

        void PushAndShow()
        {
            activeScreens.Push(found);
            SimpleShow(found, callback, false);
        }

        if (withClose) SimpleClose(PushAndShow, false);
        else SimpleHide(PushAndShow, false);
    }

    public void CloseAndShow(ScreenType type, AfterShowHideAction? callback) => Show(type, callback, true);

    /// <summary>Pops the top screen and shows the one beneath it (its OnShow runs again).</summary>
    public void Close(AfterShowHideAction? callback) =>
        SimpleClose(() => SimpleShow(ActiveScreen, callback, false), false);

    /// <summary>Pops every open screen, top first, shows none, then runs the callback once.</summary>
    public void CloseAll(AfterShowHideAction? callback) => CloseAllRecursion(callback);

    /// <summary>Closes screens down to the game screen (bringing it up on an empty stack) and shows <paramref name="type"/> over it.</summary>
    public void ShowOnlyOnGameScreen(ScreenType type, AfterShowHideAction? callback)
    {
        while (true)
        {
            if (ActiveScreen is null)
            {
                Show(ScreenType.GameScreen, null, false);
                if (ActiveScreen is null)
                {
                    // Without a showable game screen the loop below would never end.
                    Log.Error(string.Format(CultureInfo.InvariantCulture,
                        "Screen manager: no game screen can be shown, so {0} is not shown.", type));
                    return;
                }
            }
            if (ActiveScreen.GetScreenType() == ScreenType.GameScreen)
            {
                Show(type, callback, false);
                return;
            }
            Close(null);
        }
    }

    /// <summary>Shows <paramref name="type"/> over the game screen, only while the game screen is on top.</summary>
    public void RejectOrShowOnGameScreen(ScreenType type, AfterShowHideAction? callback)
    {
        if (ActiveScreen is { } active && active.GetScreenType() == ScreenType.GameScreen) Show(type, callback, false);
    }

    private BaseScreen? Find(ScreenType type)
    {
        for (var i = 0; i < screens.Count; i++)
            if (screens[i].GetScreenType() == type) return screens[i];
        return null;
    }

    private void SimpleShow(BaseScreen? screen, AfterShowHideAction? callback, bool animated)
    {
        if (screen is null)
        {
            callback?.Invoke();
            return;
        }
        screen.OnShow();
        ChangeScreenState(screen, callback, animated, true);
    }

    private void SimpleHide(AfterShowHideAction? callback, bool animated)
    {
        if (activeScreens.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        var top = activeScreens.Peek();
        top.OnHide();
        ChangeScreenState(top, callback, animated, false);
    }

    private void SimpleClose(AfterShowHideAction? callback, bool animated)
    {
        if (activeScreens.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        var top = activeScreens.Pop();
        top.OnHide();
        ChangeScreenState(top, callback, animated, false);
    }

    private void ChangeScreenState(BaseScreen? screen, AfterShowHideAction? callback, bool animated, bool isShown)
    {
        if (screen is null)
        {
            callback?.Invoke();
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, ScreenStateLog, screen.GetScreenType(), isShown));
        var target = TargetOf(screen);
        if (isShown) target.SetActive(true);
        // No transition is animated yet; an animated one would finish the change when it ends.
        if (animated) return;
        if (screen.Group is { } group) group.alpha = isShown ? 1f : 0f;
        callback?.Invoke();
        // A callback that brought this very screen back on top (one screen twice in the stack) keeps it visible.
        if (!isShown && !ReferenceEquals(ActiveScreen, screen)) target.SetActive(false);
    }

    private void CloseAllRecursion(AfterShowHideAction? callback)
    {
        if (activeScreens.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        SimpleClose(() => CloseAllRecursion(callback), false);
    }

    private static SceneObject TargetOf(BaseScreen screen) => screen.Group?.SceneObject ?? screen.SceneObject;

    private void OnInitCompleted()
    {
        if (ActiveScreen is not { } active || active.GetScreenType() != ScreenType.LoadingScreen)
            Show(ScreenType.MenuScreen, null, false);
    }

    private void OnLevelFailed(LevelFinishData _) => ShowOnlyOnGameScreen(ScreenType.FailScreen, null);

    private void OnLevelCompleted(LevelFinishData _) => ShowOnlyOnGameScreen(ScreenType.WinScreen, null);
}
