using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Turns the level into an arena template ("Maps/Map" + n). Templates are loaded once and kept; the
/// one handed out is handed out again until a match ends in a win or a loss.
/// </summary>
[ExecutionOrder(-1)]
public class ResourcesManager : ZqBehaviour
{
    private static readonly string PATH_MAP = "Maps/";
    private const string MapName = "Map";

    /// <summary>Levels past the last template pick at random from this template on.</summary>
    public int ignoreFirstMapRandom;

    /// <summary>Number of templates, Map0 to Map(numberMaps - 1).</summary>
    public int numberMaps;

    private Map?[] _maps = System.Array.Empty<Map?>();
    private bool _valid;

    /// <summary>The template handed out last; emptied when a match ends.</summary>
    public Map? mapLast { get; set; }

    /// <summary>
    /// How many templates are registered as Map0, Map1, ... with no gap: the count the scene gives
    /// <see cref="numberMaps"/>. Builds the templates it counts (they are kept for the run anyway).
    /// </summary>
    public static int CountMaps() => CountMaps(PATH_MAP.TrimEnd('/'));

    internal static int CountMaps(string folder)
    {
        NamedAsset<GameObject>[] assets = Resources.LoadAll<GameObject>(folder);
        var names = new HashSet<string>();
        for (int i = 0; i < assets.Length; i++)
        {
            if (assets[i].Asset.GetComponent<Map>() is not null)
            {
                names.Add(assets[i].Name);
            }
        }
        int count = 0;
        while (names.Contains(MapName + count.ToString(CultureInfo.InvariantCulture)))
        {
            count++;
        }
        return count;
    }

    protected override void Awake()
    {
        base.Awake();
        _valid = Validate();
        resourcesManager = this;
    }

    /// <summary>The template of the next arena, or null (already logged) when the templates are not usable.</summary>
    public Map? GetMap()
    {
        if (mapLast)
        {
            return mapLast;
        }
        if (!_valid)
        {
            return null;
        }
        int num = (dataManager ? dataManager!.GetLevel() : 1) - 1;
        if (num >= _maps.Length)
        {
            num = Random.Range(ignoreFirstMapRandom, _maps.Length);
        }
        mapLast = _GetMap(num);
        return mapLast;
    }

    private Map? _GetMap(int num)
    {
        // A negative level (a damaged store) wraps into range like a large one.
        int index = num % _maps.Length;
        if (index < 0)
        {
            index += _maps.Length;
        }
        Map? map = _maps[index];
        if (map is null || !map)
        {
            map = LoadTemplate(index);
            _maps[index] = map;
        }
        return map;
    }

    // Checked at start so that a bad count or a missing template is one line in the log here,
    // not a failure inside the state change that builds the arena.
    private bool Validate()
    {
        if (numberMaps < 1)
        {
            Debug.LogError("[ResourcesManager] numberMaps is " + numberMaps + ": no arena template to play; the game stays on the home screen");
            return false;
        }
        _maps = new Map?[numberMaps];
        if (ignoreFirstMapRandom < 0 || ignoreFirstMapRandom >= numberMaps)
        {
            Debug.LogError("[ResourcesManager] ignoreFirstMapRandom (" + ignoreFirstMapRandom + ") must be from 0 to numberMaps - 1 ("
                + (numberMaps - 1) + "); the game stays on the home screen");
            return false;
        }
        var missing = new List<string>();
        for (int i = 0; i < numberMaps; i++)
        {
            _maps[i] = LoadTemplate(i);
            if (_maps[i] is null)
            {
                missing.Add(PATH_MAP + MapName + i.ToString(CultureInfo.InvariantCulture));
            }
        }
        if (missing.Count > 0)
        {
            Debug.LogError("[ResourcesManager] Missing arena templates: " + string.Join(", ", missing) + "; the game stays on the home screen");
            return false;
        }
        return true;
    }

    private static Map? LoadTemplate(int index)
    {
        string path = PATH_MAP + MapName + index.ToString(CultureInfo.InvariantCulture);
        GameObject? root = AResourcesManager.Load<GameObject>(path);
        if (root is null || !root)
        {
            return null;
        }
        Map? map = root.GetComponent<Map>();
        if (map is null)
        {
            Debug.LogError("[ResourcesManager] " + path + " has no Map component on its root");
        }
        return map;
    }
}
