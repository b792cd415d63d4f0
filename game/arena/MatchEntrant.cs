namespace TalvexCorp;

/// <summary>One entrant of a tournament match as the arena's queue reads it: shown name, outfit, and whether it is the player's own.</summary>
public sealed record MatchEntrant(string name, OutfitData? outfit, bool isPlayer);
