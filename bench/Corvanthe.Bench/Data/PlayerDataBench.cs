using BenchmarkDotNet.Attributes;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Engine;

namespace Corvanthe.Bench.Data;

/// <summary>
/// The player-data models over an in-memory store (the file write is measured by the store's own
/// benchmark): a coin change with its save, event and analytics report; the per-frame step of
/// the twelve models, which should not allocate; the snapshot and text of one cloud upload.
/// </summary>
[MemoryDiagnoser]
public class PlayerDataBench
{
    Stage stage = null!;
    ClientDataManager models = null!;
    ItemDataModel items = null!;
    CloudLocalData local = null!;
    readonly CloudData archive = new();
    int sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetConsoleEnabled(false);
        SingletonReset.ResetAll();
        stage = new Stage("Bench");
        Preferences.Store = new MemoryPreferenceStore();
        var tables = FindTables();
        ItemConfigTable.Load(File.ReadAllText(Path.Combine(tables, "ItemConfig.json")));
        AchievementConfigTable.Load(File.ReadAllText(Path.Combine(tables, "AchievementConfig.json")));
        ExhibitionConfigTable.Load(File.ReadAllText(Path.Combine(tables, "ExhibitionConfig.json")));
        DressConfigTable.Load(File.ReadAllText(Path.Combine(tables, "DressConfig.json")));
        BankConfigTable.Load(File.ReadAllText(Path.Combine(tables, "BankConfig.json")));

        models = ClientDataManager.Instance!;
        models.AddData<LevelDataModel>();
        models.AddData<ItemDataModel>();
        models.AddData<SignDataModel>();
        models.AddData<EvaluateDataModel>();
        models.AddData<ExhibitionDataModel>();
        models.AddData<BankDataModel>();
        models.AddData<ShopDataModel>();
        models.AddData<PlayerDataModel>();
        models.AddData<RankDataModel>();
        models.AddData<HomeDataModel>();
        models.AddData<AdvDataModel>();
        models.AddData<SpinDataModel>();
        models.Init();
        items = models.GetData<ItemDataModel>()!;
        local = new CloudLocalData();
    }

    static string FindTables()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var tables = Path.Combine(dir.FullName, "content", "tables");
            if (File.Exists(Path.Combine(dir.FullName, "Corvanthe.sln")) && Directory.Exists(tables)) return tables;
        }
        throw new DirectoryNotFoundException("content/tables not found above " + AppContext.BaseDirectory);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SingletonReset.ResetAll();
        stage.Detach();
    }

    [Benchmark]
    public void AddCoinsWithReport()
    {
        sign = -sign;
        items.AddItem(ItemConfigTable.Coin, sign * 50, "GameReward");
    }

    /// <summary>The twelve models' per-frame step (the double-reward countdown, the wheel's day check).</summary>
    [Benchmark]
    public void ModelsPerFrameUpdate()
    {
        var members = models.Members;
        for (int i = 0; i < members.Count; i++) members[i].OnUpdate();
    }

    [Benchmark]
    public int CloudUploadText()
    {
        local.CopyInto(archive);
        return RecordStore.Write(archive).Length;
    }
}
