using System.Reflection;
using System.Runtime.CompilerServices;

namespace Saltwind.Engine.Core;

/// <summary>
/// Compiles the game's code ahead of need on a background thread while the logos and the loading screen show, so
/// the frame that first opens a screen, builds a town or fires a broadside runs code that is already compiled
/// instead of stopping to compile it. Generic definitions (compiled per use) and methods without a body are left
/// to the runtime. Nothing here touches the game's state; the main thread may call anything at any time, and a
/// method it needs before the warm-up got there is simply compiled by it as before.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling every method of these assemblies on a low-priority background thread.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            var count = 0;
            foreach (var a in assemblies)
            {
                count += Prepare(a);
            }

            done.SetResult(count);
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "code warm-up",
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>Compiles every method and constructor of one assembly that can be compiled ahead; returns how many were.</summary>
    public static int Prepare(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Types that need a library this machine lacks are skipped; the rest still warm.
            types = e.Types;
        }

        return Prepare(types);
    }

    /// <summary>
    /// Compiles every method and constructor of these types that can be compiled ahead, and those of the generic
    /// collections over value types that their fields hold (each such instantiation has code of its own, which the
    /// runtime libraries do not carry precompiled); returns how many were.
    /// </summary>
    public static int Prepare(IEnumerable<Type?> types)
    {
        var count = 0;
        var held = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type == null || type.IsInterface || type.ContainsGenericParameters)
            {
                continue;
            }

            count += PrepareMembers(type);
            try
            {
                foreach (var f in type.GetFields(Declared))
                {
                    var t = f.FieldType;
                    if (t.IsConstructedGenericType && !t.ContainsGenericParameters && Array.Exists(t.GenericTypeArguments, a => a.IsValueType))
                    {
                        held.Add(t);
                    }
                }
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException)
            {
            }
        }

        foreach (var t in held)
        {
            count += PrepareMembers(t);
        }

        return count;
    }

    private static int PrepareMembers(Type type)
    {
        MethodBase[] methods;
        try
        {
            methods = [.. type.GetMethods(Declared), .. type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)];
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException)
        {
            return 0;
        }

        // A static constructor is compiled too, not run: it still runs at the type's first use, on the main thread.
        var count = type.TypeInitializer is { } init && Prepare(init, type) ? 1 : 0;
        foreach (var m in methods)
        {
            if (Prepare(m, type))
            {
                count++;
            }
        }

        return count;
    }

    private static bool Prepare(MethodBase m, Type owner)
    {
        if (m.IsAbstract || m.ContainsGenericParameters
            || (m.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return false;
        }

        try
        {
            if (owner.IsConstructedGenericType)
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle, Array.ConvertAll(owner.GenericTypeArguments, a => a.TypeHandle));
            }
            else
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }

            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or FileLoadException
            or BadImageFormatException or InvalidOperationException or NotSupportedException or MissingMethodException)
        {
            return false;
        }
    }
}
