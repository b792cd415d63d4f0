using System;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>
/// A match of the game as the app starts it, played by the bench's pilot through the stick: the frames of steady play
/// (the bomb handed over, its count, its warning, the bots chasing) allocate nothing. Explosions and pick-ups make
/// things and are left out, with the frames right after them.
/// </summary>
public class MatchAllocationTests : ProductTestBase
{
    // Frames left out after an explosion or a pick-up: the body falls and settles, the banner grows and shrinks.
    private const int EventFrames = 150;
    private readonly System.Text.StringBuilder _seen = new();

    [Theory]
    [InlineData(3, 2)]
    [InlineData(8, 2)]
    public void Steady_match_frames_with_hand_overs_allocate_nothing(int seed, int level)
    {
        BootApp(seed: seed, level: level);
        PlayFromHome();
        var pilot = new App.Bench.InputPilot(Game);
        // Pools and buffers reach their working size in the first seconds of the first match.
        for (int i = 0; i < 150; i++) { pilot.Tick(); Step(); }

        Map arena = Game.map!;
        int alive = arena.GetAlivePlayerCount();
        int armed = Armed(arena);
        int gems = Gems();
        BombCharacter? holder = Bomb.instance!.owner;
        int quietFrames = 0, handOvers = 0, skip = 0;
        long allocated = 0;
        for (int i = 0; i < 1500 && Game.state == States.Playing; i++)
        {
            pilot.Tick();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            int nowAlive = arena.GetAlivePlayerCount(), nowArmed = Armed(arena), nowGems = Gems();
            if (nowAlive != alive || nowArmed != armed || nowGems != gems)
            {
                skip = EventFrames;
                alive = nowAlive;
                armed = nowArmed;
                gems = nowGems;
            }
            BombCharacter? nowHolder = Bomb.instance!.owner;
            if (!ReferenceEquals(nowHolder, holder) && nowHolder is not null && holder is not null) handOvers++;
            holder = nowHolder;
            if (skip > 0) { skip--; continue; }
            quietFrames++;
            allocated += used;
            if (used > 0 && _seen.Length < 2000) _seen.Append(i).Append(':').Append(used).Append(' ');
        }
        pilot.ReleaseStick();
        Assert.True(quietFrames > 600, "only " + quietFrames + " steady frames");
        Assert.True(handOvers >= 2, "the bomb changed hands " + handOvers + " times");
        Assert.True(allocated == 0, allocated + " bytes in steady frames (frame:bytes) " + _seen + " hand-overs " + handOvers);
    }

    private static int Gems() => CurrencyManager.Instance!.GetCurrency(CurrencyManager.CurrencyType.Gem);

    private static int Armed(Map arena)
    {
        int armed = 0;
        var list = arena.playerList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] && list[i].CurrentPowerup is not null) armed++;
        }
        return armed;
    }
}
