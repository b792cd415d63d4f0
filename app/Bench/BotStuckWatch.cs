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
                        + (bot.HasBomb() ? " with the bomb" : "") + Environment.NewLine;
                }
            }
        }
    }
}
