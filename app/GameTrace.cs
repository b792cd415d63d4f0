/*
 * Writes the running game's state as lines of JSON for a reader outside the process. Program.Main
 * gets an instance from Open, hands AfterFrame to the host as the callback after a frame, and
 * disposes the trace when the host returns. AfterFrame first looks for the Game object and
 * subscribes to its state changes; from then on both the timer and the event end in Write. Write
 * and its helpers build the line in one shared buffer, so the order of the appends is the order of
 * the keys, and two calls must not overlap.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Engine;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace App;

/// <summary>
/// The game's observation channel for scripts outside the process (--trace FILE): one JSON object a line, appended
/// at every game state change and every 0.5 s of the unscaled clock (the clock input scripts count in). It reads
/// public state only and reuses its buffers, so the frames between two writes allocate nothing.
/// </summary>
public sealed class GameTrace : IDisposable
{
    public const float Interval = 0.5f;

    /// <summary>
    /// Enum.GetNames sorts by value, so indexing with the number, as Name does, holds only while
    /// the enum counts up from 0 without gaps. The same goes for the two arrays below.
    /// </summary>
    private static readonly string[] StateNames = Enum.GetNames<States>();
    private static readonly string[] ModifierNames = Enum.GetNames<ModifiersManager.Modifier>();
    private static readonly string[] TournamentNames = Enum.GetNames<TournamentManager.TournamentState>();

    private readonly StreamWriter _out;
    private readonly StringBuilder _line = new(512);
    private readonly char[] _number = new char[32];
    private readonly List<PowerupBox> _boxes = new(8);
    private readonly List<GemCollectable> _gems = new(8);
    private readonly List<ZqBehaviour> _parts = new(64);
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate AfterFrame added, and no new one
    /// is made.
    /// </summary>
    private readonly Action<States> _onStateChange;
    private TalvexCorp.Game? _game;
    private Map? _arena;
    private string _arenaPath = "";
    /// <summary>
    /// Due time of the next timed line, in unscaled seconds. Lines written by a state change do not
    /// move it.
    /// </summary>
    private double _nextWrite;

    private GameTrace(StreamWriter output)
    {
        _out = output;
        _onStateChange = OnStateChange;
    }

    /// <summary>Opens <paramref name="path"/> for appending, or logs why it cannot and returns null.</summary>
    public static GameTrace? Open(string path)
    {
        try
        {
            // GetFullPath comes first because a bare file name such as "trace.txt" has no folder
            // part of its own. The folder is created if it is missing.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Append keeps the lines of earlier runs, and the sharing mode lets another process
            // read the file while it grows.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // No byte order mark, which a JSON reader could trip over on the first line. AutoFlush
            // is off because Write flushes once per whole line.
            return new GameTrace(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false, NewLine = "\n" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Debug.LogError("[Trace] cannot write the trace to \"" + path + "\": " + e.Message + "; running without it");
            return null;
        }
    }

    /// <summary>Call after every frame.</summary>
    public void AfterFrame(int frame)
    {
        // Runs until a game is found, and again if the one held stops being valid. The first line
        // goes out at once, so a reader need not wait for a state change or a full interval.
        if (_game is null || !_game)
        {
            _game = Object.FindObjectOfType<TalvexCorp.Game>(true);
            if (_game is null || !_game) return;
            _game.onStateChange.AddListener(_onStateChange);
            Write();
            _nextWrite = Time.unscaledTimeAsDouble + Interval;
            return;
        }
        double now = Time.unscaledTimeAsDouble;
        // The small tolerance lets a clock that sums rounded frame steps count as due when it
        // lands a hair short, say at 0.4999999 for 0.5. The next due time steps from the old one,
        // so lateness does not add up: due at 10.0 and written at 10.016 gives 10.5, while a long
        // frame ending at 13.0 gives 13.25.
        if (now + 1e-6 < _nextWrite) return;
        Write();
        // One line per due interval, without a burst of lines after a long frame.
        _nextWrite = Math.Max(_nextWrite + Interval, now + Interval * 0.5);
    }

    /// <summary>
    /// The argument is ignored because Write reads the state from the game itself.
    /// </summary>
    private void OnStateChange(States _) => Write();

    /// <summary>
    /// Each line has the same keys: a missing manager, map or player yields 0, "None", "off", false
    /// or an empty string instead of dropping its key. Strings go in without escaping, so the names
    /// used must hold no quotes or backslashes.
    /// </summary>
    private void Write()
    {
        TalvexCorp.Game? g = _game;
        if (g is null || !g) return;
        StringBuilder s = _line;
        s.Clear();
        s.Append("{\"frame\":").Append(Time.frameCount);
        s.Append(",\"time\":"); Number(Time.unscaledTime);
        s.Append(",\"state\":\"").Append(Name(StateNames, (int)g.state)).Append('"');
        DataManager? data = g.dataManager;
        s.Append(",\"level\":").Append(data ? data!.GetLevel() : 0);
        Map? map = g.map;
        s.Append(",\"arena\":\"").Append(ArenaPath(map)).Append('"');
        ModifiersManager? modifiers = g.modifiersManager;
        s.Append(",\"modifier\":\"").Append(modifiers ? Name(ModifierNames, (int)modifiers!.currentModifier) : "None").Append('"');
        s.Append(",\"tutorial\":\"").Append(TutorialStage(g.menuTutorial)).Append('"');
        AppendPlayer(g.player);
        s.Append(",\"alive\":").Append(map ? map!.GetAlivePlayerCount() : 0);
        s.Append(",\"crowns\":").Append(g.GetCrownCount());
        CurrencyManager? currency = CurrencyManager.Instance;
        s.Append(",\"gems\":").Append(currency ? currency!.GetCurrency(CurrencyManager.CurrencyType.Gem) : 0);
        TournamentManager? tournament = g.tournamentManager;
        s.Append(",\"trophies\":").Append(tournament ? tournament!.GetTrophyCount() : 0);
        s.Append(",\"tournament\":\"").Append(tournament ? Name(TournamentNames, (int)tournament!.currentState) : "None").Append('"');
        AppendPickups(map);
        s.Append('}');
        _out.Write(s);
        _out.Write('\n');
        // Flushed per line so that a script following the file sees the line now, not when the
        // buffer fills.
        _out.Flush();
    }

    private void AppendPlayer(Player? p)
    {
        StringBuilder s = _line;
        s.Append(",\"player\":{");
        if (p is null || !p)
        {
            // Must list the same keys in the same order as the branch below.
            s.Append("\"x\":0,\"y\":0,\"z\":0,\"alive\":false,\"hasBomb\":false,\"outfit\":0,\"powerup\":\"None\"}");
            return;
        }
        var pos = p.transform.position;
        s.Append("\"x\":"); Number(pos.X);
        s.Append(",\"y\":"); Number(pos.Y);
        s.Append(",\"z\":"); Number(pos.Z);
        s.Append(",\"alive\":").Append(p.gameObject.activeInHierarchy ? "true" : "false");
        s.Append(",\"hasBomb\":").Append(p.HasBomb() ? "true" : "false");
        s.Append(",\"outfit\":").Append(OutfitIndex(p));
        s.Append(",\"powerup\":\"").Append(PowerupName(p)).Append("\"}");
    }

    // The held power-up's own name, a fixed word of its template; none held (or one without a name) reads "None".
    private static string PowerupName(Player p)
    {
        Powerup? held = p.CurrentPowerup;
        return held is null || string.IsNullOrEmpty(held.namePower) ? "None" : held.namePower;
    }

    /// <summary>
    /// 0 stands both for the first outfit in the list and for one that is missing or not listed; a
    /// reader cannot tell them apart.
    /// </summary>
    private static int OutfitIndex(Player p)
    {
        OutfitManager? outfits = OutfitManager.instance;
        OutfitLoader? loader = p.outfitLoader;
        OutfitData? worn = loader ? loader!.GetCurrentOutfit() : null;
        if (outfits is null || !outfits || worn is null) return 0;
        int i = outfits.outfits.IndexOf(worn);
        return i < 0 ? 0 : i;
    }

    private void AppendPickups(Map? map)
    {
        int boxes = 0, gems = 0, mechanisms = 0;
        if (map is not null && map)
        {
            // A box just taken stays active while it waits to grow back; only those a player can take now count.
            map.GetComponentsInChildren(false, _boxes);
            for (int i = 0; i < _boxes.Count; i++)
            {
                if (_boxes[i].IsActive) boxes++;
            }
            map.GetComponentsInChildren(false, _gems);
            gems = _gems.Count;
            // Counts components, not objects: an object with both a Door and an AutoMove adds two.
            map.GetComponentsInChildren(false, _parts);
            for (int i = 0; i < _parts.Count; i++)
            {
                if (IsMechanism(_parts[i])) mechanisms++;
            }
            // Emptied after use so the trace does not hold on to parts of an arena that is later
            // replaced; the lists keep their capacity.
            _boxes.Clear();
            _gems.Clear();
            _parts.Clear();
        }
        _line.Append(",\"pickups\":{\"boxes\":").Append(boxes).Append(",\"gems\":").Append(gems)
            .Append(",\"mechanisms\":").Append(mechanisms).Append('}');
    }

    /// <summary>The arena's moving and triggered parts, each counted once (boxes are pick-ups, not mechanisms).</summary>
    public static bool IsMechanism(ZqBehaviour part) => part switch
    {
        PowerupBox => false,
        PlayerTrigger or Door or AutoMove or AutoRotate or Rotater or StartAction or A_LinkedActivator or A_LinkedActivable or Wall or RandomColor => true,
        _ => false,
    };

    /// <summary>
    /// Builds the path once per map object, since cutting the name allocates. Everything from the
    /// first bracket on is dropped: "Arena(Clone)" becomes "Maps/Arena". A map renamed later keeps
    /// its cached path.
    /// </summary>
    private string ArenaPath(Map? map)
    {
        if (map is null || !map) return "";
        if (!ReferenceEquals(map, _arena))
        {
            _arena = map;
            string name = map.gameObject.name;
            int cut = name.IndexOf('(');
            _arenaPath = "Maps/" + (cut >= 0 ? name.Substring(0, cut) : name).Trim();
        }
        return _arenaPath;
    }

    /// <summary>
    /// Relies on the order of the children: the first is the cursor hint, the second the next one.
    /// If both are active, "cursor" wins.
    /// </summary>
    private static string TutorialStage(GameObject? hints)
    {
        if (hints is null || !hints || !hints.activeInHierarchy) return "off";
        Transform t = hints.transform;
        if (t.childCount > 0 && t.GetChild(0).gameObject.activeSelf) return "cursor";
        if (t.childCount > 1 && t.GetChild(1).gameObject.activeSelf) return "next";
        return "off";
    }

    /// <summary>
    /// The cast to uint covers both ends with one comparison: -1 becomes 4294967295 and so falls
    /// outside the array.
    /// </summary>
    private static string Name(string[] names, int value) => (uint)value < (uint)names.Length ? names[value] : "None";

    private void Number(float v)
    {
        // JSON has no form for NaN or infinity, so they are written as 0.
        if (!float.IsFinite(v)) v = 0f;
        // At most three decimals and always a dot: 1.23456 gives 1.235 and 2 gives 2. A number too
        // long for the 32 characters fails to format and is written as 0.
        if (v.TryFormat(_number, out int n, "0.###", CultureInfo.InvariantCulture)) _line.Append(_number, 0, n);
        else _line.Append('0');
    }

    public void Dispose()
    {
        TalvexCorp.Game? g = _game;
        // Unsubscribes before the writer closes; a later state change would otherwise write to a
        // closed file.
        if (g is not null && g) g.onStateChange.RemoveListener(_onStateChange);
        _out.Dispose();
    }
}
