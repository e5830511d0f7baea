using System.Runtime.InteropServices;
using Raylib_cs;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// The 3D pass drawn into a multisampled framebuffer the size of the window and resolved onto the window's
/// own, which has one sample: anti-aliasing then follows the quality preset while the game runs, and the
/// window opens without the multisampled visual that slowed its creation and could not be switched off.
/// GL is reached through the function pointers raylib loaded for itself. Where one is missing, or the
/// driver refuses the framebuffer or its resolve, the pass is drawn straight to the window, without
/// anti-aliasing, and a log line says so once.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    public const int Samples = 4;

    private const uint GlFramebuffer = 0x8D40;
    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const uint GlRenderbuffer = 0x8D41;
    private const uint GlRgba8 = 0x8058;
    private const uint GlDepthComponent24 = 0x81A6;
    private const uint GlColourAttachment0 = 0x8CE0;
    private const uint GlDepthAttachment = 0x8D00;
    private const uint GlFramebufferComplete = 0x8CD5;
    private const uint GlColourBufferBit = 0x4000;
    private const uint GlNearest = 0x2600;
    private const uint GlSamples = 0x80A9;

    // Loaded with each target made: raylib fills its pointers anew for every window it opens.
    private Gl? _gl;
    private uint _framebuffer;
    private uint _colour;
    private uint _depth;
    private int _width;
    private int _height;
    private bool _checkedResolve;
    private bool _drawing;

    /// <summary>False once GL could not give the target; the pass goes straight to the window from then on.</summary>
    public bool Usable { get; private set; } = true;

    /// <summary>Samples per pixel of the pass now: <see cref="Samples"/> while the target exists, else 0.</summary>
    public int SamplesNow => _framebuffer != 0 ? Samples : 0;

    /// <summary>
    /// Starts drawing into the target, made or remade at this size; false (nothing changed) when it cannot be,
    /// and the caller draws to the window.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (!Usable || width <= 0 || height <= 0) return false;
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height))
            {
                Release();
                Refuse("the driver refused a multisampled framebuffer");
                return false;
            }
        }
        // Raylib's texture mode binds the framebuffer and sets the viewport and projection from the texture's size.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = new Texture2D { Width = width, Height = height } });
        _drawing = true;
        return true;
    }

    /// <summary>Ends the pass and resolves it onto the window, whose drawing (the UI) goes on over it.</summary>
    public void End()
    {
        if (!_drawing) return;
        _drawing = false;
        Raylib.EndTextureMode();
        var gl = _gl!;
        // Errors raised before this pass are not the resolve's.
        if (!_checkedResolve)
            for (var i = 0; i < 16 && gl.GetError() != 0; i++) { }
        gl.BindFramebuffer(GlReadFramebuffer, _framebuffer);
        gl.BindFramebuffer(GlDrawFramebuffer, 0);
        gl.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlColourBufferBit, GlNearest);
        gl.BindFramebuffer(GlFramebuffer, 0);
        if (_checkedResolve) return;
        _checkedResolve = true;
        // A driver may insist that both framebuffers have the same format; it says so once, here.
        var error = gl.GetError();
        if (error != 0)
        {
            Release();
            Refuse($"the driver refused to resolve the multisampled pass (GL error 0x{error:X})");
        }
    }

    /// <summary>Frees the target (the low preset gives its memory back); the next <see cref="Begin"/> makes it again.</summary>
    public void Release()
    {
        var gl = _gl;
        if (gl is null) return;
        if (_framebuffer != 0)
        {
            var f = _framebuffer;
            gl.DeleteFramebuffers(1, &f);
        }
        if (_colour != 0 || _depth != 0)
        {
            var buffers = stackalloc uint[] { _colour, _depth };
            gl.DeleteRenderbuffers(2, buffers);
        }
        _framebuffer = _colour = _depth = 0;
        _width = _height = 0;
    }

    public void Dispose() => Release();

    /// <summary>Samples per pixel of the window's own framebuffer: 0 without multisampling, -1 where GL cannot say.</summary>
    public static int WindowSamples()
    {
        var gl = Gl.Load();
        if (gl is null) return -1;
        var bound = 0;
        var samples = 0;
        gl.GetIntegerv(0x8CA6, &bound); // the draw framebuffer binding
        if (bound != 0) gl.BindFramebuffer(GlFramebuffer, 0);
        gl.GetIntegerv(GlSamples, &samples);
        if (bound != 0) gl.BindFramebuffer(GlFramebuffer, (uint)bound);
        return samples;
    }

    private bool Create(int width, int height)
    {
        _gl = Gl.Load();
        var gl = _gl;
        if (gl is null) return false;
        _checkedResolve = false;
        uint f, c, d;
        gl.GenFramebuffers(1, &f);
        _framebuffer = f;
        gl.BindFramebuffer(GlFramebuffer, f);
        gl.GenRenderbuffers(1, &c);
        _colour = c;
        gl.BindRenderbuffer(GlRenderbuffer, c);
        gl.RenderbufferStorageMultisample(GlRenderbuffer, Samples, GlRgba8, width, height);
        gl.FramebufferRenderbuffer(GlFramebuffer, GlColourAttachment0, GlRenderbuffer, c);
        gl.GenRenderbuffers(1, &d);
        _depth = d;
        gl.BindRenderbuffer(GlRenderbuffer, d);
        gl.RenderbufferStorageMultisample(GlRenderbuffer, Samples, GlDepthComponent24, width, height);
        gl.FramebufferRenderbuffer(GlFramebuffer, GlDepthAttachment, GlRenderbuffer, d);
        var complete = gl.CheckFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
        gl.BindRenderbuffer(GlRenderbuffer, 0);
        gl.BindFramebuffer(GlFramebuffer, 0);
        _width = width;
        _height = height;
        return complete && f != 0;
    }

    private void Refuse(string why)
    {
        Usable = false;
        Log.Info($"Anti-aliasing is off: {why}.");
    }

    /// <summary>The GL entry points raylib loaded for the open window (its glad pointers).</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers;
        public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public delegate* unmanaged<uint, uint, void> BindFramebufferFn;
        public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisampleFn;
        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbufferFn;
        public delegate* unmanaged<uint, uint> CheckFramebufferStatusFn;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebufferFn;
        public delegate* unmanaged<uint, int*, void> GetIntegervFn;
        public delegate* unmanaged<uint> GetErrorFn;

        public void BindFramebuffer(uint target, uint framebuffer) => BindFramebufferFn(target, framebuffer);
        public void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height) =>
            RenderbufferStorageMultisampleFn(target, samples, format, width, height);
        public void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer) =>
            FramebufferRenderbufferFn(target, attachment, renderbufferTarget, renderbuffer);
        public uint CheckFramebufferStatus(uint target) => CheckFramebufferStatusFn(target);
        public void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter) =>
            BlitFramebufferFn(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, mask, filter);
        public void GetIntegerv(uint name, int* value) => GetIntegervFn(name, value);
        public uint GetError() => GetErrorFn();

        public static Gl? Load()
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            var gl = new Gl();
            var ok = true;
            nint Get(string name)
            {
                // Each export is raylib's variable holding the entry point; zero until a window made a context.
                if (!NativeLibrary.TryGetExport(lib, "glad_" + name, out var at) || *(nint*)at == 0)
                {
                    ok = false;
                    return 0;
                }
                return *(nint*)at;
            }
            gl.GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers");
            gl.DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers");
            gl.BindFramebufferFn = (delegate* unmanaged<uint, uint, void>)Get("glBindFramebuffer");
            gl.GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenRenderbuffers");
            gl.DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteRenderbuffers");
            gl.BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Get("glBindRenderbuffer");
            gl.RenderbufferStorageMultisampleFn = (delegate* unmanaged<uint, int, uint, int, int, void>)Get("glRenderbufferStorageMultisample");
            gl.FramebufferRenderbufferFn = (delegate* unmanaged<uint, uint, uint, uint, void>)Get("glFramebufferRenderbuffer");
            gl.CheckFramebufferStatusFn = (delegate* unmanaged<uint, uint>)Get("glCheckFramebufferStatus");
            gl.BlitFramebufferFn = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get("glBlitFramebuffer");
            gl.GetIntegervFn = (delegate* unmanaged<uint, int*, void>)Get("glGetIntegerv");
            gl.GetErrorFn = (delegate* unmanaged<uint>)Get("glGetError");
            return ok ? gl : null;
        }
    }
}
