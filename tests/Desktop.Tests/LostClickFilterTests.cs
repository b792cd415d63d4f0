namespace Desktop.Tests;

/// <summary>Raw X releases against raylib's button edges: which frames feed a recovered click.</summary>
public class LostClickFilterTests
{
    // One frame: raylib pressed edge, released edge, held; raw releases; pointer over the window.
    public readonly record struct Frame(bool Pressed, bool Released, bool Down, int Raw, bool Trusted = true);

    private static readonly Frame Idle = new(false, false, false, 0);

    public static TheoryData<string, Frame[], int> Cases => new()
    {
        // Press and release inside one poll: raylib shows nothing, the raw release is the only trace.
        { "lost click", new[] { new Frame(false, false, false, 1), Idle, Idle }, 1 },
        { "two lost clicks", new[] { new Frame(false, false, false, 2), Idle, Idle, Idle, Idle }, 2 },
        // raylib's own click, its raw release in the same frame or one late: nothing to add.
        { "raylib click, raw with it", new[] { new Frame(true, false, true, 0), new Frame(false, true, false, 1), Idle, Idle }, 0 },
        { "raylib click, raw a frame late", new[] { new Frame(true, false, true, 0), new Frame(false, true, false, 0), new Frame(false, false, false, 1), Idle, Idle }, 0 },
        // The raw release came first and raylib shows the press and release in the next frames.
        { "raw a frame early", new[] { new Frame(false, false, false, 1), new Frame(true, false, true, 0), new Frame(false, true, false, 0), Idle, Idle }, 0 },
        // A hold: raw release only when raylib releases too.
        { "drag", new[] { new Frame(true, false, true, 0), new Frame(false, false, true, 0), new Frame(false, true, false, 1), Idle, Idle }, 0 },
        // Clicks elsewhere on the desktop do not count.
        { "pointer outside", new[] { new Frame(false, false, false, 1, false), Idle, Idle }, 0 },
        // A raylib release whose raw twin never comes is forgotten, and a later lost click still counts.
        { "missing twin forgotten", new[] { new Frame(true, false, true, 0), new Frame(false, true, false, 0), Idle, Idle, Idle, Idle, Idle, new Frame(false, false, false, 1), Idle, Idle }, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Recovers_exactly_the_clicks_raylib_did_not_show(string name, Frame[] frames, int expected)
    {
        var filter = new LostClickFilter();
        int fed = 0;
        foreach (Frame f in frames)
        {
            if (filter.Update(f.Pressed, f.Released, f.Down, f.Raw, f.Trusted)) fed++;
        }
        Assert.True(expected == fed, name + ": fed " + fed + " clicks, expected " + expected);
    }
}
