using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Engine;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread of low priority, so the first frames that
/// call them (the first match, the first explosion) do not wait for the compiler. The main thread never waits for
/// it; a method that cannot be prepared (generic, abstract, or failing) is left to be compiled at its first call.
/// </summary>
public static class Prejit
{
    private static int s_started;

    /// <summary>Starts the background pass once per process; later calls do nothing.</summary>
    public static void StartInBackground(IReadOnlyList<Assembly> assemblies)
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        var list = new List<Assembly>(assemblies);
        var thread = new Thread(() => Run(list))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Prejit",
        };
        thread.Start();
    }

    private static void Run(List<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Assembly assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t is not null)!; }
            foreach (Type type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                MethodBase[] methods;
                try
                {
                    var found = new List<MethodBase>(type.GetMethods(all));
                    found.AddRange(type.GetConstructors(all));
                    methods = found.ToArray();
                }
                catch (Exception) { continue; }
                foreach (MethodBase m in methods)
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.MethodImplementationFlags.HasFlag(MethodImplAttributes.InternalCall)) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                    catch (Exception) { }
                }
            }
        }
    }
}
