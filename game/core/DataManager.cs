/*
 * Keeps the player's progress in ADataManager under string keys and holds no copy, so a getter
 * reads the store on each call. Awake publishes the instance as dataManager, and the negative
 * execution order puts that ahead of default-order components.
 */
using System.Globalization;
using Engine;

namespace TalvexCorp;

/// <summary>The player's level (and a nickname and a character choice) in the kit's versioned store.</summary>
[ExecutionOrder(-1)]
public class DataManager : ZqBehaviour
{
    private const string LEVEL = "LEVEL";
    private const string PSEUDO = "PSEUDO";
    private const string NUMCHARACTER = "NUMCHARACTER";
    private const int DEFAULT_LEVEL = 1;

    protected override void Awake()
    {
        base.Awake();
        dataManager = this;
    }

    public int GetLevel() => ADataManager.GetInt(LEVEL, DEFAULT_LEVEL);

    public int NextLevel()
    {
        int level = GetLevel() + 1;
        ADataManager.SetInt(LEVEL, level);
        return level;
    }

    /// <summary>Never below the first level.</summary>
    public int PrevLevel()
    {
        // At level 1 this gives 0, which is raised to 1 and stored.
        int current = GetLevel() - 1;
        int level = current < DEFAULT_LEVEL ? DEFAULT_LEVEL : current;
        ADataManager.SetInt(LEVEL, level);
        return level;
    }

    public string GetPseudo() => ADataManager.GetString(PSEUDO, "Player");

    public void SetPseudo(string pseudo) => ADataManager.SetString(PSEUDO, pseudo);

    /// <summary>
    /// -1 means no choice is stored, since 0 is a real character.
    /// </summary>
    public int GetNumCharacter() => ADataManager.GetInt(NUMCHARACTER, -1);

    public void SetNumCharacter(int num) => ADataManager.SetInt(NUMCHARACTER, num);

    public void UnlockNumCharacter(int num) => ADataManager.SetInt(UnlockKey(num), 1);

    /// <summary>Character 0 is always unlocked: asking stores its flag first.</summary>
    public bool IsUnlockNumCharacter(int num)
    {
        UnlockNumCharacter(0);
        return ADataManager.GetInt(UnlockKey(num), 0) == 1;
    }

    /// <summary>
    /// Character 3 gets "NUMCHARACTER3", apart from the bare key that holds the choice; changing
    /// this format would orphan stored unlocks.
    /// </summary>
    private static string UnlockKey(int num) => NUMCHARACTER + num.ToString(CultureInfo.InvariantCulture);
}
