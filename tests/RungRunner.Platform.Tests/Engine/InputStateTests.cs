/*
 * Checks that InputState turns one host reading per frame into single press and release edges
 * without losing any. Each gesture is fed reading by reading, each frame is noted as down, up or
 * -, and the joined notes are compared with the expected sequence.
 */
using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Tests.Platform.Engine;

public class InputStateTests
{
    // One reading per frame: (held at the poll, went down since the last poll, went up since the last poll).
    public static TheoryData<string, (bool held, bool pressed, bool released)[], string> Readings => new()
    {
        { "press and release over two frames", [(true, true, false), (false, false, true), (false, false, false)], "down up -" },
        { "a tap between two polls", [(false, true, true), (false, false, false), (false, false, false)], "down up -" },
        { "two taps in a row", [(false, true, true), (false, true, true), (false, false, false), (false, false, false)], "down up down up" },
        { "lifted and pressed again between two polls", [(true, true, false), (true, true, true), (true, false, false), (false, false, true)], "down up down up" },
        { "held state alone, as headless hosts feed it", [(true, false, false), (true, false, false), (false, false, false)], "down - up" },
    };

    /// <summary>
    /// With two taps in a row, the first two readings each carry a press and a release. That makes
    /// four edges for two frames, so the last two wait and come out in frames three and four, where
    /// nothing new happens.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readings))]
    public void Every_press_and_release_the_host_saw_is_an_edge_of_its_own_frame_in_order(
        string gesture, (bool held, bool pressed, bool released)[] readings, string expected)
    {
        var input = new InputState();
        var frames = new List<string>();
        foreach (var (held, pressed, released) in readings)
        {
            input.Feed(held, pressed, released, Vector2.Zero);
            // A press and its release may not share a frame, even when one reading reports both.
            Assert.False(input.PressedThisFrame && input.ReleasedThisFrame, gesture);
            frames.Add(input.PressedThisFrame ? "down" : input.ReleasedThisFrame ? "up" : "-");
        }
        Assert.Equal(expected, string.Join(' ', frames));
        // Edges may come late, but Held has to match the latest reading.
        Assert.Equal(readings[^1].held, input.Held);
    }
}
