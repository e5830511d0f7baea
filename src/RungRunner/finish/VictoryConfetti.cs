using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;

namespace RungRunner.Finish;

/// <summary>
/// Listens to: the player's state each frame. Publishes: bursts of confetti and coins round the
/// character when the level is won (the player enters Finish), and a few more while the victory plays.
/// Looks only.
/// </summary>
public sealed class VictoryConfetti : Component
{
    public static readonly Colour[] ConfettiColours =
    [
        Colour.FromHex("#FF5C8A"), Colour.FromHex("#4FC3F7"), Colour.FromHex("#7ED957"),
        Colour.FromHex("#FFD23F"), Colour.FromHex("#B57EDC"), Colour.White,
    ];

    private static readonly Colour[] CoinColours = [Colour.FromHex("#FFC93C"), Colour.FromHex("#F59E0B"), Colour.FromHex("#FFF1A8")];

    public Transform? avatar;
    public IPlayer? player;

    private PlayerControllerState _last;
    private float _sinceWin = float.PositiveInfinity;
    private int _waves;

    /// <summary>Bursts thrown since the last win began.</summary>
    public int Waves => _waves;

    protected override void Frame()
    {
        var p = player ?? PlayerView.Current;
        if (p is null || avatar is null || avatar.SceneObject.IsDestroyed) return;
        if (p.State == PlayerControllerState.Finish && _last != PlayerControllerState.Finish)
        {
            _sinceWin = 0f;
            _waves = 0;
        }
        _last = p.State;
        if (_sinceWin > 1.6f) return;
        _sinceWin += Time.FrameDeltaTime;
        // Three waves: at the win, then twice as the victory goes on.
        var due = _sinceWin >= 0.9f ? 3 : _sinceWin >= 0.45f ? 2 : 1;
        while (_waves < due) Throw(_waves++);
    }

    private void Throw(int wave)
    {
        if (ParticleField.Of(Engine) is not { } field || avatar is null) return;
        var at = avatar.Position + new Vector3(0f, 2.2f, 0f);
        field.Burst(at, 40, ConfettiColours, speed: 7f, size: 0.12f, life: 1.6f, direction: Vector3.UnitY * 1.2f, spread: 1.1f, gravity: 5f);
        if (wave == 0) field.Burst(at - new Vector3(0f, 1f, 0f), 24, CoinColours, speed: 6f, size: 0.16f, life: 1.1f, direction: Vector3.UnitY, spread: 0.9f, gravity: 11f);
    }
}
