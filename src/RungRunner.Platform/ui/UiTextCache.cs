using System.Numerics;
using System.Text;

namespace RungRunner.Platform.UI;

/// <summary>
/// The renderer's memory of one text: its UTF-8 bytes (zero-terminated) and its measured size, redone
/// only when the text, the font or the size changes, so steady frames encode and measure nothing.
/// </summary>
internal sealed class UiTextCache
{
    private string? _source;
    public byte[] Utf8 = new byte[32];
    public int ByteCount;

    public bool HasSize;
    public Vector2 Size;
    public uint FontId;
    public float FontSize;
    public float Spacing;

    /// <summary>True when the bytes were re-encoded (the size must be measured again).</summary>
    public bool SetText(string text)
    {
        if (ReferenceEquals(text, _source)) return false;
        if (string.Equals(text, _source, StringComparison.Ordinal)) { _source = text; return false; }
        _source = text;
        var n = Encoding.UTF8.GetByteCount(text);
        if (Utf8.Length < n + 1) Utf8 = new byte[Math.Max(n + 1, Utf8.Length * 2)];
        ByteCount = Encoding.UTF8.GetBytes(text, 0, text.Length, Utf8, 0);
        Utf8[ByteCount] = 0;
        HasSize = false;
        return true;
    }

    public bool IsMeasuredFor(uint fontId, float fontSize, float spacing) =>
        HasSize && FontId == fontId && FontSize == fontSize && Spacing == spacing;

    public void StoreSize(Vector2 size, uint fontId, float fontSize, float spacing)
    {
        Size = size;
        FontId = fontId;
        FontSize = fontSize;
        Spacing = spacing;
        HasSize = true;
    }
}
