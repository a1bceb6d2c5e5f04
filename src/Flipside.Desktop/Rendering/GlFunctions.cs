using System.Runtime.InteropServices;
using Raylib_cs;

namespace Flipside.Desktop;

/// <summary>
/// The few GL entry points Raylib does not wrap (frame buffer blits, multisampled buffers), taken from the
/// function pointers its GL loader filled in when the window opened. Load once a window has a context.
/// </summary>
internal readonly unsafe struct GlFunctions
{
    public const uint GL_FRAMEBUFFER = 0x8D40;
    public const uint GL_READ_FRAMEBUFFER = 0x8CA8;
    public const uint GL_DRAW_FRAMEBUFFER = 0x8CA9;
    public const uint GL_COLOR_BUFFER_BIT = 0x4000;
    public const uint GL_NEAREST = 0x2600;
    private const uint GL_RENDERER = 0x1F01;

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

    private GlFunctions(nint library)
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

    /// <summary>Copying between frame buffers (the view to the window, samples to the view) is there.</summary>
    public bool HasBlit => BindFramebuffer != null && BlitFramebuffer != null;

    public bool HasMultisampledBuffers => HasBlit && GenFramebuffers != null && DeleteFramebuffers != null
        && GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
        && RenderbufferStorageMultisample != null && FramebufferRenderbuffer != null
        && CheckFramebufferStatus != null && GetString != null;

    /// <summary>The GL renderer's name ("llvmpipe ...", a GPU's name), or empty when unknown.</summary>
    public string Renderer()
    {
        byte* text = GetString != null ? GetString(GL_RENDERER) : null;
        return text is null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
    }

    /// <summary>Copies a <paramref name="width"/> x <paramref name="height"/> block from frame buffer <paramref name="from"/> to <paramref name="to"/> at (<paramref name="x"/>, <paramref name="y"/>), GL's origin at the bottom left.</summary>
    public void Blit(uint from, uint to, int width, int height, int x = 0, int y = 0)
    {
        BindFramebuffer(GL_READ_FRAMEBUFFER, from);
        BindFramebuffer(GL_DRAW_FRAMEBUFFER, to);
        BlitFramebuffer(0, 0, width, height, x, y, x + width, y + height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        BindFramebuffer(GL_FRAMEBUFFER, 0);
    }

    public static bool TryLoad(out GlFunctions gl, out string? why)
    {
        gl = default;
        why = null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            why = "the native Raylib library could not be opened";
            return false;
        }

        gl = new GlFunctions(library);
        return true;
    }

    /// <summary>Raylib's loader keeps each GL function in an exported pointer named glad_ plus the GL name.</summary>
    private static nint Entry(nint library, string name) =>
        NativeLibrary.TryGetExport(library, "glad_" + name, out var slot) ? *(nint*)slot : 0;
}
