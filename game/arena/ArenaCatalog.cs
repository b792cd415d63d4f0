using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The arenas of the game, "Maps/Map0" on: each its own shape and colours, about 20 to 26 units across so that
/// the bots' wander points (within 10 units of the origin) mostly fall on the floor. Map0, the first level, is
/// the tutorial's small yard, built by <see cref="TutorialArena"/>.
/// </summary>
public static class ArenaCatalog
{
    public const string PathPrefix = "Maps/Map";

    /// <summary>The catalogue position of the tutorial's yard; every other layout is an ordinary eight-character arena.</summary>
    public const int TutorialIndex = 0;

    private static List<ArenaLayout>? s_layouts;

    public static IReadOnlyList<ArenaLayout> Layouts => s_layouts ??= Create();

    /// <summary>
    /// Registers "Maps/Map0" to "Maps/Map(n-1)"; each template is built on its first load and kept by the loader.
    /// The power-up boxes' spots are found now, so an arena without room for them is in the log from the start.
    /// </summary>
    public static void Register()
    {
        IReadOnlyList<ArenaLayout> layouts = Layouts;
        for (int i = 0; i < layouts.Count; i++)
        {
            ArenaLayout layout = layouts[i];
            PowerupSpots.For(layout);
            Resources.RegisterFactory(PathPrefix + i.ToString(CultureInfo.InvariantCulture), i == TutorialIndex
                ? () => TutorialArena.Build(layout)
                : () => ArenaBuilder.Build(layout));
        }
    }

    /// <summary>The catalogue position of <paramref name="layout"/>, or -1 for a layout from elsewhere (tests).</summary>
    public static int IndexOf(ArenaLayout layout)
    {
        IReadOnlyList<ArenaLayout> layouts = Layouts;
        for (int i = 0; i < layouts.Count; i++)
            if (ReferenceEquals(layouts[i], layout)) return i;
        return -1;
    }

