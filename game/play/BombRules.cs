using System;

namespace TalvexCorp;

/// <summary>The numbers of a match the bomb decides by: start counts, the pass height, the cooldown, the win threshold.</summary>
public static class BombRules
{
    /// <summary>Largest height difference between holder and receiver for which a pass still counts.</summary>
    public const float PassHeightTolerance = 0.2f;

    /// <summary>The bomb's trigger stays off this long after every hand-over, so passes are at least this far apart.</summary>
    public const float PassCooldown = 1.1f;

    /// <summary>Wait between a bot's explosion and the next bomb.</summary>
    public const float RespawnDelay = 2f;

    /// <summary>Height above the next holder where a fresh bomb appears before it drops.</summary>
    public const float RespawnHeight = 4f;

    public const float JumpHeight = 4f;
    public const float JumpDuration = 0.3f;
    public const float DropDuration = 0.2f;

    /// <summary>The count at which the bomb starts throbbing and reddening.</summary>
    public const int ThrobCount = 2;

    /// <summary>The count is kept within 0..60 whatever a start count says.</summary>
    public const int MaxCount = 60;

    public const string PlayerTag = "Player";
    public const string CharacterTag = "Character";

    /// <summary>
    /// The count a new countdown starts from (it explodes one second less than this after the start):
    /// 6 outside a tournament; in one, 31 in the final, else by the characters still in: 6 from 5 up, 10 for 3 or 4, 15 for 2 or fewer.
    /// </summary>
    public static int StartCount(bool inTournament, TournamentManager.TournamentState stage, int alive)
    {
        if (!inTournament)
        {
            return 6;
        }
        if (stage == TournamentManager.TournamentState.Final)
        {
            return 31;
        }
        if (alive >= 5)
        {
            return 6;
        }
        return alive >= 3 ? 10 : 15;
    }

    /// <summary>One second of countdown: the shown count after <paramref name="count"/>.</summary>
    public static int NextCount(int count) => Math.Clamp(count - 1, 0, MaxCount);

    /// <summary>
    /// Whether a bot's explosion that leaves <paramref name="alive"/> characters wins the match: the player
    /// alone, or two left in a tournament qualifier.
    /// </summary>
    public static bool IsWin(int alive, TournamentManager.TournamentState stage)
        => alive <= 1 || (stage == TournamentManager.TournamentState.Qualifiers && alive == 2);

    public static bool IsPassTag(string tag) => tag == PlayerTag || tag == CharacterTag;

    /// <summary>Holder and receiver must stand on nearly the same floor: a step up or down blocks the pass.</summary>
    public static bool HeightsAllowPass(float holderY, float targetY)
        => MathF.Abs(holderY - targetY) <= PassHeightTolerance + HeightEpsilon;

    /// <summary>Part of the countdown still to run, for the ground marker: 1 at the start, 0 at the explosion, kept within 0..1.</summary>
    public static float GroundFill(float now, float startTime, int startCount)
    {
        float length = startCount - 1;
        if (length <= 0f)
        {
            return 0f;
        }
        return Math.Clamp(1f - (now - startTime) / length, 0f, 1f);
    }

    // Positions are floats read back from transforms: 0.2 must not fail on a rounding error.
    private const float HeightEpsilon = 1e-4f;
}
