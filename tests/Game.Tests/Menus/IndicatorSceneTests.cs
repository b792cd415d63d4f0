/*
 * Plays a real arena at level 2 and follows the indicator manager through one whole cycle: filled
 * when play starts, updated when the bomb gets an owner, emptied on the way home and filled again
 * for the next arena. The manager's list and its transform's children are compared with each other
 * and with the arena's player list, so an indicator left behind in either one fails the test.
 */
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

public class IndicatorSceneTests : MenuSceneTestBase
{
    [Fact]
    public void Every_character_gets_one_indicator_the_holders_shows_the_bomb_and_a_new_arena_clears_them()
    {
        Boot(realArenas: true, level: 2);
        Click(Controller.menuHome!.bPlay);
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 600));
        Driver.Step(3);
        IndicatorManager manager = Controller.indicatorManager!;
        Map arena = Controller.map!;
        Assert.Equal(arena.playerList.Count, manager.indicators.Count);
        Assert.Equal(manager.indicators.Count, manager.transform.childCount);
        Assert.True(manager.gameObject.activeInHierarchy);

        Bomb bomb = arena.GetComponentInChildren<Bomb>(true)!;
        // The bomb may have no owner when play begins, so the test waits for one, then runs one
        // more frame for the indicators to take the change up.
        Assert.True(Driver.RunUntil(() => bomb.owner is not null, 300));
        Driver.Step();
        for (int i = 0; i < manager.indicators.Count; i++)
        {
            BombIndicator indicator = manager.indicators[i];
            bool holds = indicator.target == bomb.owner;
            Assert.Equal(holds ? Vector3.One : Vector3.Zero, indicator.bombIcon!.transform.parent!.localScale);
            Assert.Equal(holds ? indicator.bombArrowColor : indicator.normalArrowColor, indicator.arrow!.color);
        }
        // The holder's indicator must also be the last child of the manager, whatever its place in
        // the list.
        Assert.Same(bomb.owner, manager.transform.GetChild(manager.transform.childCount - 1).GetComponent<BombIndicator>()!.target);

        Controller.state = States.Home;
        Driver.Step(2);
        Assert.False(manager.gameObject.activeInHierarchy);
        Assert.Empty(manager.indicators);
        Assert.Equal(0, manager.transform.childCount);
        Click(Controller.menuHome!.bPlay);
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 600));
        Driver.Step();
        // The count is read from the controller's current map again, because the arena held above
        // belongs to the game that was left.
        Assert.Equal(Controller.map!.playerList.Count, manager.indicators.Count);
    }
}
