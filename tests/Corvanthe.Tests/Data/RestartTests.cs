/*
 * Plays one run against a real SQLite preference file, shuts it down, then starts a second run on
 * the same file and expects the same model records. Between the runs the test closes the store,
 * resets the singletons and detaches the stage, so state can reach the second run only through the
 * file. The static Preferences.Store is shared by both runs and has to point at an open store
 * whenever models load or save.
 */
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Data;

/// <summary>Progress made in one run is what the next run starts with, through the real preference file.</summary>
public sealed class RestartTests : SdkFixture
{
    public RestartTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(50);
    }

    public override void Dispose()
    {
        // If the test fails during its first run, Preferences.Store still refers to the
        // file-backed store, so Prefs is put back before the rest of the teardown.
        Preferences.Store = Prefs;
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    /// <summary>Every model's record as the store would write it.</summary>
    static Dictionary<string, string> Records() => new()
    {
        [LevelDataModel.LevelDataKey] = RecordStore.Write(PlayerDataKit.Model<LevelDataModel>().LevelData),
        [LevelDataModel.LevelAdvDataKey] = RecordStore.Write(PlayerDataKit.Model<LevelDataModel>().LevelAdvData),
        [ItemDataModel.ItemDataKey] = RecordStore.Write(PlayerDataKit.Model<ItemDataModel>().Items),
        [SignDataModel.SignDataKey] = RecordStore.Write(PlayerDataKit.Model<SignDataModel>().SignData),
        [BankDataModel.BankDataKey] = RecordStore.Write(PlayerDataKit.Model<BankDataModel>().BankData),
        [PlayerDataModel.PlayerDataKey] = RecordStore.Write(PlayerDataKit.Model<PlayerDataModel>().PlayerData),
        [ExhibitionDataModel.ExhibitionDataKey] = RecordStore.Write(PlayerDataKit.Model<ExhibitionDataModel>().ExhibitionData),
        [SpinDataModel.SpinDataKey] = RecordStore.Write(PlayerDataKit.Model<SpinDataModel>().SpinData),
    };

    [Fact]
    public void A_new_run_loads_exactly_the_coins_level_and_sign_in_of_the_last_run()
    {
        string file = Path.Combine(DataFolder, "preferences.db");

        var store = new SqlitePreferenceStore(file);
        // Without a persistent store the second run would prove nothing about the file.
        Assert.True(store.IsPersistent);
        Preferences.Store = store;
        PlayerDataKit.UseRemote();
        PlayerDataKit.Start();
        // The steps from here touch every record that Records compares except the spin and advert
        // ones, so a restart that fell back to first-run data would show up as a difference.
        PlayerDataKit.Model<ItemDataModel>().AddItem(ItemConfigTable.Coin, 345, "GameReward");
        PlayerDataKit.Model<LevelDataModel>().SetLevel(7, LevelAdWeightType.None);
        PlayerDataKit.Model<LevelDataModel>().AddLevelNumber();
        PlayerDataKit.Model<PlayerDataModel>().UpdateCollectAchievement();
        PlayerDataKit.Model<SignDataModel>().SignIn();
        PlayerDataKit.Model<BankDataModel>().AddGold(120);
        PlayerDataKit.Model<ExhibitionDataModel>().AddArchitecture(101);
        PlayerDataKit.Model<PlayerDataModel>().SetName("Wanderer");
        // Lets frames pass before the snapshot and the shutdown.
        Host.RunFrames(3);
        // Serialises the live models, not the stored text, so it has to happen before ResetAll.
        var saved = Records();

        Stage.Quit();
        // Closes the file before the second store opens it; Preferences then points at Prefs so
        // that nothing uses the closed store during the reset.
        store.Dispose();
        Preferences.Store = Prefs;
        SingletonReset.ResetAll();
        Stage.Detach();

        var next = new Stage("Restart");
        try
        {
            var host = new HeadlessHost(next);
            using var reopened = new SqlitePreferenceStore(file);
            Preferences.Store = reopened;
            PlayerDataKit.UseRemote();
            PlayerDataKit.Start();
            host.RunFrames(3);

            // Compares JSON text key by key, so a changed value, a lost member or a different
            // member order all fail.
            foreach (var (key, json) in Records()) Assert.Equal(saved[key], json);
            // 200 first-run coins plus the 345 added. The 120 coins put in the bank are not part
            // of the wallet.
            Assert.Equal(545, PlayerDataKit.Model<ItemDataModel>().GetCount(ItemConfigTable.Coin));
            Assert.Equal((7, 1), (PlayerDataKit.Model<LevelDataModel>().GetLevel(), PlayerDataKit.Model<LevelDataModel>().LevelData.LevelNumber));
            var sign = PlayerDataKit.Model<SignDataModel>().SignData;
            // The second run falls on the same day, so the sign-in stays at day 1, done, with a
            // count of 1.
            Assert.Equal((1, true, 1), (sign.CurSignIn, sign.IsSignIn, sign.SignCount));
            Assert.Empty(Logs.Messages(LogLevel.Error));
        }
        finally
        {
            // The using declaration has already disposed reopened when this block runs, so
            // Preferences is pointed back at Prefs before the reset and the detach.
            Preferences.Store = Prefs;
            SingletonReset.ResetAll();
            next.Detach();
        }
    }
}
