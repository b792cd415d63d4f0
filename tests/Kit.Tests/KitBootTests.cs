using System.IO;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Kit.Tests;

/// <summary>The app's start-up, headless: register the kit's resources, boot, a few frames, quit; twice on one data folder.</summary>
public sealed class KitBootTests : KitTestBase
{
    [Fact]
    public void Two_runs_on_one_data_folder_each_start_the_hub_once_and_count_their_launch()
    {
        for (int run = 1; run <= 2; run++)
        {
            // A new process: empty engine statics, the preferences read back from the data folder.
            EngineLoop.Reset();
            PlayerPrefs.Load();
            Services.Reset();
            using var log = Debug.Capture();

            KitBoot.RegisterResources();
            bool hubBeforeScene = false;
            EngineHost.Boot(new[] { KitBoot.Assembly }, "Main", () =>
            {
                hubBeforeScene = ZqManager.instance is not null && ZqManager.instance;
                new GameObject("Scene root");
            });
            Driver.Step(5);
            Driver.Quit();

            Assert.True(hubBeforeScene);
            Assert.Equal(1, log.Count(DebugLevel.Info, ZqManager.InitializeLog));
            PlayerPrefs.Load();
            Assert.Equal(run, ADataManager.GetInt("ZQ_PLAYER_LAUNCH_COUNT"));
        }
        Assert.True(File.Exists(Path.Combine(DataFolder, PlayerPrefs.FileName)));
    }
}
