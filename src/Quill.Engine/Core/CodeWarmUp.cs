using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quill.Engine;

/// <summary>
/// Compiles the methods of the game's own assemblies on a background thread while the player is still at the menu,
/// so the first level load does not stop to compile several hundred methods one by one. Nothing is run: the methods
/// are only prepared. A method that cannot be prepared is skipped.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts preparing on a background thread of low priority; the task ends when all are prepared.</summary>
    public static Task Start(params Assembly[] assemblies)
    {
        var thread = new TaskCompletionSource();
        var worker = new Thread(() =>
        {
            Prepare(assemblies);
            thread.SetResult();
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        worker.Start();
        return thread.Task;
    }

    /// <summary>Prepares every method and constructor with a body that needs no type arguments; returns how many.</summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int prepared = 0;
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in Types(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (MethodBase method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        prepared++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException)
                    {
                        // Some methods (of types the process cannot load here) cannot be prepared ahead; they compile when first called.
                    }
                }
            }
        }
        return prepared;
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }
}
