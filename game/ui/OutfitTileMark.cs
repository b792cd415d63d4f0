using Engine;

namespace TalvexCorp;

/// <summary>
/// Marks the outfit grid's tile of the stored outfit: a gold face and a check badge, where every other tile is
/// plain white. It follows the stored pick after every frame while the screen shows, so a click moves the mark at
/// once and the screen opens with it on the outfit worn.
/// </summary>
public class OutfitTileMark : MonoBehaviour
{
    public static readonly Color PlainFace = new(1f, 1f, 1f, 0.96f);
    public static readonly Color MarkedFace = new(1f, 0.84f, 0.26f, 1f);

    /// <summary>Each tile's face, in the tiles' order (a tile's place is its outfit's index).</summary>
    public Image?[] faces = System.Array.Empty<Image?>();

    /// <summary>Each tile's mark, shown on the stored outfit's tile only.</summary>
    public GameObject?[] marks = System.Array.Empty<GameObject?>();

    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void LateUpdate()
    {
        OutfitManager? outfits = OutfitManager.instance;
        OutfitData? saved = outfits is not null && outfits ? outfits.LoadSavedOutfit() : null;
        int picked = saved is null ? -1 : saved.index;
        if (picked == _shown)
        {
            return;
        }
        _shown = picked;
        for (int i = 0; i < faces.Length; i++)
        {
            Image? face = faces[i];
            if (face is not null && face)
            {
                face.color = i == picked ? MarkedFace : PlainFace;
            }
        }
        for (int i = 0; i < marks.Length; i++)
        {
            GameObject? mark = marks[i];
            if (mark is not null && mark)
            {
                mark.SetActive(i == picked);
            }
        }
    }
}
