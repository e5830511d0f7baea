using RungRunner.Core;

namespace RungRunner.Tools.Autoplay;

/// <summary>How a human-like finger misses the bot's timing.</summary>
public enum FingerTiming
{
    /// <summary>The bot's own timing.</summary>
    Exact,
    /// <summary>Every press and release moved by its own random amount within ±<see cref="ImpreciseFinger.Spread"/>.</summary>
    Random,
    /// <summary>Every press and release <see cref="ImpreciseFinger.Spread"/> early.</summary>
    Early,
    /// <summary>Every press and release <see cref="ImpreciseFinger.Spread"/> late.</summary>
    Late,
    /// <summary>Presses on time, but every release <see cref="ImpreciseFinger.WasteDelay"/> late: holds longer than needed.</summary>
    Wasteful,
}

/// <summary>
/// A finger that follows the bot off the beat. The bot is asked about the road a little ahead of the
/// runner (<see cref="Spread"/> seconds at its speed), which gives its presses and releases that much
/// before it would make them; each change is then queued and applied after <see cref="Spread"/> plus
/// its own offset, so a change can land early as well as late. Seeded, so a trial replays exactly.
/// </summary>
public sealed class ImpreciseFinger
{
    public const float Spread = 0.2f;
    public const float WasteDelay = 0.3f;

    private readonly FingerTiming _timing;
    private readonly SeededRandom _random;
    private readonly Queue<(float at, bool held)> _changes = new();
    private bool _seen;
    private bool _held;
    private float _lastAt = float.NegativeInfinity;

    public ImpreciseFinger(FingerTiming timing, int seed)
    {
        _timing = timing;
        _random = new SeededRandom(seed);
    }

    public FingerTiming Timing => _timing;

    /// <summary>How far ahead of the runner the bot is asked, for a runner at this speed.</summary>
    public static float LookAhead(float speed) => speed * Spread;

    /// <summary>
    /// The finger at <paramref name="now"/>, given what the bot would do with the road seen
    /// <see cref="LookAhead"/> ahead. <paramref name="frame"/> is the frame time: two changes never share a frame.
    /// </summary>
    public bool Step(bool botAhead, float now, float frame)
    {
        if (botAhead != _seen)
        {
            _seen = botAhead;
            // Changes keep their order: a release never comes before the press it ends.
            var at = MathF.Max(now + Spread + Offset(botAhead), _lastAt + frame);
            _lastAt = at;
            _changes.Enqueue((at, botAhead));
        }
        while (_changes.Count > 0 && _changes.Peek().at <= now + frame * 0.5f) _held = _changes.Dequeue().held;
        return _held;
    }

    /// <summary>Forgets the run: the finger is up and nothing is queued.</summary>
    public void Reset()
    {
        _changes.Clear();
        _seen = false;
        _held = false;
        _lastAt = float.NegativeInfinity;
    }

    private float Offset(bool press) => _timing switch
    {
        FingerTiming.Random => (_random.Next(1_000_001) / 1_000_000f * 2f - 1f) * Spread,
        FingerTiming.Early => -Spread,
        FingerTiming.Late => Spread,
        FingerTiming.Wasteful => press ? 0f : WasteDelay,
        _ => 0f,
    };
}
