using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>Start-up: runs the start-up hooks of the given assemblies, then builds and wakes the main scene.</summary>
public static class EngineHost
{
    /// <summary>Runs every static method marked <see cref="RuntimeInitializeOnLoadMethodAttribute"/> in
    /// <paramref name="assemblies"/> (in assembly order, then by type and method name), then loads the scene.</summary>
    public static void Boot(IReadOnlyList<Assembly> assemblies, string sceneName, Action buildScene)
    {
        RunStartupHooks(assemblies);
        SceneManager.LoadScene(sceneName, buildScene);
    }

    /// <summary>The engine's own hooks (its built-in resource loaders) always run first, whether or not its assembly is listed.</summary>
    public static void RunStartupHooks(IReadOnlyList<Assembly> assemblies)
    {
        var ordered = new List<Assembly> { typeof(EngineHost).Assembly };
        for (int a = 0; a < assemblies.Count; a++)
            if (!ordered.Contains(assemblies[a])) ordered.Add(assemblies[a]);
        var hooks = new List<MethodInfo>();
        for (int a = 0; a < ordered.Count; a++)
        {
            var found = new List<MethodInfo>();
            foreach (var type in ordered[a].GetTypes())
            {
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.IsDefined(typeof(RuntimeInitializeOnLoadMethodAttribute)) && m.GetParameters().Length == 0) found.Add(m);
            }
            found.Sort((x, y) =>
            {
                int c = string.CompareOrdinal(x.DeclaringType!.FullName, y.DeclaringType!.FullName);
                return c != 0 ? c : string.CompareOrdinal(x.Name, y.Name);
            });
            hooks.AddRange(found);
        }
        foreach (var m in hooks)
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { Debug.LogError($"Exception in start-up hook {m.DeclaringType!.Name}.{m.Name}: {e.InnerException}"); }
        }
    }
}
