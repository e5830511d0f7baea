using RungRunner.Core;
using RungRunner.Platform.Audio;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Audio;

/// <summary>
/// The one place that plays sound effects: each operation names one sound of the engine's audio
/// manager and plays it at the main camera, while the player's sound switch is on (read at every use).
/// Listens to nothing; publishes nothing.
/// </summary>
public sealed class SFXProxy
{
    public const string _kPickLadderResourceSound = "click_1";
    public const string _kCoinSound = "coin_20";
    public const string _kWinSound = "win";
    public const string _kFailSound = "Fail";

    /// <summary>A soft tap for each ladder step, so building the climb is heard as well as seen.</summary>
    public const string _kCreateLadderSound = "ladder_step";

    private static SFXProxy? instance;

    // Taken once: the main camera of the moment the first sound was asked for.
    private readonly Transform? cameraTransform;

    private SFXProxy()
    {
        var engine = GameEngine.Current;
        cameraTransform = engine is null ? null : LookRegistry.Of(engine).MainCamera?.Transform;
    }

    public static SFXProxy Instance => instance ??= new SFXProxy();

    public Transform? CameraTransform => cameraTransform;

    public void PlayPickLadderResource() => Play(_kPickLadderResourceSound);

    public void PlayCreateLadder() => Play(_kCreateLadderSound);

    public void PlayCoin() => Play(_kCoinSound);

    public void PlayWin() => Play(_kWinSound);

    public void PlayFail() => Play(_kFailSound);

    /// <summary>Forgets the shared instance, so the next use takes the camera of a new engine (see ProcessState).</summary>
    internal static void Forget() => instance = null;

    private void Play(string soundName)
    {
        if (!PlayerData.Instance.isSfxOn) return;
        GameEngine.Current?.Services.Get<IAudioManager>()?.Play(soundName, cameraTransform);
    }
}
