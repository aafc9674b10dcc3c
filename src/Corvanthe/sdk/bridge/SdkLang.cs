using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace QVXSDK;

/// <summary>The SDK's language codes.</summary>
public enum ELangType
{
    ZH_CN = 0, ZH_TW = 1, EN = 2, JA = 3, KO = 4, RU = 5, SP = 6, Fr = 7, Po = 8, Ge = 9,
    AR = 10, It = 11, Ma = 12, Vi = 13, In = 14, Th = 15, PL = 16, Tr = 17, Sv = 18, Ro = 19,
    Nl = 20, Nb = 21, Fi = 22, Hu = 23, Cs = 24,
}

/// <summary>One row of the SDK's text table: a key and its text per language.</summary>
public class SdkLanguageConfig
{
    public string? id;
    public string? ZH_CN;
    public string? ZH_TW;
    public string? EN;
    public string? JA;
    public string? KO;
    public string? RU;
    public string? SP;
    public string? Fr;
    public string? Po;
    public string? Ge;
    public string? It;
    public string? Ma;
    public string? In;
    public string? Th;
    public string? Vi;
    public string? PL;
    public string? Tr;
    public string? Sv;
    public string? Ro;
    public string? Nl;
    public string? Nb;
    public string? Fi;

    /// <summary>The text the lookup reads for a language; languages without a column of their own read English.</summary>
    public string? TextFor(ELangType type) => type switch
    {
        ELangType.ZH_CN => ZH_CN,
        ELangType.ZH_TW => ZH_TW,
        ELangType.JA => JA,
        ELangType.KO => KO,
        ELangType.RU => RU,
        ELangType.SP => SP,
        ELangType.Fr => Fr,
        ELangType.Po => Po,
        ELangType.Ge => Ge,
        ELangType.It => It,
        ELangType.Ma => Ma,
        ELangType.In => In,
        ELangType.Vi => Vi,
        ELangType.PL => PL,
        ELangType.Tr => Tr,
        _ => EN,
    };
}

/// <summary>The SDK's own player-facing texts, from the resource "SdkLanguageConfig".</summary>
public sealed class SdkLang
{
    public const string ResourceName = "SdkLanguageConfig";

    public delegate string? GetValueDelegate(string key, ELangType type);

    static SdkLang? _instance;

    readonly Dictionary<string, SdkLanguageConfig> dicLang = new(StringComparer.Ordinal);
    GetValueDelegate? _getValueDelegate;

    static SdkLang() => SingletonReset.Register(() => _instance = null);

    SdkLang() => LoadLangConfig();

    public static SdkLang I => _instance ??= new SdkLang();

    /// <summary>The text in the SDK manager's language, with every backslash-n turned into a line break.</summary>
    public string? Get(string key) => Get(key, QVXSDKManager.I.LangType)?.Replace("\\n", "\n");

    public string? Get(string key, ELangType type)
    {
        Log.Info(string.Format("获取语言值: key=[{0}] type=[{1}]", key, type));
        return _getValueDelegate != null ? _getValueDelegate(key, type) : GetInDicLang(key, type);
    }

    /// <summary>The table's text, or the key itself when the row or its text is missing.</summary>
    public string GetInDicLang(string key, ELangType type)
    {
        var text = dicLang.TryGetValue(key, out var row) ? row.TextFor(type) : null;
        return string.IsNullOrEmpty(text) ? key : text;
    }

    public void CustomizeGetValueDelegate(GetValueDelegate? d) => _getValueDelegate = d;

    void LoadLangConfig()
    {
        var text = BuiltInResources.LoadText(ResourceName);
        if (text == null)
        {
            Log.Error("SdkLanguageConfig文件不存在");
            return;
        }
        foreach (var row in SdkJson.Parse<List<SdkLanguageConfig>>(text) ?? [])
        {
            if (row?.id == null) continue;
            if (!dicLang.TryAdd(row.id, row)) Log.Error("SdkLanguageConfig重复配置:(" + row.id + ")");
        }
        Log.Info("sdk语言配置加载完成");
    }
}
