/*
 * Walks the translated labels under seven menu roots, inactive objects included, and looks each
 * key up in one language's JSON table. Keys with no entry or a blank text are gathered first, so a
 * failure lists them together with the root they sit under.
 */
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Engine;
using TalvexCorp.Norvane;

namespace Game.Tests.Menus;

public class MenuLabelTests : MenuSceneTestBase
{
    [Theory]
    [InlineData("EN")]
    [InlineData("FR")]
    [InlineData("ES")]
    [InlineData("DE")]
    [InlineData("PT")]
    [InlineData("IT")]
    public void Every_fixed_label_of_the_menus_has_its_key_in_each_language_table(string lang)
    {
        Boot();
        string path = Path.Combine(System.AppContext.BaseDirectory, "resources", "I18n", lang + ".json");
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        var roots = new Component[] { Controller.menuHome!, Controller.menuRevive!, Controller.menuWin!, Controller.menuLose!, Controller.rankingAnimation!, Controller.menuOutfit!, Controller.menuPodium! };
        var missing = new List<string>();
        int labels = 0;
        foreach (Component root in roots)
        {
            foreach (I18nElement element in root.GetComponentsInChildren<I18nElement>(true))
            {
                labels++;
                // A label not woken yet still holds its key as its text.
                string key = element.key.Length > 0 ? element.key : element.GetComponent<Text>()!.text;
                if (!table.TryGetValue(key, out string? text) || string.IsNullOrWhiteSpace(text))
                {
                    missing.Add(root.name + ": " + key);
                }
            }
        }
        // Without this floor the test would pass with an empty list of missing keys if the search
        // found no labels at all.
        Assert.True(labels >= 15, "only " + labels + " translated labels found");
        Assert.Empty(missing);
    }
}
