/*
 * Checks which modifier a level gets and how the manager applies it. The schedule tests call the
 * static ModifierForLevel with plain numbers. The others boot the main scene and use GoHomeAt to
 * store a level, pass through play and enter home, after which the current modifier, label, icons
 * and ground material are compared. WireDisplays must come after Boot, because the manager is
 * reached through Game.
 */
using System.Linq;
using Engine;
using TalvexCorp;
using M = TalvexCorp.ModifiersManager.Modifier;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Play;

public class ModifierScheduleTests : PlayWorld
{
    [Theory]
    [InlineData(1, M.None)]
    [InlineData(9, M.None)]
    [InlineData(10, M.Slippery)]
    [InlineData(11, M.None)]
    [InlineData(12, M.None)]
    [InlineData(13, M.BouncyWalls)]
    [InlineData(14, M.None)]
    [InlineData(15, M.None)]
    [InlineData(16, M.TinyPlayers)]
    [InlineData(17, M.None)]
    [InlineData(18, M.None)]
    [InlineData(19, M.Slippery)]
    [InlineData(20, M.None)]
    [InlineData(21, M.None)]
    [InlineData(22, M.BouncyWalls)]
    [InlineData(25, M.TinyPlayers)]
    [InlineData(28, M.Slippery)]
    public void Default_schedule(int level, M expected)
    {
        Assert.Equal(expected, ModifiersManager.ModifierForLevel(level, 10, 3, 3));
    }

    /// <summary>
    /// With k = level - 10, a level counts when k is a multiple of 5, and k / 3 in whole numbers,
    /// modulo 3, picks the modifier. Level 20 has k = 10, 10 / 3 = 3, which wraps to 0, Slippery;
    /// level 25 has k = 15, giving 5 and then 2, TinyPlayers.
    /// </summary>
    [Theory]
    [InlineData(10, M.Slippery)]
    [InlineData(12, M.None)]
    [InlineData(13, M.None)]
    [InlineData(15, M.BouncyWalls)]
    [InlineData(20, M.Slippery)]
    [InlineData(25, M.TinyPlayers)]
    public void Every_fifth_level_cycles_by_thirds_of_k(int level, M expected)
    {
        Assert.Equal(expected, ModifiersManager.ModifierForLevel(level, 10, 5, 3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_frequency_below_one_puts_a_modifier_on_every_level_instead_of_dividing_by_zero(int frequency)
    {
        Assert.Equal(M.Slippery, ModifiersManager.ModifierForLevel(10, 10, frequency, 3));
        // Level 11 still gets Slippery because 1 / 3 is 0 in whole numbers; the kind changes only
        // at level 13, where k is 3.
        Assert.Equal(M.Slippery, ModifiersManager.ModifierForLevel(11, 10, frequency, 3));
        Assert.Equal(M.BouncyWalls, ModifiersManager.ModifierForLevel(13, 10, frequency, 3));
    }

    private ModifiersManager Manager => Game.modifiersManager!;

    private (Material ice, Material plain) WireDisplays()
    {
        var label = new GameObject("Name").AddComponent<Text>();
        var holders = new Image[2];
        for (int i = 0; i < holders.Length; i++)
        {
            var holder = new GameObject("Holder " + i);
            var icon = new GameObject("Icon");
            icon.transform.SetParent(holder.transform, false);
            holders[i] = icon.AddComponent<Image>();
            // The holder, not the icon, is what gets switched, so it starts hidden and the level
            // ten check has a change to see.
            holder.SetActive(false);
        }
        var ice = new Material { name = "Ice" };
        var plain = new Material { name = "Plain" };
        ModifiersManager m = Manager;
        m.modifierNameDisplay = label;
        m.modifierIconDisplays = holders;
        m.iceMaterial = ice;
        m.defaultGroundMaterial = plain;
        // Entries stand in the order of the cycle, and None has no entry of its own.
        m.modifiersData = new[]
        {
            new ModifierData { name = "Slippery" }, new ModifierData { name = "Bouncy" }, new ModifierData { name = "Tiny" },
        };
        return (ice, plain);
    }

    /// <summary>
    /// Finds the ground under the current map on each call, and reads the shared material so that
    /// Assert.Same compares the very object that was assigned.
    /// </summary>
    private Material? GroundMaterial() => Game.map!.transform.Find("Ground")!.GetComponent<MeshRenderer>()!.sharedMaterial;

    private void GoHomeAt(int level)
    {
        // The level is stored before the state changes that make the manager read it.
        ADataManager.SetInt("LEVEL", level);
        // A second call starts from home, so going through play makes the next line a real change
        // of state.
        Play();
        Game.state = States.Home;
        Manager.ApplySlipperyMaterial();
    }

    [Fact]
    public void Entering_home_on_level_ten_makes_the_ground_ice_and_level_eleven_plain()
    {
        Boot();
        (Material ice, Material plain) = WireDisplays();
        GoHomeAt(10);
        Assert.Equal(M.Slippery, Manager.currentModifier);
        Assert.Same(ice, GroundMaterial());
        Assert.Equal("Slippery", Manager.modifierNameDisplay!.text);
        Assert.All(Manager.modifierIconDisplays!, i => Assert.True(i.transform.parent!.gameObject.activeSelf));

        GoHomeAt(11);
        Assert.Equal(M.None, Manager.currentModifier);
        Assert.Same(plain, GroundMaterial());
        Assert.All(Manager.modifierIconDisplays!, i => Assert.False(i.transform.parent!.gameObject.activeSelf));
        // None hides the icons but leaves the label as it was.
        Assert.Equal("Slippery", Manager.modifierNameDisplay.text);
    }

    [Fact]
    public void Without_its_displays_the_manager_never_changes_the_modifier()
    {
        Boot();
        Manager.modifierNameDisplay = null;
        Manager.modifierIconDisplays = null;
        // Level ten would bring Slippery if the displays were there, so None here comes from their
        // absence.
        GoHomeAt(10);
        Assert.Equal(M.None, Manager.currentModifier);
    }
}
