using System;
using System.Collections.Generic;
using System.Reflection;

namespace Game.Tests.Core;

/// <summary>
/// Methods marked to be compiled optimised at their first call have no precompiled code: the background compile pass
/// prepares them at start-up so the first match does not compile them on the main thread. It can only prepare a method
/// with a body and no open type parameters, so such a mark anywhere else would leave the compile to the first frame.
/// </summary>
public sealed class OptimisedMethodsTests
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> Assemblies => new() { "Engine", "Game" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryOptimisedMethodCanBePreparedAhead(string assemblyName)
    {
        Assembly assembly = Assembly.Load(assemblyName);
        var marked = new List<string>();
        var unpreparable = new List<string>();
        foreach (Type type in assembly.GetTypes())
        {
            var methods = new List<MethodBase>(type.GetMethods(All));
            methods.AddRange(type.GetConstructors(All));
            foreach (MethodBase m in methods)
            {
                if ((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
                marked.Add(type.Name + "." + m.Name);
                if (m.IsAbstract || m.ContainsGenericParameters || type.IsInterface) unpreparable.Add(type.FullName + "." + m.Name);
            }
        }
        Assert.NotEmpty(marked);
        Assert.Empty(unpreparable);
    }
}
