using System;
using System.Reflection;
using Engine;

namespace Game.Tests.Core;

/// <summary>The game's start-up priorities: the controller wakes before the scene managers, and they before the components that use them.</summary>
public sealed class StartupPriorityTests
{
    [Theory]
    [InlineData(typeof(TalvexCorp.Game), -2)]
    [InlineData(typeof(TalvexCorp.Cam), -1)]
    [InlineData(typeof(TalvexCorp.CurrencyManager), -1)]
    [InlineData(typeof(TalvexCorp.DataManager), -1)]
    [InlineData(typeof(TalvexCorp.Player), -1)]
    [InlineData(typeof(TalvexCorp.ResourcesManager), -1)]
    [InlineData(typeof(Ostrand.UsernamesManager), -1)]
    [InlineData(typeof(global::LockRotation), 100)]
    public void EachClassDeclaresItsPriority(Type type, int priority)
    {
        Assert.Equal(priority, type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0);
    }
}
