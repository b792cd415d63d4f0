using System;
using System.Collections.Generic;
using System.Globalization;

namespace TalvexCorp;

/// <summary>The arena's queue rules as plain functions: the tournament trim, who plays which entrant, the queue label.</summary>
public static class MapRules
{
    public const float QueueMinWait = 0.2f;
    public const float QueueMaxWait = 0.6f;
    public const float SpawnPitchMin = 0.8f;
    public const float SpawnPitchMax = 1.2f;

    /// <summary>
    /// Keeps <paramref name="n"/> entries: the first n - 1 and the last, so the player (position 0) always stays.
    /// A list already at or below n is left as it is and false is returned (the caller logs it): an arena
    /// with too few characters plays with the ones it has rather than failing the queue.
    /// </summary>
    public static bool TrimForStage<T>(List<T> list, int n)
    {
        if (n < 1)
        {
            n = 1;
        }
        if (list.Count < n)
        {
            return false;
        }
        int remove = list.Count - n;
        if (remove > 0)
        {
            list.RemoveRange(n - 1, remove);
        }
        return true;
    }

    /// <summary>
    /// Slot of the match entrant that the character at list position <paramref name="k"/> (1 and up) plays:
    /// the k-th entrant in slot order that is not the player's own, so no bot shows the player's name or
    /// outfit wherever the bracket seated the player. -1 when the match has too few other entrants.
    /// </summary>
    public static int EntrantSlotFor(ReadOnlySpan<bool> slotIsPlayer, int k)
    {
        if (k < 1)
        {
            return -1;
        }
        int seen = 0;
        for (int slot = 0; slot < slotIsPlayer.Length; slot++)
        {
            if (slotIsPlayer[slot])
            {
                continue;
            }
            seen++;
            if (seen == k)
            {
                return slot;
            }
        }
        return -1;
    }

    /// <summary>The queue screen's count, "(shown/total)".</summary>
    public static string QueueLabel(int shown, int total)
        => "(" + shown.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture) + ")";
}
