using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Engine;

/// <summary>
/// Compiles the methods of the given assemblies on background threads of low priority, so the first frames that
/// call them (the first match, the first explosion) do not wait for the compiler. The main thread never waits for
/// it; a method that cannot be prepared (abstract, or failing) is left to be compiled at its first call.
/// <para>
/// First the methods marked to be compiled optimised at their first call (the per-frame code of a match: the engine
/// loop, transforms, the motor, physics sync, UI layout): precompiled code is left out for them, and compiled here
/// they never wait in the runtime's single queue for optimised code behind everything start-up called often.
/// </para>
/// <para>
/// Then two passes: every method of the assemblies' own types (where the build precompiled them, this only binds the
/// precompiled code), then every method of the generic types they use closed over concrete arguments (a list of
/// one of our structs, a dictionary keyed by a tuple), which no precompiled image holds. Those are found in the
/// assemblies' base types, fields, signatures and locals; reference-type arguments share one compiled body, so
/// each generic type is compiled once per value-type combination.
/// </para>
/// </summary>
public static class Prejit
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static int s_started;

    /// <summary>Starts the background passes once per process; later calls do nothing.</summary>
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
        try
        {
            var types = new List<Type>();
            foreach (Assembly assembly in assemblies) types.AddRange(TypesOf(assembly));
            // The runtime compiles these at their first call on the calling thread: they go ahead of the rest.
            var optimised = new List<Action>(types.Count);
            foreach (Type type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                optimised.Add(() => PrepareOptimised(type));
            }
            RunOnWorkers(optimised);
            var closed = new HashSet<Type>();
            foreach (Type type in types) CollectFromType(type, closed);
            var work = new List<Action>(types.Count + closed.Count);
            foreach (Type type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                work.Add(() => PreparePlain(type));
            }
            foreach (Type type in closed) work.Add(() => PrepareClosed(type));
            RunOnWorkers(work);
            WarmFirstUses();
        }
        catch (Exception)
        {
            // A pass that cannot go on leaves the rest to the compiler at first call.
        }
    }

    /// <summary>
    /// First uses that otherwise cost the main thread most of a frame in the first match: starting the thread pool's
    /// workers (the first timer handed to a worker) and the preferences writer (the first save).
    /// </summary>
    private static void WarmFirstUses()
    {
        ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
        var sample = new Dictionary<string, PrefValue>(StringComparer.Ordinal)
        {
            ["int"] = PrefValue.Of(1),
            ["float"] = PrefValue.Of(0.5f),
            ["nan"] = PrefValue.Of(float.NaN),
            ["string"] = PrefValue.Of("text"),
        };
        PrefsFile.Write(sample);
    }

    /// <summary>Runs the work items on a few threads of low priority, leaving cores to the game.</summary>
    private static void RunOnWorkers(List<Action> work)
    {
        int next = -1;
        void Drain()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < work.Count)
            {
                try { work[i](); }
                catch (Exception) { }
            }
        }
        int helpers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) - 1;
        var threads = new Thread[helpers];
        for (int t = 0; t < helpers; t++)
        {
            threads[t] = new Thread(Drain) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Prejit " + (t + 1) };
            threads[t].Start();
        }
        Drain();
        foreach (Thread thread in threads) thread.Join();
    }

    private static void PrepareOptimised(Type type)
    {
        foreach (MethodBase m in MethodsOf(type))
        {
            if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception) { }
        }
    }

    private static void PreparePlain(Type type)
    {
        foreach (MethodBase m in MethodsOf(type))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.MethodImplementationFlags.HasFlag(MethodImplAttributes.InternalCall)) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception) { }
        }
    }

    private static void PrepareClosed(Type type)
    {
        Type definition = type.GetGenericTypeDefinition();
        RuntimeTypeHandle[] instantiation = Array.ConvertAll(type.GetGenericArguments(), t => t.TypeHandle);
        foreach (MethodBase m in MethodsOf(definition))
        {
            if (m.IsAbstract || m.IsGenericMethodDefinition || m.MethodImplementationFlags.HasFlag(MethodImplAttributes.InternalCall)) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation); }
            catch (Exception) { }
        }
    }

    private static void CollectFromType(Type type, HashSet<Type> closed)
    {
        if (type.IsInterface) return;
        try
        {
            Collect(type.BaseType, closed);
            foreach (Type i in type.GetInterfaces()) Collect(i, closed);
            foreach (FieldInfo f in type.GetFields(All)) Collect(f.FieldType, closed);
        }
        catch (Exception) { }
        foreach (MethodBase m in MethodsOf(type))
        {
            try
            {
                if (m is MethodInfo info) Collect(info.ReturnType, closed);
                foreach (ParameterInfo p in m.GetParameters()) Collect(p.ParameterType, closed);
                if (m.GetMethodBody() is { } body)
                    foreach (LocalVariableInfo local in body.LocalVariables) Collect(local.LocalType, closed);
            }
            catch (Exception) { }
        }
    }

    /// <summary>
    /// Adds <paramref name="type"/> when it is a generic type with concrete arguments (reference-type arguments
    /// written as object, since they share compiled code), then the closed generic types inside it and the nested
    /// types of its definition closed the same way (the enumerator a foreach over it uses).
    /// </summary>
    private static void Collect(Type? type, HashSet<Type> closed)
    {
        while (type is not null && type.HasElementType) type = type.GetElementType();
        if (type is null || !type.IsGenericType || type.ContainsGenericParameters) return;
        Type[] arguments = type.GetGenericArguments();
        foreach (Type argument in arguments) Collect(argument, closed);
        Type definition = type.GetGenericTypeDefinition();
        Type[] shared = Array.ConvertAll(arguments, a => a.IsValueType ? a : typeof(object));
        Type canonical;
        try { canonical = definition.MakeGenericType(shared); }
        catch (ArgumentException) { canonical = type; }
        if (!closed.Add(canonical)) return;
        Collect(canonical.BaseType, closed);
        foreach (Type nested in definition.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!nested.IsGenericTypeDefinition || nested.GetGenericArguments().Length != shared.Length) continue;
            try { Collect(nested.MakeGenericType(shared), closed); }
            catch (ArgumentException) { }
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, t => t is not null)!; }
    }

    private static List<MethodBase> MethodsOf(Type type)
    {
        var found = new List<MethodBase>();
        try
        {
            found.AddRange(type.GetMethods(All));
            found.AddRange(type.GetConstructors(All));
        }
        catch (Exception) { }
        return found;
    }
}
