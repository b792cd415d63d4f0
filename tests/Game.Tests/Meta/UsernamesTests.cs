/*
 * Checks the player's stored name and the list from which bots get theirs. The player's name goes
 * through static members backed by PlayerPrefs, so those tests need no manager object. Bot names
 * need a manager, which Manager builds around a given list; the manager is a singleton, so a test
 * that wants another must destroy the first.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Core;
using Ostrand;

namespace Game.Tests.Meta;

public class UsernamesTests : GameTestBase
{
    [Fact]
    public void A_fresh_install_fixes_a_player_name_of_four_digits_for_good()
    {
        int raised = 0;
        UsernamesManager.onPlayerUsernameChange += () => raised++;
        // The first read creates the name, stores it and raises the event; later reads return the
        // stored one without raising it again.
        string first = UsernamesManager.PlayerUsername;
        Assert.Matches(new Regex("^Player[1-9][0-9]{3}$"), first);
        Assert.Equal(1, raised);
        Assert.Equal(first, UsernamesManager.PlayerUsername);
        // Saving and loading again stands in for a restart of the game.
        PlayerPrefs.Save();
        PlayerPrefs.Load();
        Assert.Equal(first, UsernamesManager.PlayerUsername);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Setting_an_empty_name_stores_a_new_default(string? value)
    {
        // A real name is stored first, so that the empty value has something to replace.
        UsernamesManager.PlayerUsername = "Zed";
        UsernamesManager.PlayerUsername = value!;
        Assert.Matches(new Regex("^Player[0-9]{4}$"), PlayerPrefs.GetString("PlayerUsername", ""));
    }

    [Fact]
    public void Typed_names_are_stored_unchanged()
    {
        UsernamesManager.PlayerUsername = "  <color=red>Ann</color>\u00e9 ";
        Assert.Equal("  <color=red>Ann</color>\u00e9 ", UsernamesManager.PlayerUsername);
    }

    /// <summary>
    /// Each line end or tab separates, so "\r\n" leaves an empty piece between its two characters,
    /// which is dropped. Spaces do not separate: "Mary Lou" stays one name.
    /// </summary>
    [Theory]
    [InlineData("Ann\nBob\nCid", new[] { "Ann", "Bob", "Cid" })]
    [InlineData("Ann\r\nBob\r\n", new[] { "Ann", "Bob" })]
    [InlineData("Ann\tBob\rCid", new[] { "Ann", "Bob", "Cid" })]
    [InlineData("Ann\n\n\tBob\n", new[] { "Ann", "Bob" })]
    [InlineData("\n\r\t", new string[0])]
    [InlineData("", new string[0])]
    [InlineData("Mary Lou\n", new[] { "Mary Lou" })]
    public void Bot_names_split_on_line_ends_and_tabs_without_empty_entries(string text, string[] names)
    {
        Assert.Equal(names, UsernamesManager.ParseNames(text));
    }

    private static UsernamesManager Manager(TextAsset? list)
    {
        var go = new GameObject("Usernames");
        // Kept inactive until the list is set, because the manager would otherwise wake without
        // it. With a null list it falls back to the shipped one.
        go.SetActive(false);
        var manager = go.AddComponent<UsernamesManager>();
        manager.botsUsernames = list;
        go.SetActive(true);
        return manager;
    }

    [Theory]
    [InlineData("")]
    [InlineData("\r\n\r\n")]
    public void An_empty_list_gives_empty_bot_names(string text)
    {
        UsernamesManager manager = Manager(new TextAsset("names", text));
        Assert.Equal("", manager.RandomBotUsername);
    }

    [Fact]
    public void Bot_names_come_from_the_list_and_the_shipped_list_holds_200_distinct_names()
    {
        UsernamesManager manager = Manager(new TextAsset("names", "Ann\r\nBob\r\n"));
        Engine.Random.InitState(5);
        for (int i = 0; i < 50; i++)
        {
            // A name with a stray "\r" left on it would not match either entry.
            Assert.Contains(manager.RandomBotUsername, new[] { "Ann", "Bob" });
        }
        // Immediate, so that the singleton is free before the next manager wakes in the same
        // frame.
        Engine.Object.DestroyImmediate(manager.gameObject);

        UsernamesManager shipped = Manager(null);
        Assert.Equal(200, shipped.BotUsernameCount);
        string text = Resources.Load<TextAsset>(UsernamesManager.DefaultListPath)!.text;
        string[] names = UsernamesManager.ParseNames(text);
        // Case is ignored, so "Ann" and "ann" would count as one name and bring the total below
        // 200.
        Assert.Equal(200, new System.Collections.Generic.HashSet<string>(names, System.StringComparer.OrdinalIgnoreCase).Count);
    }

    [Fact]
    public void A_second_manager_warns_and_removes_itself()
    {
        using var cap = Debug.Capture();
        UsernamesManager first = Manager(new TextAsset("names", "Ann"));
        UsernamesManager second = Manager(new TextAsset("names", "Bob"));
        // The surplus manager is gone only after the frame; until then the reference could still
        // test as true.
        Driver.Step();
        Assert.True(cap.Contains(DebugLevel.Warning, "A singleton can only be instantiated once!"));
        Assert.Same(first, UsernamesManager.Instance);
        Assert.False(second);
        Engine.Object.Destroy(first.gameObject);
        Driver.Step();
        Assert.Null(UsernamesManager.Instance);
    }
}
