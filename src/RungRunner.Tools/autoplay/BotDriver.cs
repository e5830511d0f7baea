using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Tools.Autoplay;

/// <summary>Runs simulated frames with the bot's finger on the screen.</summary>
public sealed class BotDriver
{
    private readonly GameApp _app;
    private readonly AutoplayBot _bot;
    private CourseMap _map = new();

    public BotDriver(GameApp app, AutoplayBot bot)
    {
        _app = app;
        _bot = bot;
    }

    /// <summary>
    /// Measures the level that is loaded now; call after each level is ready. With the level's number the
    /// script and the recording move on to that level's part.
    /// </summary>
    public void Scan(int? level = null)
    {
        _map = CourseMap.Scan(_app.Engine);
        Frame = 0;
        Finger?.Reset();
        if (Trace is not null)
            foreach (var h in _map.Hazards)
                Trace.WriteLine(FormattableString.Invariant($"hazard {h.kind} {h.start:F2}–{h.end:F2} top={h.top:F2}"));
        // Frames count from each level's start: the script and the recording keep a part per level.
        if (level is not { } n) return;
        if (Script is not null && !Script.BeginPlaying(n))
            Log.Info($"Autoplay: the touch script has no part left for level {n}; the finger stays up.");
        Recording?.BeginRecording(n);
    }

    /// <summary>When set, the bot's touches reach the screen through this finger's timing.</summary>
    public ImpreciseFinger? Finger { get; set; }

    /// <summary>When set, the finger follows this script instead of the bot.</summary>
    public TouchScript? Script { get; set; }

    /// <summary>When set, every change of the finger is written into it.</summary>
    public TouchScript? Recording { get; set; }

    /// <summary>Frames since the bot last started a level (<see cref="Scan"/>).</summary>
    public int Frame { get; private set; }

    /// <summary>When set, a line of the player's state goes here every tenth of a simulated second.</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>
    /// The finger for the frame about to run, without running it: the script's or the bot's; an imprecise
    /// finger keeps the state it had last.
    /// </summary>
    public bool WantsHold()
    {
        var pc = PlayerController.Instance;
        if (pc is null || _map.Road is null) return false;
        if (Script is not null) return Script.HeldAt(Frame);
        if (Finger is not null) return _lastHeld;
        var p = pc.Transform.Position;
        return _bot.ShouldHold(_map, pc.State, _map.Road.GetNearestDistance(p, inPlan: true), p.Y, pc.LaddersResourcesAmount);
    }

    private bool _lastHeld;

    public void Step()
    {
        var held = false;
        var pc = PlayerController.Instance;
        if (pc is not null && _map.Road is not null)
        {
            var p = pc.Transform.Position;
            var along = _map.Road.GetNearestDistance(p, inPlan: true);
            if (Script is not null) held = Script.HeldAt(Frame);
            else if (Finger is null) held = _bot.ShouldHold(_map, pc.State, along, p.Y, pc.LaddersResourcesAmount);
            else
            {
                var ahead = _bot.ShouldHold(_map, pc.State, along + ImpreciseFinger.LookAhead(pc.GetSpeed()), p.Y, pc.LaddersResourcesAmount);
                var dt = _app.SimulatedFrameDelta;
                held = Finger.Step(ahead, Frame * dt, dt);
            }
            if (Trace is not null && _app.Engine.Time.FrameCount % 5 == 0)
                Trace.WriteLine(FormattableString.Invariant(
                    $"t={_app.Engine.Time.TimeSinceStart:F2} along={along:F2} y={p.Y:F2} state={pc.State} blocks={pc.LaddersResourcesAmount} held={held}"));
        }
        Recording?.Record(Frame, held);
        _lastHeld = held;
        _app.SimulateFrame(held);
        Frame++;
    }

    /// <summary>Plays until the condition holds; false when it did not within the simulated time.</summary>
    public bool PlayUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)(maxSeconds / _app.SimulatedFrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
