/*
 * Checks the bracket screen against the translation tables copied beside the test binaries, and
 * against the allocation counter of the runtime. Both tests boot the game through the base class
 * and read the live screen, so the labels come from the built hierarchy and not from a list kept
 * here.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Game.Tests.Tournament;

public class ScreenResourceTests : TournamentTestBase
{
    [Theory]
    [InlineData("EN")]
    [InlineData("FR")]
    [InlineData("ES")]
    [InlineData("DE")]
    [InlineData("PT")]
    [InlineData("IT")]
    public void Every_fixed_label_of_the_bracket_and_its_win_control_has_its_key_in_each_language_table(string lang)
    {
        Boot();
        string path = Path.Combine(AppContext.BaseDirectory, "resources", "I18n", lang + ".json");
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        var elements = new List<I18nElement>(Screen.GetComponentsInChildren<I18nElement>(true));
        elements.AddRange(Controller.menuWin!.transform.Find("NextRoundButton")!.GetComponentsInChildren<I18nElement>(true));
        var missing = new List<string>();
        foreach (I18nElement element in elements)
        {
            // An element with an empty key is looked up by the text its label holds, so that text
            // has to be a key of the table itself.
            string key = element.key.Length > 0 ? element.key : element.GetComponent<Text>()!.text;
            if (!table.TryGetValue(key, out string? text) || string.IsNullOrWhiteSpace(text))
            {
                missing.Add(key);
            }
        }
        // Title, start, leave, seven block headers and the next-round label.
        Assert.True(elements.Count >= 11, "only " + elements.Count + " translated labels found");
        Assert.Empty(missing);
    }

    [Fact]
    public void Steady_frames_of_the_zoomed_bracket_allocate_nothing()
    {
        Boot();
        Manager.BeginTournament();
        Driver.RunFor(3f);
        Assert.True(Screen.GetComponent<ScrollRect>()!.enabled);
        // These frames let one-time allocations after the zoom pass before the first reading. The
        // counter covers the calling thread only.
        Driver.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
