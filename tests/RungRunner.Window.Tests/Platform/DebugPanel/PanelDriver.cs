using System.Numerics;
using ImGuiNET;
using RungRunner.Platform.DebugPanel;

namespace RungRunner.Tests.Platform.DebugPanel;

/// <summary>Runs the panel's ImGui side off screen with a scripted pointer and keyboard.</summary>
internal sealed class PanelDriver : IDisposable
{
    public const int Width = 540, Height = 960;
    private Vector2 _pointer = new(Width - 5, Height - 5);
    private bool _left;

    public PanelDriver(DebugOptionService options)
    {
        Options = options;
        Ui = new DebugPanelUi(1f);
        Frames(2);
    }

    public DebugOptionService Options { get; }
    public DebugPanelUi Ui { get; }

    public ImDrawDataPtr Frame()
    {
        Ui.AddPointer(_pointer, _left, false, false, Vector2.Zero);
        return Ui.Frame(1f / 60f, Width, Height, Options.Pages);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public void MoveTo(Vector2 p)
    {
        _pointer = p;
        Frames(2);
    }

    public void Click(Vector2 p)
    {
        MoveTo(p);
        _left = true;
        Frames(1);
        _left = false;
        Frames(2);
    }

    public void Type(string text)
    {
        foreach (var c in text) Ui.AddCharacter(c);
        Frames(1);
    }

    public void Key(ImGuiKey key)
    {
        Ui.AddKey(key, true);
        Frames(1);
        Ui.AddKey(key, false);
        Frames(1);
    }

    /// <summary>A point just inside the left end of an item (the text box of a field, the face of a button).</summary>
    public Vector2 LeftOf(DebugOptionItem item)
    {
        Assert.True(Ui.TryGetItemRect(item, out var min, out var max), $"\"{item.Label}\" is not on screen");
        return new Vector2(min.X + 8, (min.Y + max.Y) / 2);
    }

    public void Dispose() => Ui.Dispose();
}
