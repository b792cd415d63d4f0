using System.Collections.Generic;
using Engine;
using Ostrand;

namespace TalvexCorp;

/// <summary>
/// One match of the seven-match bracket: 0 to 3 are the qualifiers, 4 and 5 the semi-finals, 6 the final.
/// Winners of 0 and 1 go to 4, of 2 and 3 to 5, of 4 and 5 to 6.
/// </summary>
public class MatchData
{
    public const int FinalMatchId = 6;

    private readonly TournamentManager? _manager;
    public List<CharacterData> charactersData = new(8);
    public TournamentManager.TournamentState state;
    public int matchId;
    public int nextMatchId;

    public MatchData(TournamentManager? manager, int currentMatchId)
    {
        _manager = manager;
        matchId = currentMatchId;
        state = StageOf(currentMatchId);
        nextMatchId = NextOf(currentMatchId);
    }

    /// <summary>The bracket this match belongs to.</summary>
    public TournamentManager? manager => _manager;

    public static TournamentManager.TournamentState StageOf(int matchId) => matchId switch
    {
        <= 3 => TournamentManager.TournamentState.Qualifiers,
        <= 5 => TournamentManager.TournamentState.SemiFinal,
        _ => TournamentManager.TournamentState.Final,
    };

    /// <summary>The match the winners go to; the final points at itself.</summary>
    public static int NextOf(int matchId) => matchId switch
    {
        <= 1 => 4,
        <= 3 => 5,
        _ => FinalMatchId,
    };

    /// <summary>Appends as many bots as the stage holds, each with a random name and outfit; names may repeat.</summary>
    public void FillWithRandomCharacters()
    {
        int count = TournamentManager.PlayerCountOf(state);
        UsernamesManager? names = UsernamesManager.Instance;
        if (names is null || !names)
        {
            Debug.LogWarning("[TournamentManager] No usernames manager: the bots of match " + matchId + " stay nameless");
            names = null;
        }
        OutfitManager? outfits = OutfitManager.instance;
        if (outfits is null || !outfits)
        {
            outfits = null;
        }
        for (int i = 0; i < count; i++)
        {
            string name = names is null ? "" : names.RandomBotUsername;
            OutfitData? outfit = outfits?.GetRandomOutfit();
            AddCharacter(new CharacterData(name, outfit, false));
        }
    }

    public void AddCharacter(CharacterData data) => charactersData.Add(data);

    /// <summary>
    /// Seats the player in <paramref name="slot"/>: the record there is marked out and leaves the match.
    /// A slot past the end appends, so the player is never lost from a short match.
    /// </summary>
    public void AddPlayer(int slot, CharacterData playerData)
    {
        if (slot < 0)
        {
            Debug.LogError("[TournamentManager] Slot " + slot + " does not exist in match " + matchId + "; the player is appended");
            charactersData.Add(playerData);
            return;
        }
        if (slot >= charactersData.Count)
        {
            Debug.LogWarning("[TournamentManager] Match " + matchId + " holds " + charactersData.Count
                + " entrants, no slot " + slot + "; the player is appended");
            charactersData.Add(playerData);
            return;
        }
        CharacterData replaced = charactersData[slot];
        if (!ReferenceEquals(replaced, playerData))
        {
            replaced.MarkOut();
        }
        charactersData[slot] = playerData;
    }
}
