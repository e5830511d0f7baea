using RungRunner.Core;
using RungRunner.Platform.Audio;
using RungRunner.Platform.Engine;

namespace RungRunner.Audio;

/// <summary>
/// A short tune looping under the effects while the player's sound switch is on; the switch and the two
/// volumes are read every frame, so the settings are heard at once.
/// Listens to: the frame step. Publishes: nothing; starts and stops the audio manager's loop.
/// </summary>
public sealed class MusicSwitch : Component
{
    public const string _kMusicLoop = "music_loop";

    protected override void Frame()
    {
        SoundVolumes.Apply(Engine);
        if (Engine.Services.Get<IMusicPlayer>() is not { } music) return;
        if (PlayerData.Instance.isSfxOn) music.KeepLooping(_kMusicLoop);
        else if (music.LoopName is not null) music.StopLoop();
    }

    protected override void Destroyed()
    {
        if (Engine.Services.Get<IMusicPlayer>() is { LoopName: _kMusicLoop } music) music.StopLoop();
    }
}
