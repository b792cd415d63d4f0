using Engine;
using TalvexCorp;

namespace Game.Tests.Product;

/// <summary>What the in-match display looks like over the arena, in a match reached through Play.</summary>
public class MatchHudLookTests : ProductTestBase
{
    // The alpha a graphic is drawn with: its colour's, its button tint's and every canvas group's above it.
    private static float DrawnAlpha(Graphic graphic)
    {
        float a = graphic.color.a * graphic.tintColor.a;
        for (Transform? t = graphic.transform; t is not null; t = t.parent)
        {
            CanvasGroup? group = t.GetComponent<CanvasGroup>();
            if (group is null || !group || !group.enabled) continue;
            a *= group.alpha;
            if (group.ignoreParentGroups) break;
        }
        return a;
    }

    [Fact]
    public void The_back_button_the_players_left_pill_and_the_modifier_chip_hide_what_stands_behind_them()
    {
        // A modifier level, so the modifier's chip is on screen with the other two.
        BootApp(seed: 5, level: 10);
        PlayFromHome();
        MenuGame hud = Game.menuGame!;
        Transform[] plates =
        {
            hud.bBack!.transform,
            hud.playerCountDisplay!.transform.parent!,
            Game.modifiersManager!.modifierNameDisplay!.transform.parent!,
        };
        foreach (Transform plate in plates)
        {
            Assert.True(plate.gameObject.activeInHierarchy, plate.name + " is not on the match screen");
            // The plate's own picture spans its whole rectangle; whatever sits on it is drawn over it.
            Image? back = plate.GetComponent<Image>();
            Assert.NotNull(back);
            Assert.True(back!.enabled, plate.name + " has no plate");
            Assert.True(DrawnAlpha(back) >= 0.99f, plate.name + " is drawn at alpha " + DrawnAlpha(back) + ": what is behind it reads through");
        }
    }
}
