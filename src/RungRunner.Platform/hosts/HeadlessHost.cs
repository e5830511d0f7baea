using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Hosts;

/// <summary>
/// Runs the loop without a window: a fixed frame time and scripted input, as fast as the CPU allows.
/// Tests, autoplay and the level tools drive whole scenes through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private bool _held;
    private readonly Queue<(long frame, bool held)> _script = new();

    public HeadlessHost(float frameDelta = 1f / 60f, GameEngine? engine = null)
    {
        FrameDelta = frameDelta;
        Engine = engine ?? new GameEngine();
    }

    public GameEngine Engine { get; }
    public float FrameDelta { get; set; }

    /// <summary>Frames run so far by this host.</summary>
    public long Frames { get; private set; }

    public void Press() => _held = true;
    public void Release() => _held = false;
    public bool IsHeld => _held;

    /// <summary>Schedules the pointer to go down or up at a frame number of this host.</summary>
    public void ScheduleTouch(long frame, bool held) => _script.Enqueue((frame, held));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            while (_script.Count > 0 && _script.Peek().frame <= Frames) _held = _script.Dequeue().held;
            Engine.Input.Feed(_held, Vector2.Zero);
            Engine.RunFrame(FrameDelta);
            Engine.Input.ClearKeys();
            Frames++;
        }
    }

    /// <summary>Steps until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta));

    public void Dispose() => Engine.Dispose();
}
