using System.Runtime.InteropServices;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// A multisampled off-screen view: the frame is drawn into it with 4 samples a pixel, then resolved into the
/// plain view texture that is shown and saved. Raylib has no multisampled render target, so the few GL calls
/// needed are taken from the function pointers its GL loader filled in when the window opened.
/// </summary>
internal sealed unsafe class MultisampleView : IDisposable
{
    public const int SAMPLES = 4;

    private const uint GL_FRAMEBUFFER = 0x8D40;
    private const uint GL_READ_FRAMEBUFFER = 0x8CA8;
    private const uint GL_DRAW_FRAMEBUFFER = 0x8CA9;
    private const uint GL_RENDERBUFFER = 0x8D41;
    private const uint GL_RGBA8 = 0x8058;
    private const uint GL_DEPTH_COMPONENT24 = 0x81A6;
    private const uint GL_COLOR_ATTACHMENT0 = 0x8CE0;
    private const uint GL_DEPTH_ATTACHMENT = 0x8D00;
    private const uint GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    private const uint GL_COLOR_BUFFER_BIT = 0x4000;
    private const uint GL_NEAREST = 0x2600;
    private const uint GL_RENDERER = 0x1F01;

    private readonly Gl _gl;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;

    private MultisampleView(Gl gl, int width, int height)
    {
        _gl = gl;
        Width = width;
        Height = height;
        uint id;
        _gl.GenFramebuffers(1, &id);
        _framebuffer = id;
        _gl.GenRenderbuffers(1, &id);
        _color = id;
        _gl.GenRenderbuffers(1, &id);
        _depth = id;
        _gl.BindRenderbuffer(GL_RENDERBUFFER, _color);
        _gl.RenderbufferStorageMultisample(GL_RENDERBUFFER, SAMPLES, GL_RGBA8, width, height);
        _gl.BindRenderbuffer(GL_RENDERBUFFER, _depth);
        _gl.RenderbufferStorageMultisample(GL_RENDERBUFFER, SAMPLES, GL_DEPTH_COMPONENT24, width, height);
        _gl.BindRenderbuffer(GL_RENDERBUFFER, 0);
        _gl.BindFramebuffer(GL_FRAMEBUFFER, _framebuffer);
        _gl.FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, _color);
        _gl.FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_ATTACHMENT, GL_RENDERBUFFER, _depth);
        Complete = _gl.CheckFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        _gl.BindFramebuffer(GL_FRAMEBUFFER, 0);
    }

    public int Width { get; }

    public int Height { get; }

    private bool Complete { get; }

    /// <summary>A multisampled view of the given size, or null (with the reason) when this GL cannot make one.</summary>
    public static MultisampleView? TryCreate(int width, int height, out string? why)
    {
        why = null;
        if (!Gl.TryLoad(out var gl, out why))
        {
            return null;
        }

        // A software rasteriser pays for every sample on the CPU: there the frame rate matters more.
        string renderer = gl.Renderer();
        if (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase))
        {
            why = $"the GL renderer is a software one ({renderer})";
            return null;
        }

        var view = new MultisampleView(gl, width, height);
        if (!view.Complete)
        {
            view.Dispose();
            why = "the driver refused a multisampled frame buffer";
            return null;
        }

        return view;
    }

    /// <summary>Starts drawing into the multisampled buffers (Raylib's texture mode, aimed at our frame buffer).</summary>
    public void Begin()
    {
        var target = new RenderTexture2D { Id = _framebuffer, Texture = new Texture2D { Width = Width, Height = Height } };
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends drawing and resolves the samples into <paramref name="resolved"/>.</summary>
    public void End(RenderTexture2D resolved)
    {
        Raylib.EndTextureMode();
        _gl.BindFramebuffer(GL_READ_FRAMEBUFFER, _framebuffer);
        _gl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, resolved.Id);
        _gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        _gl.BindFramebuffer(GL_FRAMEBUFFER, 0);
    }

    public void Dispose()
    {
        if (_framebuffer == 0)
        {
            return;
        }

        uint id = _color;
        _gl.DeleteRenderbuffers(1, &id);
        id = _depth;
        _gl.DeleteRenderbuffers(1, &id);
        id = _framebuffer;
        _gl.DeleteFramebuffers(1, &id);
        _framebuffer = 0;
    }

    /// <summary>The GL entry points used here, read from Raylib's loader once the window has a context.</summary>
    private readonly struct Gl
    {
        public readonly delegate* unmanaged<int, uint*, void> GenFramebuffers;
        public readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public readonly delegate* unmanaged<uint, uint, void> BindFramebuffer;
        public readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public readonly delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public readonly delegate* unmanaged<uint, uint> CheckFramebufferStatus;
        public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
        public readonly delegate* unmanaged<uint, byte*> GetString;

        private Gl(nint library)
        {
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenFramebuffers");
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteFramebuffers");
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Entry(library, "glBindFramebuffer");
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Entry(library, "glBindRenderbuffer");
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Entry(library, "glRenderbufferStorageMultisample");
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Entry(library, "glFramebufferRenderbuffer");
            CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Entry(library, "glCheckFramebufferStatus");
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry(library, "glBlitFramebuffer");
            GetString = (delegate* unmanaged<uint, byte*>)Entry(library, "glGetString");
        }

        public string Renderer()
        {
            byte* text = GetString != null ? GetString(GL_RENDERER) : null;
            return text is null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
        }

        private bool AllPresent => GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null
            && GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
            && RenderbufferStorageMultisample != null && FramebufferRenderbuffer != null
            && CheckFramebufferStatus != null && BlitFramebuffer != null && GetString != null;

        public static bool TryLoad(out Gl gl, out string? why)
        {
            gl = default;
            why = null;
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            {
                why = "the native Raylib library could not be opened";
                return false;
            }

            gl = new Gl(library);
            if (!gl.AllPresent)
            {
                why = "this GL lacks multisampled frame buffers";
                return false;
            }

            return true;
        }

        /// <summary>Raylib's loader keeps each GL function in an exported pointer named glad_ plus the GL name.</summary>
        private static nint Entry(nint library, string name) =>
            NativeLibrary.TryGetExport(library, "glad_" + name, out var slot) ? *(nint*)slot : 0;
    }
}
