using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// One volume as a bar: press or drag along it to set it, or step it by tenths with Left and Right when the keys
/// have it in focus. The value is stored at once and heard from the next frame.
/// Listens to: the pointer while its track is held, its button's steps. Publishes: nothing (it stores the volume).
/// </summary>
public sealed class VolumeSlider : Component
{
    public string key = SoundVolumes.MusicKey;
    public int fallback = SoundVolumes.DefaultMusic;
    public UiButton? track;
    public UiImage? fill;
    public UiText? valueText;

    private int _shown = -1;

    public int Value => Math.Clamp(Platform.Storage.SettingsStore.Shared.GetInt(key, fallback), 0, 100);

    protected override void Created()
    {
        if (track is null) return;
        track.steps = step => SoundVolumes.Set(key, (int)MathF.Round(Value / 10f) * 10 + step * 10);
        // A drag stores as it goes and saves when it ends on the bar (else with the next save of the settings).
        track.Clicked += () => Platform.Storage.SettingsStore.Shared.Save();
    }

    protected override void Frame()
    {
        if (track is not null && UiSystem.Of(Engine) is { } ui && ReferenceEquals(ui.PressedButton, track)
            && track.GetComponent<UiRect>() is { } rect && rect.ScreenRect.Width > 0f)
        {
            var at = (Engine.Input.PointerPosition.X - rect.ScreenRect.X) / rect.ScreenRect.Width;
            var percent = (int)MathF.Round(Math.Clamp(at, 0f, 1f) * 100f);
            if (percent != Value) SoundVolumes.Set(key, percent, save: false);
        }
        Show();
    }

    private void Show()
    {
        var value = Value;
        if (value == _shown) return;
        _shown = value;
        if (fill is not null) fill.fillAmount = value / 100f;
        if (valueText is not null) valueText.text = value + "%";
    }
}
