/*
 * Sends synthetic mouse and keyboard events to a real raylib window and checks that the engine's
 * input reports them. XTest holds its own connection to the X server, and each of its calls
 * returns only after a flush and a short wait, so the events are queued before the test runs more
 * frames. The BeforeRunFrame hook looks at the input in each frame and notes what it finds. The
 * frames run after each action give the host time to deliver the press and the release.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Platform.Window;

/// <summary>
/// Taps shorter than a frame, sent to the X server as a real device would (XTest): the press and the release
/// both land between two of raylib's polls.
/// </summary>
public sealed class QuickTapTests
{
    [DisplayFact]
    public void A_click_space_and_keys_pressed_and_released_between_two_frames_still_count()
    {
        Assert.True(RaylibHost.TryOpen(out var host, out var why), why);
        using (host)
        using (var engine = new GameEngine())
        using (var x = XTest.Open())
        {
            var seen = new List<string>();
            // Press is tested before release, so a tap that shows both in one frame is still noted
            // as "down", then "up".
            host!.BeforeRunFrame = () =>
            {
                var i = engine.Input;
                if (i.PressedThisFrame) seen.Add("down");
                if (i.ReleasedThisFrame) seen.Add("up");
                foreach (var k in new[] { GameKey.F1, GameKey.Escape, GameKey.F5 })
                    if (i.KeyPressed(k)) seen.Add(k.ToString());
            };
            // The window is given a few frames to settle before its position is asked for.
            host.RunFrames(engine, 3);
            var at = Raylib.GetWindowPosition();
            // XTest takes positions on the whole screen, so the window's own position is added to
            // land 40 pixels inside it.
            x.MoveTo((int)at.X + 40, (int)at.Y + 40);
            host.RunFrames(engine, 2);

            x.Click();
            host.RunFrames(engine, 3);
            // Space counts as a pointer press, which is where the second "down" and "up" in the
            // expected list come from.
            x.TapKey(0x20); // space
            host.RunFrames(engine, 3);
            x.TapKey(0xffbe); // F1
            host.RunFrames(engine, 2);
            x.TapKey(0xff1b); // Escape
            host.RunFrames(engine, 2);
            x.TapKey(0xffc2); // F5
            host.RunFrames(engine, 2);

            // The whole sequence is compared, so a lost tap, a repeated one or one out of order
            // fails.
            Assert.Equal(["down", "up", "down", "up", "F1", "Escape", "F5"], seen);
        }
    }

    [DisplayFact]
    public void Alt_Enter_toggles_full_screen_as_F11_does_and_its_Enter_reaches_nothing()
    {
        Assert.True(RaylibHost.TryOpen(out var host, out var why), why);
        using (host)
        using (var engine = new GameEngine())
        using (var x = XTest.Open())
        {
            var enters = 0;
            // Counts every frame in which the game would see Enter as pressed, over the whole
            // test.
            host!.BeforeRunFrame = () => { if (engine.Input.KeyPressed(GameKey.Enter)) enters++; };
            host.RunFrames(engine, 3);
            Assert.False(host.IsFullscreen);

            // Alt goes down first and is held for two frames, so the host already knows of it when
            // Return arrives.
            x.Key(0xffe9, down: true); // Alt_L
            host.RunFrames(engine, 2);
            x.TapKey(0xff0d); // Return
            host.RunFrames(engine, 3);
            x.Key(0xffe9, down: false);
            host.RunFrames(engine, 3);
            Assert.True(host.IsFullscreen);

            // The same chord again has to lead back to the window, which shows it toggles and does
            // not only switch on.
            x.Key(0xffe9, down: true);
            host.RunFrames(engine, 2);
            x.TapKey(0xff0d);
            host.RunFrames(engine, 3);
            x.Key(0xffe9, down: false);
            host.RunFrames(engine, 3);
            Assert.False(host.IsFullscreen);
            Assert.Equal(0, enters);

            // Enter alone is the game's.
            x.TapKey(0xff0d);
            host.RunFrames(engine, 3);
            // This also proves that the counter works, so the zero above was not just a deaf hook.
            Assert.Equal(1, enters);
        }
    }

    /// <summary>
    /// A second client of the X server, apart from the window's own connection, that injects input
    /// through the XTest extension. It owns the display handle and closes it on disposal.
    /// </summary>
    private sealed class XTest : IDisposable
    {
        private readonly IntPtr _display;

        private XTest(IntPtr display) => _display = display;

        public static XTest Open()
        {
            // A null name makes Xlib use the DISPLAY variable; a null result means that no
            // connection could be made.
            var d = XOpenDisplay(IntPtr.Zero);
            Assert.NotEqual(IntPtr.Zero, d);
            return new XTest(d);
        }

        public void MoveTo(int x, int y)
        {
            // Screen -1 means the screen the pointer is on now, and the last argument is a delay
            // of 0.
            _ = XTestFakeMotionEvent(_display, -1, x, y, 0);
            Sync();
        }

        public void Click()
        {
            // Button 1 is the left one. Press and release are sent back to back with one Sync
            // after both, so no frame can run between them.
            _ = XTestFakeButtonEvent(_display, 1, 1, 0);
            _ = XTestFakeButtonEvent(_display, 1, 0, 0);
            Sync();
        }

        public void TapKey(ulong keysym)
        {
            // XTest wants a keycode, which depends on the server's keyboard map, so the keysym is
            // looked up on each call.
            var code = XKeysymToKeycode(_display, keysym);
            _ = XTestFakeKeyEvent(_display, code, 1, 0);
            _ = XTestFakeKeyEvent(_display, code, 0, 0);
            Sync();
        }

        /// <summary>
        /// Sends only one half of a key stroke, for holding a modifier; the caller must send the
        /// matching release, or the key stays down on the server.
        /// </summary>
        public void Key(ulong keysym, bool down)
        {
            _ = XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), down ? 1 : 0, 0);
            Sync();
        }

        // Both events are with the server, and have reached the window's client, before the next poll.
        private void Sync()
        {
            // XSync waits until the server has handled this connection's requests, and 0 keeps
            // queued events. It says nothing about the window's connection, hence the sleep after
            // it.
            _ = XSync(_display, 0);
            Thread.Sleep(30);
        }

        public void Dispose() => _ = XCloseDisplay(_display);

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
        /// <summary>
        /// A keysym is a C unsigned long, as are the delays below, and that is 64 bits wide on
        /// 64-bit Linux, hence ulong.
        /// </summary>
        [DllImport("libX11.so.6")] private static extern uint XKeysymToKeycode(IntPtr display, ulong keysym);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    }
}
