using System.Collections;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Data.Models;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;
using Corvanthe.Tests.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Data;

/// <summary>
/// The shipped tables, level files of a chosen length, the twelve player-data models registered
/// in start-up order, and a store that a test drives by hand.
/// </summary>
public static class PlayerDataKit
{
    static string Table(string name) => File.ReadAllText(Path.Combine(RepositoryPaths.Content, "tables", name + ".json"));

    /// <summary>The shipped item, bank, profile, scene and text tables, plus three fish-book rows at levels 1, 3 and 6.</summary>
    public static void LoadTables()
    {
        ItemConfigTable.Load(Table("ItemConfig"));
        BankConfigTable.Load(Table("BankConfig"));
        DressConfigTable.Load(Table("DressConfig"));
        DressConfigTable.ResetDerived();
        NickNameConfigTable.Load(Table("NickNameConfig"));
        AchievementConfigTable.Load(Table("AchievementConfig"));
        ExhibitionConfigTable.Load(Table("ExhibitionConfig"));
        ExhibitionArchitectureConfigTable.Load(Table("ExhibitionArchitectureConfig"));
        LocalizationConfigTable.Load(Table("LocalizationConfig"));
        IllustrationConfigTable.Load("""[{"LevelID":1},{"LevelID":3},{"LevelID":6}]""");
        IllustrationConfigTable.ResetDerived();
    }

    /// <summary>Every level file holds levels 1..count, each drawing the given ad-weight type.</summary>
    public static void LoadLevels(int count, LevelAdWeightType drawn = LevelAdWeightType.TwoAd)
    {
        var (no, one, two) = drawn switch
        {
            LevelAdWeightType.NoAd => (1f, 0f, 0f),
            LevelAdWeightType.OneAd => (0f, 1f, 0f),
            LevelAdWeightType.TwoAd => (0f, 0f, 1f),
            _ => (0f, 0f, 0f),
        };
        var rows = Enumerable.Range(1, count).Select(id =>
            $$"""{"LevelID":{{id}},"NoAdWeight":{{no}},"OneAdWeight":{{one}},"TwoAdWeight":{{two}}}""");
        var text = "[" + string.Join(",", rows) + "]";
        LevelTableSources.LoadText = (_, onLoaded, _) => onLoaded(text);
        IEnumerator routine = LevelConfigTable.LoadAll();
        while (routine.MoveNext()) { }
    }

    public static void ForgetLevels()
    {
        LevelTableSources.LoadText = null;
        LevelConfigTable.Clear();
    }

    /// <summary>The twelve models in the start-up order (the timed-event models are not part of these tests).</summary>
    public static ClientDataManager Register()
    {
        var manager = ClientDataManager.Instance!;
        manager.AddData<LevelDataModel>();
        manager.AddData<ItemDataModel>();
        manager.AddData<SignDataModel>();
        manager.AddData<EvaluateDataModel>();
        manager.AddData<ExhibitionDataModel>();
        manager.AddData<BankDataModel>();
        manager.AddData<ShopDataModel>();
        manager.AddData<PlayerDataModel>();
        manager.AddData<RankDataModel>();
        manager.AddData<HomeDataModel>();
        manager.AddData<AdvDataModel>();
        manager.AddData<SpinDataModel>();
        return manager;
    }

    /// <summary>Registers and initialises the models with a hand-driven store and a recording presenter.</summary>
    public static (FakeShopStore Store, RecordingShopPresenter Presenter) Start()
    {
        var store = new FakeShopStore();
        return (store, StartWith(store));
    }

    /// <summary>Registers and initialises the models with the given store and a recording presenter.</summary>
    public static RecordingShopPresenter StartWith(IShopStore store)
    {
        var manager = Register();
        var shop = manager.GetData<ShopDataModel>()!;
        var presenter = new RecordingShopPresenter();
        shop.Store = store;
        shop.Presenter = presenter;
        manager.Init();
        return presenter;
    }

    public static T Model<T>() where T : class, IClientData => DataModels.Get<T>();

    /// <summary>Sets remote values through a scripted SDK and has the facade read them.</summary>
    public static SDKManager UseRemote(Dictionary<string, string>? values = null)
    {
        var sdk = new ScriptedSdk();
        foreach (var (key, value) in values ?? []) sdk.OnlineParams[key] = value;
        QVXSDKManager.I.InitSDK(ELangType.EN, "g", sdk);
        var facade = SDKManager.Instance!;
        facade.ReadRemoteParameters();
        return facade;
    }
}

public sealed class FakeShopStore : IShopStore
{
    public event Action? ShowLoading;
    public event Action? CloseLoading;
    public event Action<CommdityChannel, string>? ConsumableReceived;
    public event Action<CommdityChannel, string>? NonConsumableReceived;

    public List<ProductData> Registered { get; } = [];
    public bool? IsNoAd { get; private set; }

    public void InitIap(List<ProductData> products) => Registered.AddRange(products);

    public void SetIsNoAd(bool noAd) => IsNoAd = noAd;

    public void Deliver(string productId, CommdityChannel channel = CommdityChannel.Buy) => ConsumableReceived?.Invoke(channel, productId);

    public void DeliverNonConsumable(string productId, CommdityChannel channel = CommdityChannel.Buy) => NonConsumableReceived?.Invoke(channel, productId);

    public void Loading(bool show)
    {
        if (show) ShowLoading?.Invoke();
        else CloseLoading?.Invoke();
    }
}

public sealed class RecordingShopPresenter : IShopPresenter
{
    public List<string> Shown { get; } = [];

    public void ShowLoading(bool show) => Shown.Add("loading:" + show);

    public void ShowTip(string text, float seconds) => Shown.Add($"tip:{text}:{seconds}");

    public void ShowRewards(List<RewardInfo> rewards) => Shown.Add("rewards:" + string.Join("|", rewards));
}
