using System.Globalization;
using Engine;
using TalvexCorp;

namespace Game.Tests.Core;

/// <summary>Bare arenas under every arena path, for tests of the flow around a match rather than the match itself.</summary>
internal static class TestArenas
{
    public static void UsePlaceholders()
    {
        for (int i = 0; i < ArenaCatalog.Layouts.Count; i++)
        {
            string name = "Map" + i.ToString(CultureInfo.InvariantCulture);
            Resources.RegisterFactory("Maps/" + name, () => PlaceholderArena.Build(name));
        }
    }
}
