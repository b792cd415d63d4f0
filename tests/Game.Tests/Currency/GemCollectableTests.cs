/*
 * Follows a gem in a running arena from the first touch to its disappearance, and checks who is
 * credited and how often. BootWithCurrency starts the game with a gem-only currency manager and
 * begins recording change events; PlaceGem then puts a gem above a chosen character, and stepping
 * the driver lets the touch happen. BootWithCurrency must come first, because PlaceGem needs the
 * loaded map.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Tests.Play;
using TalvexCorp;
using CurrencyType = TalvexCorp.CurrencyManager.CurrencyType;

namespace Game.Tests.Currency;

public class GemCollectableTests : PlayWorld
{
    private readonly List<CurrencyType> _changes = new();

    private CurrencyManager BootWithCurrency()
    {
        Boot(static () =>
        {
            var go = new GameObject("CurrencyManager");
            // The item is attached and typed before the manager is added to the same object, so
            // the manager finds it there.
            go.AddComponent<CurrencyItem>().currencyType = CurrencyType.Gem;
            go.AddComponent<CurrencyManager>();
        });
        // The arena hides its characters until the queue shows them.
        foreach (BombCharacter character in Game.map!.playerList)
        {
            character.gameObject.SetActive(true);
        }
        ThePlayer = (Player)Game.map.playerList[0];
        CurrencyManager.onCurrencyValueChange += _changes.Add;
        return CurrencyManager.Instance!;
    }

    private GemCollectable PlaceGem(Vector3 at)
    {
        Transform arena = Game.map!.transform;
        // The argument is a world position, but the template places the gem in the arena's local
        // space.
        return GemTemplate.Add(arena, arena.InverseTransformPoint(at));
    }

    [Fact]
    public void The_player_touching_a_gem_gets_five_gems_before_it_rises_then_it_shrinks_away_and_stays()
    {
        CurrencyManager manager = BootWithCurrency();
        GemCollectable gem = PlaceGem(ThePlayer.transform.position + new Vector3(0f, 1f, 0f));

        // The run stops as soon as the balance rises, so the height check below catches the gem
        // still under its final height and shows that the credit does not wait for the rise.
        Assert.True(Driver.RunUntil(() => manager.GetCurrency(CurrencyType.Gem) > 0, 10));
        Assert.Equal(5, manager.GetCurrency(CurrencyType.Gem));
        Assert.True(gem.transform.position.Y < GemCollectable.RiseHeight);

        Driver.RunFor(GemCollectable.RiseSeconds + 0.05f);
        Assert.Equal(GemCollectable.RiseHeight, gem.transform.localPosition.Y, 3);
        Assert.Equal(5, gem.valueCollectable);
        Assert.False(gem.ps1!.gameObject.activeSelf);
        Assert.True(gem.ps2!.gameObject.activeSelf);
        // The scale is still full here because shrinking starts only after a delay of its own.
        Assert.Equal(Vector3.One, gem.transform.localScale);

        Driver.RunFor(GemCollectable.ShrinkDelay + GemCollectable.ShrinkSeconds + 0.1f);
        Assert.Equal(Vector3.Zero, gem.transform.localScale);
        // The gem has shrunk to nothing but its object still exists, so other code may go on
        // holding a reference to it.
        Assert.True(gem);
        Assert.Equal(5, manager.GetCurrency(CurrencyType.Gem));
    }

    [Fact]
    public void A_gem_gives_its_gems_once_however_often_it_is_touched()
    {
        CurrencyManager manager = BootWithCurrency();
        GemCollectable gem = PlaceGem(ThePlayer.transform.position + new Vector3(0f, 1f, 0f));
        Driver.Step(3);
        // A direct call and a return to the touching position are two further tries at collecting
        // the same gem. The total must stay at 5, not reach 10 or 15.
        gem.CollectMe();
        gem.transform.position = ThePlayer.transform.position + new Vector3(0f, 1f, 0f);
        Driver.Step(3);
        Assert.Equal(5, manager.GetCurrency(CurrencyType.Gem));
    }

    [Fact]
    public void A_bot_touching_a_gem_does_nothing()
    {
        CurrencyManager manager = BootWithCurrency();
        GemCollectable gem = PlaceGem(Bots[0].transform.position + new Vector3(0f, 1f, 0f));
        _changes.Clear();
        Driver.Step(10);
        Assert.Equal(0, manager.GetCurrency(CurrencyType.Gem));
        // The balance alone would not reveal an addition of zero, which still raises the event.
        Assert.DoesNotContain(CurrencyType.Gem, _changes);
        Assert.False(gem.IsCollected);
        Assert.True(gem.ps1!.gameObject.activeSelf);
    }
}
