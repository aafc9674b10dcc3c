/*
 * Checks what the models do at start-up with records already in Prefs: daily counters reset when
 * the stored date is not today, and records that cannot be read are set aside and replaced by
 * first-run ones. Tests write raw text under the model keys, call PlayerDataKit.Start and read the
 * same keys back, so the writing has to come first. The daily cases are driven by a table of
 * stored members and expected changes.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Tests.Sdk;

namespace Corvanthe.Tests.Data;

/// <summary>What every model does with its stored record at start-up: the daily reset and an unreadable record.</summary>
public sealed class StoredRecordTests : SdkFixture
{
    public StoredRecordTests()
    {
        PlayerDataKit.LoadTables();
        PlayerDataKit.LoadLevels(20);
        PlayerDataKit.UseRemote();
    }

    public override void Dispose()
    {
        PlayerDataKit.ForgetLevels();
        base.Dispose();
    }

    /// <summary>
    /// Every key here is broken at once in the unreadable-record test, so a new model's key has to
    /// be added for that test to cover it.
    /// </summary>
    static readonly string[] modelKeys =
    [
        LevelDataModel.LevelDataKey, LevelDataModel.GuideDataKey, LevelDataModel.LevelAdvDataKey, ItemDataModel.ItemDataKey,
        SignDataModel.SignDataKey, EvaluateDataModel.EvaluateDataKey, ExhibitionDataModel.ExhibitionDataKey, BankDataModel.BankDataKey,
        ShopDataModel.ShopDataKey, PlayerDataModel.PlayerDataKey, RankDataModel.RankDataKey, HomeDataModel.HomeDataKey,
        AdvDataModel.AdvDataKey, SpinDataModel.SpinDataKey,
    ];

    // key, the date member, the stored members, the members a new day changes (with their new values)
    static readonly (string Key, string DayMember, string Stored, string Reset)[] dailyRecords =
    [
        (LevelDataModel.LevelDataKey, "Day", """{"Level":7,"LevelNumber":2,"LevelAdvCount":4}""", """{"LevelAdvCount":0}"""),
        (EvaluateDataModel.EvaluateDataKey, "Day", """{"Count":2,"IsPop":true,"Level":3,"IsEvaluate":false}""", """{"IsPop":false,"Level":0}"""),
        (HomeDataModel.HomeDataKey, "Day", """{"PopNumber":3}""", """{"PopNumber":0}"""),
        (AdvDataModel.AdvDataKey, "Day", """{"AdCompensationCount":3}""", """{"AdCompensationCount":0}"""),
        (SpinDataModel.SpinDataKey, "Day", """{"IsUnlock":true,"SpinNumber":2,"CurAdvNumber":2,"CurSpinNumber":4,"TotalPass":5}""", """{"CurAdvNumber":0,"TotalPass":0}"""),
        (SignDataModel.SignDataKey, "LastUpdateSignInDate", """{"CurSignIn":3,"IsSignIn":true,"SignCount":3}""", """{"CurSignIn":4,"IsSignIn":false}"""),
        (SignDataModel.SignDataKey, "LastUpdateSignInDate", """{"CurSignIn":7,"IsSignIn":true,"SignCount":9}""", """{"CurSignIn":1,"IsSignIn":false}"""),
        (SignDataModel.SignDataKey, "LastUpdateSignInDate", """{"CurSignIn":5,"IsSignIn":false,"SignCount":4}""", "{}"),
    ];

    /// <summary>
    /// Pairs each table row with yesterday (-1), tomorrow (1) and today (0), 24 cases for 8 rows.
    /// The theory receives the row's index and looks the row up itself.
    /// </summary>
    public static TheoryData<int, int> DailyCases()
    {
        var cases = new TheoryData<int, int>();
        for (int i = 0; i < dailyRecords.Length; i++)
            foreach (int offset in new[] { -1, 1, 0 }) cases.Add(i, offset);
        return cases;
    }

    [Theory]
    [MemberData(nameof(DailyCases))]
    public void A_record_of_another_day_in_either_direction_resets_its_daily_counters_and_takes_today(int recordIndex, int dayOffset)
    {
        var (key, dayMember, stored, reset) = dailyRecords[recordIndex];
        var record = JsonNode.Parse(stored)!.AsObject();
        var storedDay = TimeUtil.Today().AddDays(dayOffset);
        // The date is added at run time because it depends on today; the table holds only the
        // other members.
        record[dayMember] = storedDay;
        Prefs.SetString(key, record.ToJsonString());

        PlayerDataKit.Start();

        var saved = JsonNode.Parse(Prefs.GetString(key))!.AsObject();
        // On the same day nothing may change, so the expected changes are empty.
        var changes = dayOffset == 0 ? [] : JsonNode.Parse(reset)!.AsObject();
        foreach (var (member, value) in record)
        {
            // A listed change wins, otherwise the stored value has to survive. A signed day 3
            // becomes 4 and a signed day 7 wraps to 1, with SignCount untouched. The last row, day
            // 5 not yet signed, lists no changes, so even its date has to stay as stored.
            var expected = member == dayMember ? JsonValue.Create(changes.Count > 0 ? TimeUtil.Today() : storedDay) : changes[member] ?? value;
            // Only members present in the stored text are compared; others that the model writes
            // are ignored. A member missing from the saved record fails, because it reads as null.
            Assert.True(JsonNode.DeepEquals(expected, saved[member]), $"{key}.{member} at day offset {dayOffset}: {saved[member]}");
        }
    }

    /// <summary>
    /// The samples include JSON cut off midway, a null literal and an array where an object or map
    /// is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void An_unreadable_record_is_kept_aside_and_every_model_still_starts_from_its_first_run_record(string broken)
    {
        // All records are broken together, so no model can lean on another's intact data while
        // starting.
        foreach (var key in modelKeys) Prefs.SetString(key, broken);

        PlayerDataKit.Start();

        foreach (var key in modelKeys)
        {
            // The broken text has to survive unchanged under a backup key, which KeyOf finds with
            // the help of the logs.
            Assert.Equal(broken, Prefs.GetString(RecordBackups.KeyOf(Logs, key)));
            Assert.Equal(1, Logs.Count($"Saved record {key} could not be read"));
            // The original key has to hold a new record, otherwise the next start would fail on
            // the same text again.
            Assert.NotEqual(broken, Prefs.GetString(key));
        }
        Assert.Equal(1, PlayerDataKit.Model<LevelDataModel>().GetLevel());
        // 200 is the first-run coin count, so the item record was rebuilt and not left empty.
        Assert.Equal(200, PlayerDataKit.Model<ItemDataModel>().GetCount(10002));
        Assert.Equal(1, PlayerDataKit.Model<SignDataModel>().SignData.CurSignIn);
        Assert.Equal(1, PlayerDataKit.Model<BankDataModel>().BankData.Level);
        Assert.NotEmpty(PlayerDataKit.Model<PlayerDataModel>().PlayerData.Name);
        Assert.Empty(PlayerDataKit.Model<ExhibitionDataModel>().ExhibitionData.ArchitectureIds);
        Assert.True(PlayerDataKit.Model<SpinDataModel>().SpinData.IsFirst);
    }

    /// <summary>
    /// These texts are valid JSON but do not fit the record: a word for a number, null for a list,
    /// map or name, and an item key that is not a number. One bad entry condemns the whole record,
    /// even beside a good one such as 10002.
    /// </summary>
    [Theory]
    [InlineData(LevelDataModel.LevelDataKey, "{\"Level\":\"seven\"}")]
    [InlineData(ExhibitionDataModel.ExhibitionDataKey, "{\"ExhibitionId\":2,\"ArchitectureIds\":null}")]
    [InlineData(PlayerDataModel.PlayerDataKey, "{\"Name\":\"Ann\",\"Achievement\":null}")]
    [InlineData(PlayerDataModel.PlayerDataKey, "{\"Name\":null}")]
    [InlineData(ItemDataModel.ItemDataKey, "{\"10002\":5,\"coins\":7}")]
    public void A_record_of_the_wrong_shape_is_unreadable_too(string key, string text)
    {
        Prefs.SetString(key, text);
        PlayerDataKit.Start();
        Assert.Equal(text, Prefs.GetString(RecordBackups.KeyOf(Logs, key)));
        Assert.Equal(1, Logs.Count($"Saved record {key} could not be read"));
    }

    [Fact]
    public void A_value_stored_as_a_number_under_a_record_key_counts_as_unreadable()
    {
        // Stores an integer under a key whose model expects JSON text.
        Prefs.SetInt(HomeDataModel.HomeDataKey, 5);
        PlayerDataKit.Start();
        Assert.Equal("", Prefs.GetString(RecordBackups.KeyOf(Logs, HomeDataModel.HomeDataKey)));
        // Reads with the store's own options, as the models' records are written. The 5 must not
        // be taken over as a counter: PopNumber starts at 0.
        Assert.Equal(0, JsonSerializer.Deserialize<HomeData>(Prefs.GetString(HomeDataModel.HomeDataKey), RecordStore.Options)!.PopNumber);
    }
}
