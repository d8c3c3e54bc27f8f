/*
 * Walks the game through its screens with an InterfaceDriver, which waits for a screen to show and
 * then taps its buttons as a player would. The tests cover two completed levels, a failed level
 * and remote level lists with unknown names. Results are read from the player data, the
 * publisher's reports, the loaded scene and the log. The waits matter: a tap belongs to the screen
 * that has just come up.
 */
using System.Text.Json;
using Boltrun.Engine;
using Boltrun.Game.Tests.UI;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.UI;

namespace Boltrun.Game.Tests.LevelLoop;

public class LevelLoopTests
{
    [Fact]
    public void TwoLevelsWalkedWithTheRealButtons()
    {
        using var d = new InterfaceDriver();

        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        for (int level = 0; level < 2; level++)
        {
            d.WaitShown<WaitPlayerActScreen>($"pre-level screen {level + 1}");
            d.Tap<WaitPlayerActScreen>("PlayButton");
            d.WaitShown<GameScreen>($"run {level + 1}");
            d.Tap<GameScreen>("IncreaseCoin");
            d.Tap<GameScreen>("CompleteLevel");
            d.WaitShown<WeaponSlotScreen>($"weapon board {level + 1}");
            // The coin button pays 10 per run and the balance carries over, so it reads 10 and
            // then 20.
            Assert.Equal(10L * (level + 1), PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value);
            // The reward step sits over the board until the player collects (the button comes up after its delay).
            d.CollectReward($"reward step {level + 1}");
            // The reward step must be gone before the board's next button is tapped, since it lies
            // over the board.
            Assert.Equal(CompletedScreen.State.Hidden, CompletedScreen.Instance!.m_State);
            d.Tap<WeaponSlotScreen>("NextButton");
        }
        d.WaitShown<WaitPlayerActScreen>("pre-level screen 3");

        Assert.Equal(1, d.Count("WaitTapToPlayStart"));
        // Three pre-level screens for two finished levels, as the third level is already waiting.
        // The tap-to-play screen came up just once, at the start.
        Assert.Equal(3, d.Count("WaitPlayerActStart"));
        Assert.Equal(2, d.Count("LevelCompleteStart"));
        Assert.Equal(2, GameManager.m_CurrentLevelIndex);
        Assert.Equal(d.Game.GetLevel(2), d.T.Ctx.Scenes.GetSceneAt(2).Name);

        // Keeps the start, completion and first-tap reports in the order sent. They count levels
        // from 1, while the level index starts at 0.
        var levels = d.Publisher.Reports
            .Where(r => r.Kind is PublisherReportKind.LevelStarted or PublisherReportKind.LevelCompleted || r.Name == "btn_taptoplay_tapped")
            .Select(r => r.ToString());
        Assert.Equal(new[]
        {
            "Event btn_taptoplay_tapped level 1", "LevelStarted level 1", "LevelCompleted level 1", "LevelStarted level 2", "LevelCompleted level 2",
        }, levels);

        // Quitting saves: the file carries the new level and the banked coins.
        d.T.Ctx.App.Quit();
        // The step lets the quit run its course before the saved file is read.
        d.T.Step();
        using var saved = JsonDocument.Parse(d.T.Ctx.Storage.ReadAllText(PlayerData.FileName)!);
        Assert.Equal(2, saved.RootElement.GetProperty("m_CurrentLevelIndex").GetInt32());
        Assert.Equal(20, saved.RootElement.GetProperty("m_Currencies").GetProperty("m_Coin").GetProperty("m_Value").GetInt64());
    }

    [Fact]
    public void AFailedLevelRestartsTheSameLevel()
    {
        using var d = new InterfaceDriver();
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        d.Tap<WaitPlayerActScreen>("PlayButton");
        d.WaitShown<GameScreen>("run");
        d.Tap<GameScreen>("FailLevel");
        d.WaitShown<FailedScreen>("failed screen");
        d.Tap<FailedScreen>("RestartButton");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen again");

        // A failure does not move the level index on, so the restart leads back to the same
        // level's pre-level screen.
        Assert.Equal(0, GameManager.m_CurrentLevelIndex);
        Assert.Equal(new[] { "LevelStarted level 1", "LevelFailed level 1" },
            d.Publisher.Reports.Where(r => r.Kind is PublisherReportKind.LevelStarted or PublisherReportKind.LevelFailed).Select(r => r.ToString()));
    }

    /// <summary>
    /// In the first row one name is unknown, so play starts with the next one, Level_2. In the
    /// second no name is known, so the remote list is dropped and the built-in order starts with
    /// Level_1.
    /// </summary>
    [Theory]
    [InlineData("[\"Level_Missing\",\"Level_2\",\"Level_3\"]", "Level_2", "names levels this build does not have: Level_Missing;")]
    [InlineData("[\"Nope\",\"Level_999\"]", "Level_1", "= [Nope,Level_999] names no level of this build; the built-in order is kept.")]
    public void ALevelNameTheBuildDoesNotCarryIsReportedAndTheNextNameIsPlayed(string list, string played, string reported)
    {
        using var d = new InterfaceDriver(remoteLevels: "{\"m_LevelList\":" + list + "}");
        d.T.Host.ExpectError("[RemoteVariables]");
        d.WaitShown<TapToPlayScreen>("tap to play");

        Assert.Equal(played, d.T.Ctx.Scenes.GetSceneAt(2).Name);
        // Said once, when the remote text is read; the level's set-up then finds every name in the build.
        Assert.Single(d.T.Host.LogLines, l => l.Kind == LogKind.Error && l.Message.Contains(reported));
        Assert.False(d.T.Host.Logged("is not in the build"));
        // The index is 0 even where Level_2 is played: it is a place in the level order, not the
        // number in the scene's name.
        Assert.Equal(0, GameManager.m_CurrentLevelIndex);
    }
}
