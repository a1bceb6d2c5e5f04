using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Flipside.Desktop;

/// <summary>
/// Keeps the Linux sound library's own complaints (a machine with no sound card prints a dozen lines of them)
/// off standard error; the player says in one line of the log whether the game has sound.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library: nothing will complain.
        }
    }

    // The library passes more arguments than these; the ones named are all this needs to ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
