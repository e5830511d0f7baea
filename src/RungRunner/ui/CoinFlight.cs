using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// Listens to: Hub.OnCoinsAmountChangedVirtual (coins of the running level); the frame step.
/// Publishes: nothing; moves its own coin pictures. Each coin taken on the road flies as a little coin
/// from the character up to the HUD's coin counter, which gives a small bounce as it lands. Looks only.
/// </summary>
public sealed class CoinFlight : Component
{
    public const float FlightTime = 0.5f;

    /// <summary>A jump by more than this is a payout or a reset, not coins picked up: nothing flies.</summary>
    public const int MaxCoinsPerFlight = 5;

    /// <summary>The coin icon of the HUD counter: where the coins land, and what bounces.</summary>
    public UiRect? target;
    public UiCanvas? canvas;
    /// <summary>Pre-made coin pictures, switched off while idle.</summary>
    public readonly List<UiRect> coins = new();
    public readonly DisposableList disposables = new();

    private float[] _age = [];
    private Vector2[] _from = [];
    private int _lastAmount = int.MinValue;
    private float _bounce;

    public int Flying { get; private set; }

    protected override void Created()
    {
        canvas ??= SceneObject.GetComponentInParent<UiCanvas>();
        _age = new float[coins.Count];
        _from = new Vector2[coins.Count];
        Array.Fill(_age, -1f);
        for (var i = 0; i < coins.Count; i++) coins[i].SceneObject.SetActive(false);
        disposables.Add(Hub.OnCoinsAmountChangedVirtual.Subscribe(OnCoins));
    }

    protected override void Destroyed() => disposables.DisposeAll();

    private void OnCoins(int amount)
    {
        var gained = amount - _lastAmount;
        _lastAmount = amount;
        if (gained <= 0 || gained > MaxCoinsPerFlight) return;
        if (!StartPoint(out var from)) return;
        for (var n = 0; n < gained; n++) Launch(from + new Vector2(n * 30f, -n * 20f));
    }

    /// <summary>Sends one coin from <paramref name="from"/> (reference units) to the counter; false when all are in the air.</summary>
    public bool Launch(Vector2 from)
    {
        for (var i = 0; i < coins.Count; i++)
        {
            if (_age[i] >= 0f) continue;
            _age[i] = 0f;
            _from[i] = from;
            coins[i].anchoredPosition = from;
            coins[i].SceneObject.SetActive(true);
            Flying++;
            return true;
        }
        return false;
    }

    protected override void Frame()
    {
        var dt = Time.UnscaledDeltaTime;
        var to = TargetPoint();
        for (var i = 0; i < coins.Count; i++)
        {
            if (_age[i] < 0f) continue;
            _age[i] += dt;
            var t = MathUtil.Clamp01(_age[i] / FlightTime);
            if (t >= 1f)
            {
                _age[i] = -1f;
                coins[i].SceneObject.SetActive(false);
                Flying--;
                _bounce = 1f;
                continue;
            }
            // Out to the side first, then in: a curve rather than a straight line.
            var e = t * t * (3f - 2f * t);
            var control = new Vector2(_from[i].X + (to.X - _from[i].X) * 0.2f - 160f, (_from[i].Y + to.Y) * 0.5f);
            var a = Vector2.Lerp(_from[i], control, e);
            var b = Vector2.Lerp(control, to, e);
            coins[i].anchoredPosition = Vector2.Lerp(a, b, e);
            var s = 1f - 0.35f * e;
            coins[i].Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (target is not null)
        {
            _bounce = MathF.Max(0f, _bounce - dt * 5f);
            var k = 1f + 0.25f * MathF.Sin(_bounce * MathF.PI);
            target.Transform.LocalScale = new Vector3(k, k, 1f);
        }
    }

    private Vector2 TargetPoint()
    {
        if (target is null || canvas is null) return new Vector2(UiLayout.ReferenceWidth - 200f, 130f);
        return canvas.ScreenToReference(target.ScreenRect.Centre);
    }

    // Where the character's chest is on the screen, in the canvas's reference units.
    private bool StartPoint(out Vector2 point)
    {
        point = default;
        canvas ??= SceneObject.GetComponentInParent<UiCanvas>();
        var camera = LookRegistry.Of(Engine).MainCamera;
        var player = PlayerView.Current;
        if (camera is null || player is null || canvas is null) return false;
        var ui = UiSystem.Of(Engine);
        float w = ui is { ScreenWidth: > 0 } ? ui.ScreenWidth : UiLayout.ReferenceWidth;
        float h = ui is { ScreenHeight: > 0 } ? ui.ScreenHeight : UiLayout.ReferenceHeight;
        var t = camera.Transform;
        var world = player.Transform.Position + new Vector3(0f, 1.2f, 0f);
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMath.View(t.Position, t.Rotation) * ViewMath.Perspective(camera.fieldOfView, w / h));
        if (clip.W <= 0f) return false;
        var pixel = new Vector2((clip.X / clip.W + 1f) * 0.5f * w, (1f - clip.Y / clip.W) * 0.5f * h);
        point = canvas.ScreenToReference(pixel);
        return true;
    }
}
