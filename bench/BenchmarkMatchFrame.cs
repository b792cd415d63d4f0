using System;
using App.Bench;
using BenchmarkDotNet.Attributes;
using Engine;
using TalvexCorp;
using Object = Engine.Object;
using States = TalvexCorp.Game.States;

namespace Benchmarks;

/// <summary>
/// One engine frame of the main scene as the app boots it, headless, in a steady match frame: the first arena after
/// the tutorial, a second into play, with the player's stick held. Each iteration boots afresh and measures the
/// frames that follow, before any fuse runs out; an iteration in which someone exploded or picked up a power-up
/// fails, so the figure never mixes in those frames.
/// </summary>
[InvocationCount(FramesPerIteration)]
public class BenchmarkMatchFrame
{
    private const int FramesPerIteration = 100;
    private const float FrameDelta = 0.02f;
    // A returning player's stored level: home, then the first arena after the tutorial.
    private const int Level = 2;
    private const float SettleSeconds = 1f;

    private HeadlessDriver _driver = null!;
    private TalvexCorp.Game _game = null!;
    private string _data = "";
    private int _alive;
    private int _armed;

    [GlobalSetup]
    public void GlobalSetup()
    {
        _data = BenchData.Fresh("match-frame", 12345, Level);
        Desktop.HeadlessHost.PrepareScreen();
    }

    [IterationSetup]
    public void Boot()
    {
        EngineLoop.Reset();
        BenchData.Fresh("match-frame", 12345, Level);
        GameBoot.Boot();
        _driver = new HeadlessDriver(FrameDelta);
        _driver.Step();
        _game = Object.FindObjectOfType<TalvexCorp.Game>()!;
        var pilot = new InputPilot(_game);
        float playingSince = -1f;
        for (int frame = 0; frame < 3000; frame++)
        {
            if (_game.state == States.Playing)
            {
                if (playingSince < 0f) playingSince = Time.time;
                if (Time.time - playingSince >= SettleSeconds) break;
            }
            pilot.Tick();
            _driver.Step();
        }
        if (_game.state != States.Playing) throw new InvalidOperationException("the pilot never reached a match");
        (_alive, _armed) = Census();
    }

    [Benchmark]
    public void Frame() => _driver.Step();

    [IterationCleanup]
    public void Check()
    {
        if (Census() != (_alive, _armed))
        {
            throw new InvalidOperationException("an explosion or a pick-up fell inside the measured frames");
        }
    }

    [GlobalCleanup]
    public void GlobalCleanup()
    {
        EngineLoop.Shutdown();
        EngineLoop.Reset();
        BenchData.Remove(_data);
    }

    // Characters still in the match, and those holding a power-up.
    private (int alive, int armed) Census()
    {
        Map? arena = _game.map;
        if (arena is null || !arena) return (0, 0);
        int armed = 0;
        var list = arena.playerList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] && list[i].CurrentPowerup is not null) armed++;
        }
        return (arena.GetAlivePlayerCount(), armed);
    }
}
