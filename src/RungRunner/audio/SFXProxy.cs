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

    /// <summary>A thump when the character runs into an obstacle.</summary>
    public const string _kHitSound = "hit";

    /// <summary>Steps and coins in quick succession climb a semitone each, up to an octave, so a run of them is heard rising.</summary>
    public const float StreakGap = 0.6f;
    public const int StreakMaxSemitones = 12;

    private static SFXProxy? instance;
    private readonly Streak _steps = new();
    private readonly Streak _coins = new();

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

    public void PlayCreateLadder() => Play(_kCreateLadderSound, _steps.Next(Now()));

    public void PlayCoin() => Play(_kCoinSound, _coins.Next(Now()));

    public void PlayHit() => Play(_kHitSound);

    /// <summary>The pitch factor of the <paramref name="n"/>-th sound of a streak (0 is the first).</summary>
    public static float StreakPitch(int n) => MathF.Pow(2f, Math.Min(n, StreakMaxSemitones) / 12f);

    private static double Now() => GameEngine.Current?.Time.UnscaledTime ?? 0.0;

    private sealed class Streak
    {
        private double _last = double.NegativeInfinity;
        private int _count;

        public float Next(double now)
        {
            _count = now - _last <= StreakGap ? _count + 1 : 0;
            _last = now;
            return StreakPitch(_count);
        }
    }

    public void PlayWin() => Play(_kWinSound);

    public void PlayFail() => Play(_kFailSound);

    /// <summary>Forgets the shared instance, so the next use takes the camera of a new engine (see ProcessState).</summary>
    internal static void Forget() => instance = null;

    private void Play(string soundName, float pitch = 1f)
    {
        if (!PlayerData.Instance.isSfxOn) return;
        var services = GameEngine.Current?.Services;
        if (services is null) return;
        if (pitch != 1f && services.Get<IPitchedAudio>() is { } pitched) pitched.Play(soundName, cameraTransform, pitch);
        else services.Get<IAudioManager>()?.Play(soundName, cameraTransform);
    }
}
