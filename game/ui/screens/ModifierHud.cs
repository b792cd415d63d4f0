using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>
/// The rule modifier's chip in the in-match display (its icon and localised name, under the players' count), and
/// the modifiers manager's scene data: the three modifiers' names and icons and the two ground materials.
/// </summary>
public static class ModifierHud
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(ModifiersManager manager, MenuGame menu)
    {
        Transform root = MenuScreens.Fill(menu.gameObject);
        RectTransform chip = UiTheme.Rect("Modifier", root, Top, new Vector2(0f, -340f), new Vector2(780f, 130f));
        // Solid, as the display's other plates: a character behind it must not read through.
        UiTheme.Panel(chip, new Color(0.06f, 0.30f, 0.62f, 1f), 60f);
        Image icon = UiTheme.Icon("Icon", chip, ModifierIcons.Slippery, Left, new Vector2(86f, 0f), 124f);
        // The name starts clear of the icon: the longest names fill the rest of the chip.
        RectTransform nameRect = UiTheme.Rect("Name", chip, Centre, new Vector2(72f, 0f), new Vector2(596f, 120f));
        // The manager writes the name's table key here; the label's localisation turns it into the player's language.
        Text name = KitUi.Translated(nameRect, "MODIFIER_SLIPPERY", 64, Color.white);
        chip.gameObject.SetActive(false);

        manager.modifierNameDisplay = name;
        manager.modifierIconDisplays = new[] { icon };
        manager.modifiersData = new[]
        {
            new ModifierData { name = "MODIFIER_SLIPPERY", icon = ModifierIcons.Slippery },
            new ModifierData { name = "MODIFIER_BOUNCY", icon = ModifierIcons.BouncyWalls },
            new ModifierData { name = "MODIFIER_TINY", icon = ModifierIcons.TinyPlayers },
        };
        manager.iceMaterial = GroundMaterials.Ice;
        manager.defaultGroundMaterial = GroundMaterials.Default;
    }
}
