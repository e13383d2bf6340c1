using System.Reflection;
using System.Runtime.CompilerServices;

namespace LooLine.Engine;

/// <summary>
/// Compiles an assembly's code ahead of its first call, on the calling thread: the runtime
/// otherwise compiles each method the first time it runs, and the first build of a screen calls
/// hundreds of them in one frame. Only compiles (no constructor or static initialiser runs), so
/// what the code does is unchanged; methods of open generic types and generic methods are left
/// to the runtime, which compiles them per use.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Compiles every method and constructor with a body of <paramref name="assembly"/>; returns how many.</summary>
    public static int Prepare(Assembly assembly)
    {
        var count = 0;
        foreach (var method in Compilable(assembly, constructors: true))
        {
            if (method.GetMethodBody() is not null && Prepare(method.MethodHandle)) count++;
        }
        return count;
    }

    /// <summary>
    /// Compiles the methods of <paramref name="assembly"/> that ask for full optimisation, side by
    /// side on the background threads: the runtime never takes ahead-of-time code for those and
    /// compiles them, optimising, at their first call, so a short run's first solve waited 5-6 ms
    /// for its search's code. Returns how many.
    /// </summary>
    public static int PrepareOptimised(Assembly assembly)
    {
        List<RuntimeMethodHandle> methods = [.. Compilable(assembly, constructors: false)
            .Where(m => (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)
            .Select(m => m.MethodHandle)];
        var prepared = 0;
        BackgroundWork.ForEach(methods, handle =>
        {
            if (Prepare(handle)) Interlocked.Increment(ref prepared);
        });
        return prepared;
    }

    // The methods (and, when asked, the constructors) of the assembly's closed types that are not
    // generic themselves, type by type: what can be compiled without knowing type arguments.
    private static IEnumerable<MethodBase> Compilable(Assembly assembly, bool constructors)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters) yield return method;
            }
            if (!constructors) continue;
            foreach (var constructor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
                yield return constructor;
        }
    }

    /// <summary>
    /// Loads every type of <paramref name="assembly"/>: the runtime otherwise loads each on the
    /// thread that first meets it, which at start-up is the main thread, a few milliseconds in all
    /// over a short run's first scenes.
    /// </summary>
    public static void LoadTypes(Assembly assembly) => _ = assembly.GetTypes();

    /// <summary>
    /// Finds, for every component type of <paramref name="assembly"/>, which per-frame calls it
    /// overrides: reflection the world otherwise does in the frame that first adds one of the type,
    /// a few milliseconds over a scene's first build. The types in <paramref name="first"/> are
    /// looked at before the assembly's list is read (which loads every type, a few milliseconds
    /// more): the first look also starts up the runtime's reflection, which the world's first
    /// component would otherwise wait for. Returns how many types.
    /// </summary>
    public static int PrepareComponentTypes(Assembly assembly, params Type[] first)
    {
        foreach (var type in first) FrameCalls.Of(type);
        var count = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !type.IsSubclassOf(typeof(Component))) continue;
            FrameCalls.Of(type);
            count++;
        }
        return count;
    }

    private static bool Prepare(RuntimeMethodHandle handle)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException or InvalidOperationException or NotSupportedException)
        {
            // A method the runtime cannot compile ahead (a missing optional dependency) is compiled at its first call, as before.
            return false;
        }
    }
}
