using Engine;

namespace TalvexCorp;

/// <summary>Puts an outfit's object on a character's head.</summary>
public class OutfitLoader : ZqBehaviour
{
    public Transform? head;
    public bool forceNoOutfit;

    private OutfitData? _currentOutfit;

    // The hat this loader made last. Destroying it by reference (not "the head's first child") matters
    // because destruction waits for the end of the frame: a second load in the same frame would find the
    // first hat still there as the first child, destroy it again and keep both new ones.
    private GameObject? _currentHat;

    /// <summary>The hat object worn now, if any.</summary>
    internal GameObject? CurrentHat => _currentHat is not null && _currentHat ? _currentHat : null;

    public void LoadOutfit(OutfitData? data)
    {
        if (forceNoOutfit || data is null)
        {
            return;
        }
        _currentOutfit = data;
        Transform? point = head;
        if (point is null || !point)
        {
            return;
        }
        if (_currentHat is not null && _currentHat)
        {
            Destroy(_currentHat);
        }
        else if (point.childCount > 0)
        {
            // A hat that came with a copied character, not made by this loader.
            Destroy(point.GetChild(0).gameObject);
        }
        _currentHat = null;
        GameObject? template = data.template;
        if (template is not null && template)
        {
            _currentHat = Instantiate(template, point.position, point.rotation, point);
        }
    }

    /// <summary>The outfit put on last, or the catalogue's first ("Empty") when none was.</summary>
    public OutfitData? GetCurrentOutfit()
    {
        if (_currentOutfit is not null)
        {
            return _currentOutfit;
        }
        OutfitManager? manager = OutfitManager.instance;
        return manager is not null && manager ? manager.GetOutfit(0) : null;
    }
}
