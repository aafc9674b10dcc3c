using System.Collections;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Events.Race;
using Corvanthe.Level.Tables;

namespace Corvanthe.Core.Config;

/// <summary>
/// Reads the configuration tables in one load of the bundle that holds them and hands
/// each text to its table. A table that is missing or cannot be read ends the load with an
/// error (<see cref="LastError"/>) instead of leaving start-up waiting.
/// </summary>
public sealed class ConfigLoader : Singleton<ConfigLoader>
{
    /// <summary>The location whose bundle holds every table.</summary>
    public const string GroupLocation = "AchievementConfig";

    static readonly (string Name, Action<string> Load)[] tables =
    [
        ("AchievementConfig", AchievementConfigTable.Load),
        ("ActivityRewardConfig", ActivityRewardConfigTable.Load),
        ("BankConfig", BankConfigTable.Load),
        ("CollectConfig", CollectConfigTable.Load),
        ("DressConfig", DressConfigTable.Load),
        ("ExhibitionArchitectureConfig", ExhibitionArchitectureConfigTable.Load),
        ("ExhibitionConfig", ExhibitionConfigTable.Load),
        ("IllustrationConfig", IllustrationConfigTable.Load),
        ("ItemConfig", ItemConfigTable.Load),
        ("LevelDifficultyConfig", LevelDifficultyConfigTable.Load),
        ("LocalizationConfig", LocalizationConfigTable.Load),
        ("NickNameConfig", NickNameConfigTable.Load),
        ("PlayConfig", PlayConfigTable.Load),
        ("SignConfig", SignConfigTable.Load),
    ];

    /// <summary>Why the last load failed; null after a good load.</summary>
    public string? LastError { get; private set; }

    public static IReadOnlyList<string> TableNames { get; } = tables.Select(t => t.Name).ToArray();

    /// <summary>The loading routine; it ends when every table is loaded or the load failed.</summary>
    public IEnumerator LoadConfigs()
    {
        var record = new LoadRecord();
        LastError = null;
        ResourceManager.Instance.LoadAllAssetsAsync<TextAsset>(GroupLocation,
            handle => OnConfigsLoaded(handle, record),
            () => record.Fail($"the configuration bundle at '{GroupLocation}' could not be loaded"));
        while (!record.isLoaded && record.Error == null) yield return null;
        LastError = record.Error;
        if (LastError != null) Log.Error("[ConfigLoader] " + LastError);
    }

    internal void OnConfigsLoaded(AllAssetsHandle<TextAsset> handle, LoadRecord record)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var asset in handle.Assets)
            {
                var table = Array.Find(tables, t => t.Name == asset.Name);
                if (table.Load == null) continue;
                try
                {
                    table.Load(asset.Text);
                    seen.Add(asset.Name);
                }
                catch (Exception e)
                {
                    record.Fail($"table '{asset.Name}' cannot be read: {e.Message}");
                    return;
                }
            }
            var missing = TableNames.Where(name => !seen.Contains(name)).ToList();
            if (missing.Count > 0) record.Fail("tables missing from the package: " + string.Join(", ", missing));
            else record.isLoaded = true;
        }
        finally
        {
            handle.Release();
        }
    }

    internal sealed class LoadRecord
    {
        public bool isLoaded;
        public string? Error { get; private set; }
        public void Fail(string reason) => Error ??= reason;
    }
}
