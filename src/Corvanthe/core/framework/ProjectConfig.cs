using System.Text.Json;
using System.Text.Json.Serialization;
using Corvanthe.Engine;

namespace Corvanthe.Core.Framework;

public enum EProjectType
{
    Overseas = 0,
    Domestic = 1,
}

/// <summary>
/// The build's settings, shipped as the resource "ProjectConfig" and read once on first use.
/// The two platform secrets are settings only: nothing reads, logs or shows them.
/// </summary>
public sealed class ProjectConfig
{
    public const string ResourceName = "ProjectConfig";

    [JsonConverter(typeof(JsonStringEnumConverter<EProjectType>))]
    public EProjectType ProjectType;
    public string hostServerIP = "";
    public string version = "";
    public int dataVersion;
    public string wxAppId = "";
    public string wxAppSecret = "";
    public string wxRewardedAdUnitId = "";
    public string dyAppId = "";
    public string dyAppSecret = "";
    public string dyRewardedAdUnitId = "";
    public bool isDebug;

    static ProjectConfig? loaded;
    static bool triedLoading;

    static ProjectConfig() => SingletonReset.Register(() => { loaded = null; triedLoading = false; });

    /// <summary>The build's record, or none when the build lacks a readable "ProjectConfig" (logged once).</summary>
    public static ProjectConfig? Instance
    {
        get
        {
            if (triedLoading) return loaded;
            triedLoading = true;
            loaded = Load();
            return loaded;
        }
    }

    /// <summary>The hosted asset server's address for this build.</summary>
    public string GetAssetServerUrl => hostServerIP + "/Android/" + version;

    static ProjectConfig? Load()
    {
        var text = BuiltInResources.LoadText(ResourceName);
        if (text == null)
        {
            Log.Error("Build settings resource ProjectConfig is missing");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<ProjectConfig>(text, new JsonSerializerOptions { IncludeFields = true })
                ?? throw new JsonException("the resource holds no object");
        }
        catch (JsonException e)
        {
            Log.Error("Build settings resource ProjectConfig does not parse: " + e.Message);
            return null;
        }
    }
}
