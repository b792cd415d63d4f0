using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace App.Bench;

/// <summary>
/// Plays a few arenas for the match screenshots: a camera behind and above the player, the queue started, and a
/// request for a picture during the countdown, during a pass in flight and right after an explosion on each.
/// </summary>
internal sealed class ShotDirector : MonoBehaviour
{
    public TalvexCorp.Game? game;
    public Camera? view;
    public MatchPilot? pilot;
    public int[] levels = { 2, 5, 12 };

    /// <summary>The picture asked for after this frame is drawn, or null.</summary>
    public string? pendingShot;

    public bool done;

    private int _arena;
    private int _phase;
    private float _at;
    private Map? _queued;
    private int _alive;

    protected override void LateUpdate()
    {
        TalvexCorp.Game? g = game;
        if (g is null || !g || done)
        {
            return;
        }
        Player? p = g.player;
        if (view is not null && view && p is not null && p)
        {
            Vector3 target = p.transform.position;
            view.transform.position = target + new Vector3(0f, 13f, -9.5f);
            view.transform.LookAt(target + new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        }
        string name = "arena" + levels[_arena];
        switch (_phase)
        {
            case 0: // a fresh arena at home: start the queue
                if (g.state == States.Home && g.map is not null && g.map && !ReferenceEquals(g.map, _queued))
                {
                    _queued = g.map;
                    pilot!.pilotOf = g.player;
                    g.map.StartQueue();
                    _phase = 1;
                }
                break;
            case 1: // the countdown at "2"
                if (g.countdownScreen is not null && g.countdownScreen && g.countdownScreen.gameObject.activeSelf)
                {
                    _at = Time.time + 1.3f;
                    _phase = 2;
                }
                break;
            case 2:
                if (Time.time >= _at)
                {
                    pendingShot = name + "-countdown.png";
                    _phase = 3;
                    _at = Time.time + 2.6f;
                }
                break;
            case 3: // a pass in flight to the player, once a holder is near enough to be in the picture
                if (g.state == States.Playing && Time.time >= _at && Bomb.instance is { } bomb && bomb && bomb.owner is { } holder && holder
                    && p is not null && p && holder != p && bomb.transform.localScale.X > 0.5f
                    && ((holder.transform.position - p.transform.position).Length() < 5f || Time.time > _at + 20f))
                {
                    bomb.GiveBomb(p, true);
                    _at = Time.time + 0.15f;
                    _phase = 4;
                }
                break;
            case 4:
                if (Time.time >= _at)
                {
                    pendingShot = name + "-pass.png";
                    _alive = g.map!.GetAlivePlayerCount();
                    _phase = 5;
                }
                break;
            case 5: // the next explosion, a moment after it goes off
                if (g.state != States.Playing || g.map!.GetAlivePlayerCount() < _alive)
                {
                    _at = Time.time + 0.12f;
                    _phase = 6;
                }
                break;
            case 6:
                if (Time.time >= _at)
                {
                    pendingShot = name + "-explosion.png";
                    _phase = 7;
                    _at = Time.time + 0.5f;
                }
                break;
            case 7: // on to the next arena, or done
                if (Time.time >= _at)
                {
                    _arena++;
                    if (_arena >= levels.Length)
                    {
                        done = true;
                        return;
                    }
                    TalvexCorp.ADataManager.SetInt("LEVEL", levels[_arena]);
                    if (g.resourcesManager is not null && g.resourcesManager)
                    {
                        g.resourcesManager.mapLast = null;
                    }
                    g.state = States.Home;
                    _phase = 0;
                }
                break;
        }
    }
}
