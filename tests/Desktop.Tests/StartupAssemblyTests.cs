/*
 * Checks that App.Program.LoadAssemblies, given a missing name between two real ones, logs an
 * error and carries on.
 */
using Engine;

namespace Desktop.Tests;

/// <summary>The assemblies whose start-up hooks the app runs before a scene.</summary>
public class StartupAssemblyTests
{
    [Fact]
    public void AnAssemblyThatCannotBeLoadedIsLoggedAndTheOthersStillServe()
    {
        using var log = Debug.Capture();
        var loaded = App.Program.LoadAssemblies(new[] { "Kit", "NoSuchFuseTagAssembly", "Game" });

        // Engine comes first although it was not asked for, and the missing name leaves no gap.
        Assert.Equal(new[] { "Engine", "Kit", "Game" }, System.Linq.Enumerable.Select(loaded, a => a.GetName().Name));
        Assert.True(log.Contains(DebugLevel.Error, "[App] the NoSuchFuseTagAssembly assembly could not be loaded"));
    }
}
