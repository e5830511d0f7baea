using RungRunner.Platform.Audio;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner.Core;

/// <summary>
/// The music and effects volumes the player set in the settings, in percent, kept in the settings store. The
/// sound switch stays the master: off, nothing plays whatever these say.
/// </summary>
public static class SoundVolumes
{
    public const string MusicKey = "volume.music";
    public const string EffectsKey = "volume.effects";
    // The tune sits under the effects by default; the effects are as made.
    public const int DefaultMusic = 70;
    public const int DefaultEffects = 100;

    public static int Music => Read(MusicKey, DefaultMusic);
    public static int Effects => Read(EffectsKey, DefaultEffects);

    /// <summary>Stores a volume (clamped to 0-100); saves the settings unless told not to (a drag saves at its end).</summary>
    public static void Set(string key, int percent, bool save = true)
    {
        var store = SettingsStore.Shared;
        store.SetInt(key, Math.Clamp(percent, 0, 100));
        if (save) store.Save();
    }

    /// <summary>Hands the stored volumes to the engine's audio; cheap enough for every frame.</summary>
    public static void Apply(GameEngine engine)
    {
        if (engine.Services.Get<IAudioVolumes>() is not { } volumes) return;
        volumes.MusicVolume = Music / 100f;
        volumes.EffectsVolume = Effects / 100f;
    }

    // A hand-edited value out of range is read as the nearest one in range.
    private static int Read(string key, int fallback) => Math.Clamp(SettingsStore.Shared.GetInt(key, fallback), 0, 100);
}
