using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>A bare arena template (a Map root and a ground object) so the game runs end to end before real arenas exist.</summary>
public static class PlaceholderArena
{
    public static GameObject Build(string name)
    {
        return Template.Build(name, static root =>
        {
            root.AddComponent<Map>();
            var ground = new GameObject("Ground");
            ground.transform.SetParent(root.transform, false);
            ground.transform.localScale = new Vector3(20f, 1f, 20f);
        });
    }
}
