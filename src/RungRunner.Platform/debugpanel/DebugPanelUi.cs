using System.Numerics;
using ImGuiNET;

namespace RungRunner.Platform.DebugPanel;

/// <summary>
/// The panel's Dear ImGui side, without any drawing: owns one context, takes the frame's input, lays out the
/// "Debug" window with the option pages and hands back the draw lists. Needs the native cimgui library but no
/// window, so the layout and the clicks can be exercised off screen.
/// </summary>
internal sealed unsafe class DebugPanelUi : IDisposable
{
    private const string WindowTitle = "Debug";
    private readonly IntPtr _context;
    private readonly float _scale;
    private readonly Dictionary<DebugOptionItem, (Vector2 min, Vector2 max)> _itemRects = new();
    private readonly Dictionary<DebugOptionPage, (Vector2 min, Vector2 max)> _tabRects = new();
    private bool _disposed;

    /// <param name="scale">UI scale: the font is rasterised at 13 px times this and the style sized to match.</param>
    public DebugPanelUi(float scale)
    {
        _scale = MathF.Max(1f, scale);
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();
        // No imgui.ini or log file beside the working directory; the layout starts fresh each run.
        io.NativePtr->IniFilename = null;
        io.NativePtr->LogFilename = null;
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        ImGui.StyleColorsDark();
        ImGui.GetStyle().ScaleAllSizes(_scale);

        var config = new ImFontConfigPtr(ImGuiNative.ImFontConfig_ImFontConfig());
        config.SizePixels = 13f * _scale;
        io.Fonts.AddFontDefault(config);
        config.Destroy();
        io.Fonts.GetTexDataAsRGBA32(out IntPtr pixels, out int width, out int height);
        FontPixels = pixels;
        FontWidth = width;
        FontHeight = height;
    }

    /// <summary>The font atlas as RGBA bytes, valid until <see cref="SetFontTexture"/>.</summary>
    public IntPtr FontPixels { get; private set; }
    public int FontWidth { get; }
    public int FontHeight { get; }

    public bool WantCaptureMouse { get; private set; }
    public bool WantCaptureKeyboard { get; private set; }

    /// <summary>Where the "Debug" window was laid out last frame (screen pixels).</summary>
    public Vector2 WindowMin { get; private set; }
    public Vector2 WindowMax { get; private set; }

    /// <summary>Tells ImGui which texture holds the atlas and frees its CPU copy.</summary>
    public void SetFontTexture(IntPtr textureId)
    {
        Use();
        var fonts = ImGui.GetIO().Fonts;
        fonts.SetTexID(textureId);
        fonts.ClearTexData();
        FontPixels = IntPtr.Zero;
    }

    public void AddPointer(Vector2 position, bool left, bool right, bool middle, Vector2 wheel)
    {
        var io = Use();
        io.AddMousePosEvent(position.X, position.Y);
        io.AddMouseButtonEvent(0, left);
        io.AddMouseButtonEvent(1, right);
        io.AddMouseButtonEvent(2, middle);
        if (wheel != Vector2.Zero) io.AddMouseWheelEvent(wheel.X, wheel.Y);
    }

    /// <summary>A key's state; unchanged states are dropped by ImGui, so feeding every key each frame is fine.</summary>
    public void AddKey(ImGuiKey key, bool down) => Use().AddKeyEvent(key, down);

    public void AddCharacter(uint codepoint) => Use().AddInputCharacter(codepoint);

    /// <summary>Lays out one frame and returns its draw lists (valid until the next frame).</summary>
    public ImDrawDataPtr Frame(float dt, int screenWidth, int screenHeight, IReadOnlyList<DebugOptionPage> pages)
    {
        var io = Use();
        io.DisplaySize = new Vector2(Math.Max(screenWidth, 1), Math.Max(screenHeight, 1));
        // ImGui refuses a zero or negative step (a paused or stalled frame).
        io.DeltaTime = dt > 0f ? dt : 1f / 60f;
        ImGui.NewFrame();
        DrawWindow(screenWidth, screenHeight, pages);
        ImGui.Render();
        WantCaptureMouse = io.WantCaptureMouse;
        WantCaptureKeyboard = io.WantCaptureKeyboard;
        return ImGui.GetDrawData();
    }

    /// <summary>Where an item was laid out last frame; false when it was not shown (collapsed, other tab).</summary>
    public bool TryGetItemRect(DebugOptionItem item, out Vector2 min, out Vector2 max)
    {
        var found = _itemRects.TryGetValue(item, out var r);
        min = r.min;
        max = r.max;
        return found;
    }

    /// <summary>Where a page's tab was laid out last frame.</summary>
    public bool TryGetTabRect(DebugOptionPage page, out Vector2 min, out Vector2 max)
    {
        var found = _tabRects.TryGetValue(page, out var r);
        min = r.min;
        max = r.max;
        return found;
    }

    private void DrawWindow(int screenWidth, int screenHeight, IReadOnlyList<DebugOptionPage> pages)
    {
        _itemRects.Clear();
        _tabRects.Clear();
        var margin = 10f * _scale;
        ImGui.SetNextWindowPos(new Vector2(margin, margin), ImGuiCond.FirstUseEver);
        ImGui.SetNextWindowSize(new Vector2(MathF.Min(screenWidth - 2 * margin, 420f * _scale),
            MathF.Min(screenHeight - 2 * margin, 260f * _scale)), ImGuiCond.FirstUseEver);
        if (ImGui.Begin(WindowTitle))
        {
            if (pages.Count == 0) ImGui.TextDisabled("No option pages registered.");
            else if (ImGui.BeginTabBar("pages"))
            {
                for (var i = 0; i < pages.Count; i++)
                {
                    ImGui.PushID(i);
                    var open = ImGui.BeginTabItem(pages[i].Title);
                    _tabRects[pages[i]] = (ImGui.GetItemRectMin(), ImGui.GetItemRectMax());
                    if (open)
                    {
                        DrawPage(pages[i]);
                        ImGui.EndTabItem();
                    }
                    ImGui.PopID();
                }
                ImGui.EndTabBar();
            }
        }
        var pos = ImGui.GetWindowPos();
        WindowMin = pos;
        WindowMax = pos + ImGui.GetWindowSize();
        ImGui.End();
    }

    private void DrawPage(DebugOptionPage page)
    {
        var groups = page.Groups;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            ImGui.PushID(g);
            if (group.Category is null || ImGui.CollapsingHeader(group.Category, ImGuiTreeNodeFlags.DefaultOpen))
            {
                var items = group.Items;
                for (var i = 0; i < items.Count; i++)
                {
                    ImGui.PushID(i);
                    DrawItem(items[i]);
                    _itemRects[items[i]] = (ImGui.GetItemRectMin(), ImGui.GetItemRectMax());
                    ImGui.PopID();
                }
            }
            ImGui.PopID();
        }
    }

    private void DrawItem(DebugOptionItem item)
    {
        switch (item)
        {
            case DebugIntField field:
                var value = field.Value;
                ImGui.SetNextItemWidth(160f * _scale);
                if (ImGui.InputInt(field.Label, ref value)) field.Set(value);
                break;
            case DebugButton button:
                if (ImGui.Button(button.Label)) button.Press();
                break;
            default:
                ImGui.TextDisabled(item.Label);
                break;
        }
    }

    private ImGuiIOPtr Use()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ImGui.SetCurrentContext(_context);
        return ImGui.GetIO();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ImGui.DestroyContext(_context);
    }
}
