using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Turns the level into an arena template ("Maps/Map" + n). Templates are loaded on first use and kept; the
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
    private bool[] _unusable = System.Array.Empty<bool>();
    private bool[] _fallbackReported = System.Array.Empty<bool>();
    private bool _noneReported;
    private bool _valid;

    /// <summary>The template handed out last; emptied when a match ends.</summary>
    public Map? mapLast { get; set; }

    /// <summary>
    /// How many templates are present as Map0, Map1, ... with no gap in their names: the count the scene gives
    /// <see cref="numberMaps"/>. Nothing is loaded; a template that turns out missing or broken on its first use is
    /// stood in for by the next one.
    /// </summary>
    public static int CountMaps() => CountMaps(PATH_MAP.TrimEnd('/'));

    internal static int CountMaps(string folder)
    {
        var names = new HashSet<string>(Resources.ListNames<GameObject>(folder));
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

    /// <summary>The template of the next arena, or null (already logged) when no template is usable.</summary>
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

    // Loaded on first use and kept. A template that cannot be had (missing, failing to build, no Map on its root)
    // is logged once and its level gets the next template that can, so one bad template costs one level its own
    // arena rather than every level its arena.
    private Map? _GetMap(int num)
    {
        int count = _maps.Length;
        // A negative level (a damaged store) wraps into range like a large one.
        int index = num % count;
        if (index < 0)
        {
            index += count;
        }
        for (int k = 0; k < count; k++)
        {
            int i = (index + k) % count;
            Map? map = Loaded(i);
            if (map is null)
            {
                continue;
            }
            if (k > 0 && !_fallbackReported[index])
            {
                _fallbackReported[index] = true;
                Debug.LogError("[ResourcesManager] " + PathOf(index) + " is missing or broken; " + PathOf(i) + " is played in its place");
            }
            return map;
        }
        if (!_noneReported)
        {
            _noneReported = true;
            Debug.LogError("[ResourcesManager] None of the " + count + " arena templates could be loaded; the game stays on the home screen");
        }
        return null;
    }

    private Map? Loaded(int index)
    {
        Map? map = _maps[index];
        if (map is not null && map)
        {
            return map;
        }
        if (_unusable[index])
        {
            return null;
        }
        map = LoadTemplate(index);
        _maps[index] = map;
        _unusable[index] = map is null;
        return map;
    }

    // The numbers are checked at start so that a bad count is one line in the log here, not a failure inside the
    // state change that builds the arena.
    private bool Validate()
    {
        if (numberMaps < 1)
        {
            Debug.LogError("[ResourcesManager] numberMaps is " + numberMaps + ": no arena template to play; the game stays on the home screen");
            return false;
        }
        _maps = new Map?[numberMaps];
        _unusable = new bool[numberMaps];
        _fallbackReported = new bool[numberMaps];
        if (ignoreFirstMapRandom < 0 || ignoreFirstMapRandom >= numberMaps)
        {
            Debug.LogError("[ResourcesManager] ignoreFirstMapRandom (" + ignoreFirstMapRandom + ") must be from 0 to numberMaps - 1 ("
                + (numberMaps - 1) + "); the game stays on the home screen");
            return false;
        }
        return true;
    }

    private static string PathOf(int index) => PATH_MAP + MapName + index.ToString(CultureInfo.InvariantCulture);

    private static Map? LoadTemplate(int index)
    {
        string path = PathOf(index);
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
