using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using TalvexCorp;

namespace Game.Tests.Product;

/// <summary>What the app's trace says about the arena's boxes and the player's power-up, in the game as the app boots it.</summary>
public class TraceFieldTests : ProductTestBase
{
    [Fact]
    public void A_box_taken_leaves_the_box_count_and_the_trace_names_the_power_up_held()
    {
        string path = Path.Combine(Engine.Application.persistentDataPath, "trace-fields.jsonl");
        using (App.GameTrace trace = App.GameTrace.Open(path)!)
        {
            BootApp(seed: 3, level: 3);
            PlayFromHome();
            trace.AfterFrame(0);
            BombCharacter own = PlayerCharacter!;
            PowerupBox[] boxes = Game.map!.GetComponentsInChildren<PowerupBox>();
            Assert.NotEmpty(boxes);
            PowerupBox box = boxes.OrderBy(b => Vector3.Distance(b.transform.position, own.transform.position)).First();
            Assert.True(WalkTo(box.transform.position, () => own.CurrentPowerup is not null, 8f), "the player never reached the box");
            // The next line falls due within half a second; the box is still hidden then (it grows back after 5 s).
            RunFor(GameTraceInterval);
            trace.AfterFrame(1);
            Assert.False(box.IsActive);
            Powerup held = own.CurrentPowerup!;

            JsonElement[] lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
            JsonElement before = lines[0], after = lines[^1];
            Assert.Equal(boxes.Length, before.GetProperty("pickups").GetProperty("boxes").GetInt32());
            Assert.Equal("None", before.GetProperty("player").GetProperty("powerup").GetString());
            Assert.Equal(boxes.Length - 1, after.GetProperty("pickups").GetProperty("boxes").GetInt32());
            Assert.False(string.IsNullOrEmpty(held.namePower));
            Assert.Equal(held.namePower, after.GetProperty("player").GetProperty("powerup").GetString());
        }
    }

    private const float GameTraceInterval = App.GameTrace.Interval + 0.05f;
}
