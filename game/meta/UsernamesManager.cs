using System;
using System.Globalization;
using Engine;

namespace Ostrand;

/// <summary>
/// The player's username, kept in the preferences across runs, and random names for the bots from a
/// list shipped with the game. One per scene. Wakes up with the game's other scene managers, after the game
/// controller and before the components that ask it for names.
/// </summary>
[ExecutionOrder(-1)]
public class UsernamesManager : MonoBehaviour
{
    /// <summary>Resource path of the shipped bot-name list, used when the scene sets none.</summary>
    public const string DefaultListPath = "BotsUsernames";

    private const string playerUsername_saveKey = "PlayerUsername";

    // Line feeds, tabs and carriage returns all separate names, so a list saved with Windows line
    // endings gives the same names as one saved with Unix ones.
    private static readonly char[] Separators = { '\n', '\r', '\t' };

    public static event Action? onPlayerUsernameChange;

    public static UsernamesManager? Instance { get; private set; }

    public TextAsset? botsUsernames;

    private string[]? botsUsernamesList;

    static UsernamesManager()
    {
        EngineLoop.AddResetHook(static () =>
        {
            Instance = null;
            onPlayerUsernameChange = null;
        });
    }

    public static string PlayerUsername
    {
        get
        {
            string stored = PlayerPrefs.GetString(playerUsername_saveKey, "");
            if (stored.Length > 0)
            {
                return stored;
            }
            string generated = GenerateDefaultUsername();
            PlayerUsername = generated;
            return generated;
        }
        set
        {
            string name = string.IsNullOrEmpty(value) ? GenerateDefaultUsername() : value;
            PlayerPrefs.SetString(playerUsername_saveKey, name);
            onPlayerUsernameChange?.Invoke();
        }
    }

    /// <summary>A uniformly drawn bot name; "" when there is no list or it holds no name.</summary>
    public string RandomBotUsername
    {
        get
        {
            string[]? names = botsUsernamesList;
            if (names is null || names.Length == 0)
            {
                return "";
            }
            return names[Engine.Random.Range(0, names.Length)];
        }
    }

    internal int BotUsernameCount => botsUsernamesList?.Length ?? 0;

    public static string GenerateDefaultUsername()
        => "Player" + Engine.Random.Range(1000, 10000).ToString(CultureInfo.InvariantCulture);

    /// <summary>The names of a list: split on line feeds, carriage returns and tabs, empty entries dropped.</summary>
    public static string[] ParseNames(string? text)
        => string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(Separators, StringSplitOptions.RemoveEmptyEntries);

    protected override void Awake()
    {
        if (Instance is not null && Instance)
        {
            Debug.LogWarning("A singleton can only be instantiated once!");
            Destroy(gameObject);
            return;
        }
        Instance = this;
        LoadBotsUsernames();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public void LoadBotsUsernames()
    {
        if (botsUsernames is null)
        {
            botsUsernames = Resources.Load<TextAsset>(DefaultListPath);
            if (botsUsernames is null)
            {
                Debug.LogWarning("[UsernamesManager] No bot-name list (resource \"" + DefaultListPath + "\"); bots stay nameless");
            }
        }
        botsUsernamesList = ParseNames(botsUsernames?.text);
    }
}
