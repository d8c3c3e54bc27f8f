using Boltrun.Engine;
using Boltrun.Game.Tests.UI;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.UI;

namespace Boltrun.Game.Tests.Managers;

/// <summary>
/// A player who quits on a completed level's reward step or board is never sent back to replay it: the next
/// start is the next level, and the level's coins and any claimed bonus are in the save exactly once.
/// </summary>
public sealed class QuitAfterCompletionTests : IDisposable
{
    private const long LevelCoins = 72;
    private readonly string _dir = Directory.CreateTempSubdirectory("boltrun-quit-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static GameData Saved(string folder)
    {
        Assert.True(JsonRecord.TryFromJson<GameData>(File.ReadAllText(Path.Combine(folder, PlayerData.FileName)), out var data, out var error), error);
        return data;
    }

    [Theory]
    [InlineData("reward step")]
    [InlineData("claimed")]
    [InlineData("collected")]
    [InlineData("board, after the next button")]
    public void Quitting_after_a_completed_level_starts_the_next_level_with_its_reward_paid_once(string where)
    {
        long before, expected;
        using (var d = new InterfaceDriver(storageFolder: _dir))
        {
            d.Game.m_SavePeriod = 3600f;
            d.WaitShown<TapToPlayScreen>("tap to play");
            d.Tap<TapToPlayScreen>("TapArea");
            d.WaitShown<WaitPlayerActScreen>("pre-level screen");
            d.Tap<WaitPlayerActScreen>("PlayButton");
            d.WaitShown<GameScreen>("run");
            var data = PlayerData.Instance!.m_Data;
            before = data.m_Currencies.m_Coin.m_Value;
            data.m_InGameCurrencies.m_Coin.m_Value = LevelCoins;
            d.Tap<GameScreen>("CompleteLevel");
            d.WaitShown<CompletedScreen>("reward step");
            long bonus = 0;
            if (where != "reward step")
            {
                d.T.StepSeconds(3f);
                d.Tap<CompletedScreen>(where == "claimed" ? "ClaimButton" : "CollectButton");
                d.T.StepSeconds(0.3f);
                bonus = CompletedScreen.Instance!.LastBonusPaid;
                if (where == "claimed") Assert.True(bonus > 0);
                // The choice is in the file the moment it is made, before any quit.
                Assert.Equal(before + LevelCoins + bonus, Saved(_dir).m_Currencies.m_Coin.m_Value);
            }
            if (where.StartsWith("board", StringComparison.Ordinal))
            {
                d.Tap<WeaponSlotScreen>("NextButton");
                d.T.Step(); // moving on has begun; the next level is not loaded yet
            }
            // Not chosen yet, the reward is paid at its plain value on the way out.
            expected = before + LevelCoins + bonus;

            d.T.Host.PerformQuit();
            var saved = Saved(_dir);
            Assert.Equal((1, expected), (saved.m_CurrentLevelIndex, saved.m_Currencies.m_Coin.m_Value));
            Assert.Single(d.Publisher.Reports, r => r.Kind == PublisherReportKind.LevelCompleted);
        }

        using var again = new InterfaceDriver(storageFolder: _dir);
        again.WaitShown<TapToPlayScreen>("tap to play, next start");
        Assert.Equal(1, GameManager.m_CurrentLevelIndex);
        Assert.Equal(expected, PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value);
        Assert.Equal("Level_2", again.T.Ctx.Scenes.GetSceneAt(2).Name);
    }
}
