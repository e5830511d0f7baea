using RungRunner.Core;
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

    /// <summary>The default window, for tools whose pictures must not depend on the player's last size.</summary>
    public static WindowOptions Default => new();

    public static WindowOptions Load()
    {
        var s = SettingsStore.Shared;
        var w = Math.Clamp(s.GetInt(WidthKey, 540), 270, 4096);
        var h = Math.Clamp(s.GetInt(HeightKey, 960), 480, 4096);
        return new WindowOptions { Width = w, Height = h, QualityLevel = PresetFor(PlayerData.Instance.qualityLevel) };
    }

    /// <summary>The engine's preset for a stored quality: Low is preset 1, High keeps the default preset 0.</summary>
    public static int PresetFor(QualityLevelInner quality) => quality == QualityLevelInner.Low ? 1 : 0;

    public static void Save(RaylibHost window)
    {
        if (window.IsFullscreen) return;
        var s = SettingsStore.Shared;
        s.SetInt(WidthKey, window.Width);
        s.SetInt(HeightKey, window.Height);
        s.Save();
    }
}
