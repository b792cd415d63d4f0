using System;
using System.Text.Json;
using Engine;
using TalvexCorp.Norvane;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>
/// The desktop window's states as the host reports them, with the games API pointed at a local stub as the
/// --games-api flag does: a focus loss is a focus change only, a minimise is the application pause.
/// </summary>
public sealed class WindowLifecycleTests : ProductTestBase
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);
    private readonly GamesApiStub _stub = new GamesApiStub().Start();

    public WindowLifecycleTests()
    {
        ZqConfig.GamesApiUrlOverride = _stub.BaseAddress;
    }

    public override void Dispose()
    {
        base.Dispose();
        _stub.Dispose();
    }

    private static JsonElement Session(string record) => JsonDocument.Parse(record).RootElement.GetProperty("session");

    /// <summary>Plays until the match has a result; a player who explodes skips the revive.</summary>
    private void PlayToTheEnd()
    {
        Assert.True(RunUntil(() => Game.state is States.Win or States.Lose or States.Revive, 60_000), "the match never ended");
        if (Game.state == States.Revive)
        {
            Assert.True(RunUntil(() => Game.menuRevive!.skip!.gameObject.activeInHierarchy, 600));
            Click(Game.menuRevive!.skip);
            Assert.True(RunUntil(() => Game.state == States.Lose, 600));
        }
    }

    [Fact]
    public void AFocusLossKeepsTheSessionTheOpenGameAndItsResult()
    {
        BootApp(level: 2);
        PlayFromHome();
        Driver.SetWindow(minimised: false, focused: true);
        Driver.SetWindow(minimised: false, focused: false);
        int frame = Time.frameCount;
        Step(30);
        Assert.Equal(frame + 30, Time.frameCount);
        Assert.Equal(States.Playing, Game.state);

        PlayToTheEnd();
        string result = Game.state == States.Win ? "WIN" : "LOSE";
        Driver.SetWindow(minimised: false, focused: true);
        Step(5);
        Assert.Equal(0, _stub.RecordCount);

        Driver.Quit();
        Assert.True(_stub.WaitForRecords(1, Bound));
        System.Threading.Thread.Sleep(100);
        Assert.Equal(1, _stub.RecordCount);
        JsonElement games = Session(_stub.Records[0]).GetProperty("games");
        Assert.Equal(1, games.GetArrayLength());
        Assert.Equal((2, result), (games[0].GetProperty("level").GetInt32(), games[0].GetProperty("status").GetString()));
        Assert.True(games[0].GetProperty("playtime").GetInt32() > 0);
    }

    [Fact]
    public void AMinimiseStopsTheGameAndEndsTheSessionAndTheRestoreStartsANewOne()
    {
        BootApp(level: 2);
        PlayFromHome();
        Step(50);
        float gameTime = Time.time;
        int frame = Time.frameCount;

        Driver.SetWindow(minimised: true, focused: false);
        Assert.True(_stub.WaitForRecords(1, Bound), "the minimise posted no session");
        Step(200);
        RunFor(5f);
        Assert.Equal(frame, Time.frameCount);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(States.Playing, Game.state);

        // The pause's record holds the open game, unfinished, with its play time up to the minimise.
        JsonElement first = Session(_stub.Records[0]);
        JsonElement game = Assert.Single(first.GetProperty("games").EnumerateArray());
        Assert.Equal("START", game.GetProperty("status").GetString());
        Assert.InRange(game.GetProperty("playtime").GetInt32(), 900, 1100);
        Assert.Equal(1, first.GetProperty("nb_start").GetInt32());

        Driver.SetWindow(minimised: false, focused: true);
        Step(10);
        Assert.Equal(frame + 10, Time.frameCount);
        // The session ended with the game in it: its result, whatever it is, goes in no record.
        PlayToTheEnd();
        Driver.Quit();
        Assert.True(_stub.WaitForRecords(2, Bound));
        JsonElement second = Session(_stub.Records[1]);
        Assert.NotEqual(first.GetProperty("key").GetString(), second.GetProperty("key").GetString());
        Assert.Equal(0, second.GetProperty("games").GetArrayLength());
        Assert.Equal((0, 0), (second.GetProperty("nb_win").GetInt32(), second.GetProperty("nb_lose").GetInt32()));
    }
}
