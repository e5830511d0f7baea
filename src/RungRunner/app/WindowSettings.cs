using System.Text.Json;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Storage;

namespace RungRunner.App;

/// <summary>
/// The window's size, remembered between runs in the settings store, and the quality the player record has
/// settled on: multisampling can only be chosen when the window opens, so a Low record must open it without.
/// </summary>
public static class WindowSettings
{
    private const string WidthKey = "window.width";
    private const string HeightKey = "window.height";
    private const string XKey = "window.x";
    private const string YKey = "window.y";
    private const string FullscreenKey = "window.fullscreen";
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;

    /// <summary>The default window, for tools whose pictures must not depend on the player's last size.</summary>
    public static WindowOptions Default => new();

    /// <summary>
    /// Reads the three values straight from the settings file with a plain JSON reader: the store and the
    /// record are deserialised on another core while the window opens. Anything unreadable gives the defaults,
    /// as the store and the record would.
    /// </summary>
    public static WindowOptions Load()
    {
        int w = DefaultWidth, h = DefaultHeight;
        int? x = null, y = null;
        var fullscreen = false;
        var sized = false;
        var quality = QualityLevelInner.High;
        try
        {
            var path = Path.Combine(DataPaths.ConfigDir, SettingsStore.FileName);
            // The store says what it refuses when it opens the same file.
            if (BoundedFile.ReadText(path, BoundedFile.SettingsLimit, out _) is { } text)
            {
                using var settings = JsonDocument.Parse(text);
                var root = settings.RootElement;
                if (root.ValueKind == JsonValueKind.Object)
                {
                    sized = root.TryGetProperty(WidthKey, out _) || root.TryGetProperty(HeightKey, out _);
                    w = Int(root, WidthKey, w);
                    h = Int(root, HeightKey, h);
                    if (root.TryGetProperty(XKey, out _) && root.TryGetProperty(YKey, out _))
                    {
                        x = Int(root, XKey, 0);
                        y = Int(root, YKey, 0);
                    }
                    fullscreen = Int(root, FullscreenKey, 0) == 1;
                    if (root.TryGetProperty(PlayerData._kPlayerDataKey, out var record) && record.ValueKind == JsonValueKind.String)
                        quality = StoredQuality(record.GetString()!);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The store reports it when it loads the same file.
        }
        return new WindowOptions
        {
            Width = Math.Clamp(w, 270, 4096),
            Height = Math.Clamp(h, 480, 4096),
            QualityLevel = PresetFor(quality),
            Position = x is { } px && y is { } py ? (px, py) : null,
            Fullscreen = fullscreen,
            // A size the player chose by resizing is theirs; only the default grows on a high-DPI monitor.
            ScaleWithMonitor = !sized,
            PaintIcons = GameIcon.ForWindow,
        };
    }

    /// <summary>The engine's preset for a stored quality: Low is preset 1, High keeps the default preset 0.</summary>
    public static int PresetFor(QualityLevelInner quality) => quality == QualityLevelInner.Low ? 1 : 0;

    public static void Save(RaylibHost window) => Save(window.Width, window.Height, window.Position, window.IsFullscreen);

    /// <summary>
    /// Stores how the window was left. In full screen only that is stored: the size and place it had as a window
    /// stay those of the last time it was one, for when the player leaves full screen.
    /// </summary>
    public static void Save(int width, int height, (int x, int y) position, bool fullscreen)
    {
        var s = SettingsStore.Shared;
        s.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        if (!fullscreen)
        {
            s.SetInt(WidthKey, width);
            s.SetInt(HeightKey, height);
            s.SetInt(XKey, position.x);
            s.SetInt(YKey, position.y);
        }
        s.Save();
    }

    private static QualityLevelInner StoredQuality(string recordText)
    {
        try
        {
            using var record = JsonDocument.Parse(recordText, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (record.RootElement.ValueKind == JsonValueKind.Object
                && record.RootElement.TryGetProperty("qualityLevel", out var q) && q.TryGetInt32(out var level)
                && level == (int)QualityLevelInner.Low)
                return QualityLevelInner.Low;
        }
        catch (JsonException)
        {
            // An unreadable record is replaced by a fresh one, which has the default quality.
        }
        return QualityLevelInner.High;
    }

    private static int Int(JsonElement root, string key, int fallback)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        // The store keeps every value as text.
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out var i)) return i;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out i) ? i : fallback;
    }
}
