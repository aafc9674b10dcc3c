using System.Text.Json;
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Level.Tables;

namespace Corvanthe.Core.Boot;

/// <summary>
/// Builds what JSON needs to read the tables' rows and the stored records — member lists and
/// converters, each compiled on first use — on a worker thread from the game's start, while the
/// first scene and the SDK come up, so that the table and model steps find it made.
/// </summary>
internal static class JsonMetadataWarmUp
{
    static readonly Type[] tableRows =
    [
        typeof(AchievementConfig), typeof(BankConfig), typeof(CollectConfig), typeof(DressConfig),
        typeof(ExhibitionArchitectureConfig), typeof(ExhibitionConfig), typeof(IllustrationConfig), typeof(ItemConfig),
        typeof(LevelDifficultyConfig), typeof(LocalizationConfig), typeof(NickNameConfig), typeof(PlayConfig),
        typeof(SignConfig), typeof(LevelConfig), typeof(BubbleConfig),
    ];

    static readonly Type[] storedRecords =
    [
        typeof(LevelData), typeof(GuideData), typeof(LevelAdvData), typeof(ShopData), typeof(SpinData), typeof(PlayerData),
        typeof(SignData), typeof(AdvData), typeof(Dictionary<int, int>), typeof(BankData), typeof(HomeData), typeof(EvaluateData),
        typeof(ExhibitionData), typeof(RankData), typeof(ClientCloudData), typeof(CollectionData), typeof(ChallengeData), typeof(ActivityData),
    ];

    static Task? running;

    /// <summary>Starts the work, once per process.</summary>
    public static Task Start() => running ??= Task.Factory.StartNew(Build, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    static void Build()
    {
        foreach (var row in tableRows) Prepare(ConfigJson.Options, typeof(List<>).MakeGenericType(row), "[{}]");
        foreach (var record in storedRecords) Prepare(RecordStore.Options, record, null);
    }

    /// <summary>The type's metadata, and a read of a small sample so that the reading code is compiled too.</summary>
    static void Prepare(JsonSerializerOptions options, Type type, string? sample)
    {
        try
        {
            // as the serializer's own first call does: the built-in resolver, and no more changes
            options.MakeReadOnly(populateMissingResolver: true);
            var info = options.GetTypeInfo(type);
            if (sample != null) JsonSerializer.Deserialize(sample, info);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // only a head start: the step that reads this type builds it then and reports its own problems
            Log.Warning($"[JsonMetadataWarmUp] {type.Name}: {e.Message}");
        }
    }
}
