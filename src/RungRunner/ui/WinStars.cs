using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// The win card's three stars: the ones the run earned pop in one after another, the rest stay grey, and a new
/// best for the level is said under them.
/// Listens to: nothing (the win screen starts it when shown). Publishes: nothing.
/// </summary>
public sealed class WinStars : Component
{
    public const float FirstDelay = 0.35f;
    public const float Between = 0.35f;
    public const float PopTime = 0.25f;

    public readonly List<UiImage> stars = new();
    public UiText? bestLabel;

    private float _clock = -1f;
    private int _earned;

    public int Earned => _earned;

    public void Play(int earned, bool newBest)
    {
        _earned = Math.Clamp(earned, 0, stars.Count);
        _clock = 0f;
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].colour = i < _earned ? MapScreen.StarOn : MapScreen.StarOff;
            stars[i].Transform.LocalScale = i < _earned ? Vector3.Zero : Vector3.One;
        }
        if (bestLabel is not null)
        {
            bestLabel.text = newBest ? GameTexts.Get(TextId.NewBest) : "";
            bestLabel.SceneObject.SetActive(false);
        }
    }

    protected override void Frame()
    {
        if (_clock < 0f) return;
        _clock += Time.UnscaledDeltaTime;
        var done = true;
        for (var i = 0; i < _earned; i++)
        {
            var t = (_clock - FirstDelay - i * Between) / PopTime;
            // A little overshoot, so each star lands with a bounce.
            var k = t <= 0f ? 0f : t >= 1f ? 1f : 1f + 0.25f * MathF.Sin(MathF.PI * t) - (1f - t) * (1f - t) * (1f - t);
            if (t < 1f) done = false;
            stars[i].Transform.LocalScale = new Vector3(MathF.Max(0f, k));
        }
        if (done)
        {
            bestLabel?.SceneObject.SetActive(bestLabel.text.Length > 0);
            _clock = -1f;
        }
    }
}
