using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tools.Bench;

/// <summary>
/// The autoplay bot's finger in a real window: each frame it decides from the player's place on the course
/// and feeds that as the pointer after the host has read the (untouched) mouse, keeping the edges right.
/// </summary>
public sealed class WindowBot
{
    private readonly GameApp _app;
    private readonly AutoplayBot _bot;
    private CourseMap _map = new();
    private bool _wasHeld;

    public WindowBot(GameApp app, AutoplayBot bot)
    {
        _app = app;
        _bot = bot;
        var window = app.Window ?? throw new InvalidOperationException("The window bot needs a window.");
        var before = window.BeforeRunFrame;
        window.BeforeRunFrame = () =>
        {
            // The UI saw the real pointer; the game sees the bot's.
            before?.Invoke();
            Feed(app.Engine.Input);
        };
    }

    /// <summary>Whether the bot holds during the coming frame.</summary>
    public bool Holding { get; private set; }

    public void Scan() => _map = CourseMap.Scan(_app.Engine);

    /// <summary>Decides the next frame's touch; call before each frame.</summary>
    public void Decide()
    {
        var held = false;
        var pc = PlayerController.Instance;
        if (pc is not null && _map.Road is not null)
        {
            var p = pc.Transform.Position;
            var along = _map.Road.GetNearestDistance(p, inPlan: true);
            held = _bot.ShouldHold(_map, pc.State, along, p.Y, pc.LaddersResourcesAmount);
        }
        Holding = held;
    }

    private void Feed(InputState input)
    {
        var position = input.PointerPosition;
        // The host fed "not held" already; feeding the previous frame's touch first makes the next feed's
        // press and release edges relative to the bot's last frame, not to the mouse.
        input.Feed(_wasHeld, position);
        input.Feed(Holding, position);
        _wasHeld = Holding;
    }
}
