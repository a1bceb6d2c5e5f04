using System.Reflection;
using System.Runtime.CompilerServices;

namespace Flipside.Desktop;

/// <summary>
/// Compiles the game's methods on a core of their own once the window is up: without it, code that first runs
/// in play (a level's result, its rewards and saves, a boss's attacks) is compiled on the frame that needs it,
/// and that frame comes late. Methods already compiled ahead (a release) cost almost nothing here.
/// </summary>
internal static class JitWarmup
{
    public static void Start()
    {
        var thread = new Thread(CompileAll) { IsBackground = true, Name = "jit warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void CompileAll()
    {
        const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        Assembly[] assemblies = [typeof(Engine.Engine).Assembly, typeof(Game.GameInfo).Assembly, typeof(JitWarmup).Assembly];
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(DECLARED))
                {
                    Compile(method);
                }

                foreach (var constructor in type.GetConstructors(DECLARED))
                {
                    if (!constructor.IsStatic)
                    {
                        Compile(constructor);
                    }
                }
            }
        }
    }

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            // A method the runtime will not compile ahead is compiled when it first runs, as without this.
        }
    }
}
