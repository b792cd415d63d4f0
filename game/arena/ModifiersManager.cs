using System;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Picks the rule modifier of the level on every entry to Home (from level 10 on, one level in three, the
/// three modifiers in turn), shows its name and icon, and gives the arena's ground the ice material while
/// the ground is slippery.
/// </summary>
public partial class ModifiersManager : ZqBehaviour
{
    private const string GroundName = "Ground";

    public Modifier currentModifier = Modifier.None;
    public ModifierData[] modifiersData = Array.Empty<ModifierData>();
    public int firstLevelWithModifier = 10;
    public int modifierFrequency = 3;
    public Text? modifierNameDisplay;
    public Image[]? modifierIconDisplays;
    public Material? iceMaterial;
    public Material? defaultGroundMaterial;

    private readonly int _modifierCount = 3;

    /// <summary>
    /// The modifier of <paramref name="level"/>: none before <paramref name="firstLevel"/> and between
    /// modifier levels; otherwise the cycle position is the count of modifier slots before this one,
    /// taken as k / <paramref name="modifierCount"/> (not k / frequency) as the schedule was tuned.
    /// A frequency below 1 means every level from the first on.
    /// </summary>
    public static Modifier ModifierForLevel(int level, int firstLevel, int frequency, int modifierCount)
    {
        int k = level - firstLevel;
        if (k < 0 || modifierCount < 1)
        {
            return Modifier.None;
        }
        if (frequency > 0 && k % frequency != 0)
        {
            return Modifier.None;
        }
        return (Modifier)((k / modifierCount) % modifierCount + 1);
    }

    protected override void Awake()
    {
        base.Awake();
        Game? controller = game;
        if (controller)
        {
            controller!.onStateChange.AddListener(OnStateChange);
        }
    }

    public void SetModifier(Modifier newModifier)
    {
        Image[]? icons = modifierIconDisplays;
        if (!modifierNameDisplay || icons is null)
        {
            return;
        }
        currentModifier = newModifier;
        for (int i = 0; i < icons.Length; i++)
        {
            Transform? holder = icons[i] ? icons[i].transform.parent : null;
            if (holder is not null && holder)
            {
                holder.gameObject.SetActive(newModifier != Modifier.None);
            }
        }
        if (newModifier == Modifier.None)
        {
            return;
        }
        int entry = (int)newModifier - 1;
        if (entry < 0 || entry >= modifiersData.Length || modifiersData[entry] is null)
        {
            Debug.LogWarning("[ModifiersManager] No display data for " + newModifier + "; its name and icon are not shown");
        }
        else
        {
            ModifierData data = modifiersData[entry];
            modifierNameDisplay!.text = data.name;
            // A localised label keeps its key: the name is then a table key, shown in the player's language.
            Norvane.I18nElement? localised = modifierNameDisplay.GetComponent<Norvane.I18nElement>();
            if (localised is not null && localised)
            {
                localised.SetKey(data.name);
            }
            for (int i = 0; i < icons.Length; i++)
            {
                if (icons[i])
                {
                    icons[i].sprite = data.icon;
                }
            }
        }
        ApplySlipperyMaterial();
    }

    public void ApplySlipperyMaterial()
    {
        Game? controller = game;
        Map? arena = controller ? controller!.map : null;
        if (arena is null || !arena)
        {
            return;
        }
        Transform root = arena.transform;
        for (int i = 0; i < root.childCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.name == GroundName)
            {
                MeshRenderer? ground = child.GetComponent<MeshRenderer>();
                Material? material = currentModifier == Modifier.Slippery ? iceMaterial : defaultGroundMaterial;
                // A material the scene did not set leaves the ground as it is rather than unpainted.
                if (ground && material)
                {
                    ground!.sharedMaterial = material;
                }
                return;
            }
        }
    }

    private void OnStateChange(Game.States state)
    {
        if (state != Game.States.Home)
        {
            return;
        }
        SetModifier(Modifier.None);
        int level = dataManager ? dataManager!.GetLevel() : 1;
        Modifier next = ModifierForLevel(level, firstLevelWithModifier, modifierFrequency, _modifierCount);
        if (next != Modifier.None)
        {
            SetModifier(next);
        }
    }
}
