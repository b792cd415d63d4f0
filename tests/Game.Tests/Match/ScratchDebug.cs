/*
 * Prints what surrounds a bot near one spot and asserts nothing. It plays 3000 frames of a seeded
 * match and respawns the bomb whenever its count falls to 1 or below.
 */
using System.Numerics;
using Engine;
using TalvexCorp;
namespace Game.Tests.Match;
public class ScratchDebug : MatchTestBase
{
    [Fact]
    public void Dbg()
    {
        Boot(9, seed: 9);
        PlayUntilMatchStarts();
        Bomb bomb = TheBomb;
        for (int f = 0; f < 3000; f++)
        {
            Driver.Step();
            if (bomb.count <= 1) bomb.Respawn();
            foreach (var c in Arena.playerList)
            {
                // Logs only within 0.3 of the spot, and only on frame numbers divisible by 25,
                // which keeps the output short.
                if (c is Bot b && (b.transform.position - new Vector3(-6.6f, 0.01f, -1.5f)).Length() < 0.3f && f % 25 == 0)
                {
                    System.Console.WriteLine($"t={Time.time:F2} {b.name} p={b.transform.position} in={b.MoveInput} player={Game.player!.transform.position}");
                    foreach (var h in Physics.OverlapSphere(b.transform.position + new Vector3(0, 1, 0), 1.3f)) System.Console.WriteLine($"t=   {h.name} L{h.gameObject.layer} {h.bounds.center} {h.bounds.size} trig={h.isTrigger}");
                }
            }
        }
    }
}
