using System;
using System.Numerics;
using Engine;
using TalvexCorp;

namespace App.Bench;

/// <summary>
/// Counts bots that are stuck: steering (a non-zero wish) while their position moves less than
/// <see cref="MinTravel"/> units over <see cref="Window"/> s of game time. Each stretch counts once; a bot that stops
/// wishing, or gets away, starts a fresh stretch. Call <see cref="Observe"/> once per frame of play. Allocates nothing
/// after the first arena.
/// </summary>
public sealed class BotStuckWatch
{
    public const float MinTravel = 0.2f;
    public const float Window = 2f;

    private Map? _arena;
    private Vector3[] _anchor = new Vector3[8];
    private float[] _since = new float[8];
    private bool[] _counted = new bool[8];

    public int stuck { get; private set; }

    /// <summary>Where the first stuck bots were, for the bench's error output.</summary>
    public string firstReports { get; private set; } = "";

    // What the planner and the characters nearby looked like, to tell a wall from a crowd from a chase that never lands.
    private static string Describe(Bot bot, System.Collections.Generic.List<BombCharacter> list)
    {
        var agent = bot.GetComponent<NavMeshAgent>();
        string text = "; input " + bot.MoveInput;
        if (agent)
        {
            text += ", desired " + agent!.desiredVelocity + ", path " + agent.pathStatus + " corners " + agent.path.cornerCount
                + " remaining " + agent.remainingDistance;
        }
        Vector3 p = bot.transform.position;
        for (int i = 0; i < list.Count; i++)
        {
            BombCharacter c = list[i];
            if (!c || ReferenceEquals(c, bot)) continue;
            float d = Vector3.Distance(c.transform.position, p);
            if (d < 2f || Vector3.Distance(c.transform.position, bot.destination) < 0.05f)
            {
                text += "; " + c.name + (c.gameObject.activeInHierarchy ? "" : " (inactive)") + " at " + c.transform.position + " (" + d.ToString("F2") + ")";
            }
        }
        Bomb? bomb = Bomb.instance;
        if (bomb && bot.HasBomb())
        {
            Collider? trigger = bomb!.GetComponent<Collider>();
            text += "; bomb at " + bomb.transform.position + (trigger && trigger!.enabled ? "" : " (trigger off)");
        }
        return text;
    }

    public void Observe(Map? arena)
    {
        if (arena is null || !arena)
        {
            _arena = null;
            return;
        }
        var list = arena.playerList;
        if (!ReferenceEquals(arena, _arena) || _anchor.Length < list.Count)
        {
            _arena = arena;
            if (_anchor.Length < list.Count)
            {
                _anchor = new Vector3[list.Count];
                _since = new float[list.Count];
                _counted = new bool[list.Count];
            }
            for (int i = 0; i < _since.Length; i++) _since[i] = -1f;
        }
        float now = Time.time;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Bot bot || !bot || !bot.gameObject.activeInHierarchy || bot.MoveInput.LengthSquared() < 1e-6f)
            {
                _since[i] = -1f;
                continue;
            }
            Vector3 p = bot.transform.position;
            if (_since[i] < 0f || Vector3.Distance(p, _anchor[i]) >= MinTravel)
            {
                _since[i] = now;
                _anchor[i] = p;
                _counted[i] = false;
                continue;
            }
            if (!_counted[i] && now - _since[i] >= Window)
            {
                _counted[i] = true;
                stuck++;
                if (stuck <= 5)
                {
                    firstReports += arena.name + ": " + bot.name + " at " + p + " heading for " + bot.destination
                        + (bot.HasBomb() ? " with the bomb" : "") + Describe(bot, list) + Environment.NewLine;
                }
            }
        }
    }
}
