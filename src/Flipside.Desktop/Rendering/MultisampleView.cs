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

    private const uint GL_RENDERBUFFER = 0x8D41;
    private const uint GL_RGBA8 = 0x8058;
    private const uint GL_DEPTH_COMPONENT24 = 0x81A6;
    private const uint GL_COLOR_ATTACHMENT0 = 0x8CE0;
    private const uint GL_DEPTH_ATTACHMENT = 0x8D00;
    private const uint GL_FRAMEBUFFER_COMPLETE = 0x8CD5;

    private readonly GlFunctions _gl;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;

    private MultisampleView(GlFunctions gl, int width, int height)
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
        _gl.BindFramebuffer(GlFunctions.GL_FRAMEBUFFER, _framebuffer);
        _gl.FramebufferRenderbuffer(GlFunctions.GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, _color);
        _gl.FramebufferRenderbuffer(GlFunctions.GL_FRAMEBUFFER, GL_DEPTH_ATTACHMENT, GL_RENDERBUFFER, _depth);
        Complete = _gl.CheckFramebufferStatus(GlFunctions.GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        _gl.BindFramebuffer(GlFunctions.GL_FRAMEBUFFER, 0);
    }

    public int Width { get; }

    public int Height { get; }

    private bool Complete { get; }

    /// <summary>A multisampled view of the given size, or null (with the reason) when this GL cannot make one.</summary>
    public static MultisampleView? TryCreate(int width, int height, out string? why)
    {
        why = null;
        if (!GlFunctions.TryLoad(out var gl, out why))
        {
            return null;
        }

        if (!gl.HasMultisampledBuffers)
        {
            why = "this GL lacks multisampled frame buffers";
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
        _gl.Blit(_framebuffer, resolved.Id, Width, Height);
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
}
