using System;

namespace Engine;

/// <summary>
/// Templates are object hierarchies built once by code and cloned with Instantiate. Objects created
/// inside <see cref="Build"/> belong to the template: they are not in the scene and are never woken.
/// </summary>
public static class Template
{
    [ThreadStatic] private static int t_depth;

    public static bool IsBuilding => t_depth > 0;

    /// <summary>Builds a template: <paramref name="build"/> creates the objects and returns the root.</summary>
    public static GameObject Build(Func<GameObject> build)
    {
        t_depth++;
        try { return build(); }
        finally { t_depth--; }
    }

    /// <summary>Builds a template rooted at a new object named <paramref name="name"/>.</summary>
    public static GameObject Build(string name, Action<GameObject> build)
    {
        t_depth++;
        try
        {
            var root = new GameObject(name);
            build(root);
            return root;
        }
        finally { t_depth--; }
    }
}
