/*
 * Builds a headless engine with a scene and canvas, then drives its UiSystem directly. Layout and
 * the pointer shorthands pass the current ScreenW and ScreenH on each call, so a test can change
 * the size midway and the next call uses it. Buttons made by CountedButton report their clicks by
 * name to a ClickCounter.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.UI;

namespace RungRunner.Tests.Platform.UI;

/// <summary>An engine with one live scene and a canvas in it, plus pointer shorthands in window pixels.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenW = 1080, int screenH = 1920)
    {
        Host = new HeadlessHost();
        Scene = Host.Engine.Scenes.CreateEmpty("UI");
        Canvas = UiFactory.Canvas(Scene, "Canvas");
        Ui = UiSystem.Of(Host.Engine)!;
        ScreenW = screenW;
        ScreenH = screenH;
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public UiCanvas Canvas { get; }
    public UiSystem Ui { get; }
    public int ScreenW { get; set; }
    public int ScreenH { get; set; }
    public Transform Root => Canvas.Transform;

    public void Layout() => Ui.Layout(ScreenW, ScreenH);
    public void Press(Vector2 at) => Ui.ProcessPointer(at, true, false, ScreenW, ScreenH);
    /// <summary>
    /// Neither the press nor the release flag is set, so this reports only a position, as between
    /// Press and Release in a drag.
    /// </summary>
    public void Hold(Vector2 at) => Ui.ProcessPointer(at, false, false, ScreenW, ScreenH);
    public void Release(Vector2 at) => Ui.ProcessPointer(at, false, true, ScreenW, ScreenH);
    public void Tap(Vector2 at) { Press(at); Release(at); }

    /// <summary>A button whose clicks are counted in the returned counter.</summary>
    public UiButton CountedButton(Transform parent, string name, Vector2 topLeft, Vector2 size, ClickCounter counter)
    {
        var b = UiFactory.Button(parent, name, UiAnchor.TopLeft, topLeft, size, new(200, 40, 40));
        // The name is what gets recorded, so buttons sharing a counter need different names to be
        // counted apart.
        b.AddListener(() => counter.Add(name));
        return b;
    }

    public void Dispose() => Host.Dispose();
}

internal sealed class ClickCounter
{
    /// <summary>
    /// Kept in click order, so clicks on A, B, A give three entries and Of("A") returns 2; an
    /// unclicked name gives 0.
    /// </summary>
    public List<string> Clicks { get; } = new();
    public void Add(string name) => Clicks.Add(name);
    public int Of(string name) => Clicks.Count(c => c == name);
}
