using System.Runtime.InteropServices;

namespace Flipside.Desktop;

/// <summary>
/// Keeps the C allocator from handing large blocks back to the system. A software GL allocates and frees
/// buffers of several megabytes every frame; with the allocator's defaults each one is mapped and unmapped
/// again, and the page faults of touching fresh pages cost a large part of the frame at a full crowd. Raising
/// the map and trim thresholds once at start makes those blocks come from memory the process keeps.
/// </summary>
internal static partial class MallocTuning
{
    private const int TRIM_PARAM = -1; // M_TRIM_THRESHOLD
    private const int MMAP_PARAM = -3; // M_MMAP_THRESHOLD

    /// <summary>The largest map threshold the allocator accepts on 64-bit machines.</summary>
    private const int MMAP_THRESHOLD = 32 * 1024 * 1024;
    private const int TRIM_THRESHOLD = 256 * 1024 * 1024;

    private static bool s_applied;

    /// <summary>Sets the thresholds once, on Linux with the GNU C library; elsewhere (or if refused) nothing changes.</summary>
    public static bool Apply()
    {
        if (s_applied || !OperatingSystem.IsLinux())
        {
            return s_applied;
        }

        try
        {
            s_applied = mallopt(MMAP_PARAM, MMAP_THRESHOLD) == 1 & mallopt(TRIM_PARAM, TRIM_THRESHOLD) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no such knobs: its defaults stay.
        }

        return s_applied;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
