/*
 * Checks what the leaderboard learns about the local player through ModelRankPlayerInfo, which
 * draws on the player-data models and SDKManager. Each test starts the models and then builds
 * fresh info objects, so the expected values must come from those shared sources and not from one
 * object's own state.
 */
using Corvanthe.Data.Models;
using Corvanthe.Data.Rank;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Data;

public sealed class ModelRankPlayerInfoTests : SdkFixture
{
    public ModelRankPlayerInfoTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(50);
    }

    public override void Dispose()
    {
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    [Fact]
    public void The_leaderboard_reads_the_level_the_profile_and_the_sdk_facade()
    {
        // The remote value is text here and comes out as the number 12 in LeaderboardLevel.
        PlayerDataKit.UseRemote(new() { ["Leaderboard"] = "12" });
        SDKManager.Instance!.DeviceId = "device-42";
        PlayerDataKit.Start();
        PlayerDataKit.Model<LevelDataModel>().SetLevel(9, LevelAdWeightType.None);
        PlayerDataKit.Model<PlayerDataModel>().SetDress(100002, 200003);
        PlayerDataKit.Model<PlayerDataModel>().SetName("Nemo");

        var info = new ModelRankPlayerInfo();
        Assert.Equal((RankMarket.Overseas, 9, 12, "device-42", ""), (info.Market, info.CurrentLevel, info.LeaderboardLevel, info.DeviceId, info.CountryCode));
        Assert.Equal(("Nemo", 100002, 200003), (info.Name, info.HeadId, info.FrameId));
        Assert.InRange(info.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));

        // The controller is handed no player info, yet has the device id as its PlayerId after
        // Init.
        var controller = new RankController();
        controller.Init();
        Assert.Equal("device-42", controller.PlayerId);
    }

    [Fact]
    public void The_owner_secret_is_made_once_kept_in_the_player_data_and_read_back_after_a_restart()
    {
        PlayerDataKit.Start();
        string secret = new ModelRankPlayerInfo().OwnerSecret;

        // 43 characters of the URL-safe Base64 alphabet are what 32 bytes take without padding:
        // 256 bits at 6 per character, rounded up.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", secret);
        Assert.Equal(secret, new ModelRankPlayerInfo().OwnerSecret);
        // Init loads the record again as a restart would, so the next match also covers the stored
        // copy.
        PlayerDataKit.Model<RankDataModel>().Init();
        Assert.Equal(secret, new ModelRankPlayerInfo().OwnerSecret);
        Assert.Contains(secret, Corvanthe.Core.Framework.PrefsUtil.GetString(RankDataModel.RankDataKey));
    }
}