    private static List<ArenaLayout> Create()
    {
        var list = new List<ArenaLayout>(16);

        // 0: the tutorial's small grass yard, narrow enough that both characters stay in view.
        list.Add(new ArenaLayout("Map0", ArenaTheme.Of(0x9BD770, 0x8ACB62, 0xF4F1E6, 0xC68B59, 0xE8C547))
            .Rect(0, 0, 9, 13));

        // 1: square with four crates around the middle.
        list.Add(new ArenaLayout("Map1", ArenaTheme.Of(0xF2D6A2, 0xE8C78C, 0x8C5A3C, 0xB5643C, 0x5A8CBF))
            .Rect(0, 0, 22, 22)
            .With(ArenaObstacle.Crate(-4, -4)).With(ArenaObstacle.Crate(4, -4))
            .With(ArenaObstacle.Crate(-4, 4)).With(ArenaObstacle.Crate(4, 4)));

        // 2: round arena with a ring of pillars.
        list.Add(new ArenaLayout("Map2", ArenaTheme.Of(0xB7E3F5, 0xA2D5EC, 0x3D5A80, 0x98C1D9, 0xEE6C4D))
            .Disc(0, 0, 12)
            .With(ArenaObstacle.Pillar(0, 4)).With(ArenaObstacle.Pillar(3.5f, -2)).With(ArenaObstacle.Pillar(-3.5f, -2)));

        // 3: a cross of four wide arms.
        list.Add(new ArenaLayout("Map3", ArenaTheme.Of(0xF7C8D0, 0xEFB3BF, 0x6D2E46, 0xA26769, 0xECE2D0))
            .Rect(0, 0, 24, 9).Rect(0, 0, 9, 24)
            .With(ArenaObstacle.Block(0, 0, 2, 2, 1.4f, 45f)));

        // 4: a ring around a walled pit.
        var ring = new ArenaLayout("Map4", ArenaTheme.Of(0xD9D2C5, 0xC9C0B0, 0x4A4E69, 0x9A8C98, 0xF2A65A))
            .Disc(0, 0, 12.5f).PitDisc(0, 0, 4f);
        ring.SpawnRadius = 8.5f;
        list.Add(ring.With(ArenaObstacle.Crate(0, 8.5f, 1.4f)).With(ArenaObstacle.Crate(0, -8.5f, 1.4f)));

        // 5: two islands joined by two bridges.
        var islands = new ArenaLayout("Map5", ArenaTheme.Of(0xA8E6CF, 0x94D9BE, 0x2F4858, 0x33658A, 0xF6AE2D))
            .Rect(-7.5f, 0, 10, 18).Rect(7.5f, 0, 10, 18).Rect(0, 5, 6, 3).Rect(0, -5, 6, 3);
        islands.SpawnRadius = 8f;
        islands.SpawnAngle = 0f;
        list.Add(islands.With(ArenaObstacle.Crate(-8, 0, 1.4f)).With(ArenaObstacle.Crate(8, 0, 1.4f)));

        // 6: a long hall with a row of pillars down the middle.
        var hall = new ArenaLayout("Map6", ArenaTheme.Of(0xE0E0E0, 0xCFCFCF, 0x22223B, 0x4A4E69, 0xC9ADA7))
            .Rect(0, 0, 28, 14);
        hall.SpawnRadius = 9f;
        hall.SpawnAngle = 0f;
        list.Add(hall.With(ArenaObstacle.Pillar(-8, 0)).With(ArenaObstacle.Pillar(-3, 0)).With(ArenaObstacle.Pillar(3, 0)).With(ArenaObstacle.Pillar(8, 0)));

        // 7: an octagon (a square and a diamond) with scattered blocks.
        list.Add(new ArenaLayout("Map7", ArenaTheme.Of(0xFFE5B4, 0xFFD699, 0x7F4F24, 0x936639, 0x52B788))
            .Rect(0, 0, 19, 19).Diamond(0, 0, 13)
            .With(ArenaObstacle.Block(-3, 3, 3, 1.2f, 1.2f, 30f)).With(ArenaObstacle.Block(3, -3, 3, 1.2f, 1.2f, 30f)));

        // 8: an L of two wings.
        var ell = new ArenaLayout("Map8", ArenaTheme.Of(0xCDB4DB, 0xBDA0CF, 0x3C096C, 0x7B2CBF, 0xFFC8DD))
            .Rect(-3, 3, 18, 10).Rect(3, -1, 10, 18);
        ell.SpawnRadius = 7.5f;
        list.Add(ell.With(ArenaObstacle.Crate(-5, 3)).With(ArenaObstacle.Crate(3, -5)));

        // 9: a diamond with a block at each point.
        var diamond = new ArenaLayout("Map9", ArenaTheme.Of(0xFFF3B0, 0xFFEA85, 0x335C67, 0x9E2A2B, 0xE09F3E))
            .Diamond(0, 0, 14);
        diamond.SpawnRadius = 6f;
        list.Add(diamond.With(ArenaObstacle.Crate(0, 9, 1.4f)).With(ArenaObstacle.Crate(0, -9, 1.4f))
            .With(ArenaObstacle.Crate(9, 0, 1.4f)).With(ArenaObstacle.Crate(-9, 0, 1.4f)));

        // 10: a T of a wide bar and a stem.
        var tee = new ArenaLayout("Map10", ArenaTheme.Of(0xC7F9CC, 0xB0F2B6, 0x22577A, 0x38A3A5, 0xFF8C42))
            .Rect(0, 6, 26, 9).Rect(0, -3, 10, 20);
        tee.SpawnRadius = 6.5f;
        list.Add(tee.With(ArenaObstacle.Crate(-7, 6)).With(ArenaObstacle.Crate(7, 6)).With(ArenaObstacle.Crate(0, -6, 1.4f)));

        // 11: a hexagon with three pillars.
        list.Add(new ArenaLayout("Map11", ArenaTheme.Of(0xFEC89A, 0xFCB57A, 0x6B2737, 0xB23A48, 0x8CD790))
            .Hexagon(0, 0, 13)
            .With(ArenaObstacle.Pillar(0, -3.5f)).With(ArenaObstacle.Pillar(3, 2)).With(ArenaObstacle.Pillar(-3, 2)));

        // 12: a square court with a walled hole in each quarter.
        var holes = new ArenaLayout("Map12", ArenaTheme.Of(0xBDE0FE, 0xA2D2FF, 0x023047, 0x219EBC, 0xFFB703))
            .Rect(0, 0, 24, 24).PitRect(-6, -6, 3, 3).PitRect(6, -6, 3, 3).PitRect(-6, 6, 3, 3).PitRect(6, 6, 3, 3);
        holes.SpawnAngle = 0f;
        list.Add(holes);

        // 13: a figure of eight: two round halves that overlap.
        var eight = new ArenaLayout("Map13", ArenaTheme.Of(0xFFD6E0, 0xFFC2D1, 0x590D22, 0xA4133C, 0x4CC9F0))
            .Disc(-6, 0, 8).Disc(6, 0, 8);
        eight.SpawnRadius = 8f;
        eight.SpawnAngle = 0f;
        list.Add(eight.With(ArenaObstacle.Pillar(-6, 0)).With(ArenaObstacle.Pillar(6, 0)));

        // 14: a yard with wall pieces to dodge around.
        list.Add(new ArenaLayout("Map14", ArenaTheme.Of(0xE9EDC9, 0xDDE3B4, 0x3A5A40, 0x588157, 0xD4A373))
            .Rect(0, 0, 24, 22)
            .With(ArenaObstacle.Block(-5, 0, 0.6f, 6)).With(ArenaObstacle.Block(5, 0, 0.6f, 6))
            .With(ArenaObstacle.Block(0, 5, 6, 0.6f)).With(ArenaObstacle.Block(0, -5, 6, 0.6f)));

        // 15: an H of two bars and a crossing.
        var aitch = new ArenaLayout("Map15", ArenaTheme.Of(0xD8F3DC, 0xB7E4C7, 0x081C15, 0x2D6A4F, 0xF77F00))
            .Rect(-8, 0, 7, 24).Rect(8, 0, 7, 24).Rect(0, 0, 12, 7);
        aitch.SpawnRadius = 8.5f;
        aitch.SpawnAngle = 15f;
        list.Add(aitch.With(ArenaObstacle.Crate(-8, 6, 1.4f)).With(ArenaObstacle.Crate(8, -6, 1.4f)));

        ArenaMechanismSets.Apply(list);
        return list;
    }
}
