using System.Text.Json;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;
using QVXSDK;

namespace Corvanthe.Data.Cloud;

/// <summary>
/// The cloud copy of the player's progress. A fresh installation pulls the archive, retrying on
/// a growing schedule until a pull is answered; an archive that differs from the local data is
/// offered to the player, who keeps one of the two copies. From then on the local data is the
/// master: every <see cref="UploadCloudArchive"/> writes the full snapshot. Nothing is uploaded
/// before the pull is settled or while the player has not chosen. The pull counts as settled for
/// later launches only once the choice is made (or nothing differed), so quitting with the
/// choice open offers it again next time.
/// </summary>
public sealed class GameCloud : MonoSingleton<GameCloud>
{
    public const string ClientCloudDataKey = "CLIENT_CLOUD_DATA_KEY";
    public const string CloudDataKey = "CLOUD_DATA_KEY";
    public const int ArchiveCode = 1;
    public const int UploadFailedCode = 0;
    public const float LaterPullWaitSeconds = 60f;

    /// <summary>The codes that report that no archive exists yet.</summary>
    static readonly int[] noArchiveCodes = [-10, -6];

    /// <summary>The wait before pull attempts 1 to 5; later attempts wait <see cref="LaterPullWaitSeconds"/>.</summary>
    public static readonly IReadOnlyList<float> PullWaitSeconds = [0f, 5f, 10f, 20f, 40f];

    CloudLocalData local = null!;
    QVXSDKManager? manager;
    bool isChoicePending;

    public CloudData? CloudData { get; private set; }
    public ClientCloudData? ClientCloudData { get; private set; }
    public bool IsPullCloudArchiveSuccess { get; private set; }
    public bool IsUploadEnabled { get; private set; }
    public bool IsPulling { get; private set; }
    public float PullTimer { get; private set; }
    public int PullCount { get; private set; }

    /// <summary>Shows the choice between the two copies; set before <see cref="Init"/> to use another.</summary>
    public ICloudConflictDialog ConflictDialog { get; set; } = new CloudDataPanelDialog();

    /// <summary>
    /// Reloads the current screen after the archive replaced the local data; the start-up object
    /// sets it to its game reload. Without it the screens show the restored data when next opened.
    /// </summary>
    public Action? ReloadGame { get; set; }

    /// <summary>A usable pull answer exists; false while no cloud save runs.</summary>
    public static bool IsPulled => HasInstance && Instance is { IsPullCloudArchiveSuccess: true };

    /// <summary>Uploads the local snapshot when a cloud save runs and allows it.</summary>
    public static void RequestUpload()
    {
        if (HasInstance) Instance?.UploadCloudArchive();
    }

    static ISDK Sdk => QVXSDKManager.I.Sdk;

    public void Init()
    {
        if (ClientCloudData != null)
        {
            Log.Warning("GameCloud.Init: the cloud save is already running");
            return;
        }
        local = new CloudLocalData();
        ClientCloudData = RecordStore.Load<ClientCloudData>(ClientCloudDataKey) ?? new ClientCloudData();
        if (ClientCloudData.isPull)
        {
            CloudData = new CloudData();
            IsPullCloudArchiveSuccess = true;
            IsUploadEnabled = true;
        }
        manager = QVXSDKManager.I;
        manager.UploadCloudArchiveCallBack += OnUploadCloudArchive;
        manager.PullCloudArchiveCallBack += OnPullCloudArchive;
    }

    protected override void OnDestroy()
    {
        if (manager == null) return;
        manager.UploadCloudArchiveCallBack -= OnUploadCloudArchive;
        manager.PullCloudArchiveCallBack -= OnPullCloudArchive;
    }

    // ---------- pulling ----------

    /// <summary>The pull loop: one attempt at a time, each after its wait.</summary>
    protected override void Update()
    {
        if (ClientCloudData == null || ClientCloudData.isPull || IsPulling || IsPullCloudArchiveSuccess) return;
        float wait = PullCount < PullWaitSeconds.Count ? PullWaitSeconds[PullCount] : LaterPullWaitSeconds;
        PullTimer += Time.DeltaTime;
        if (PullTimer < wait) return;
        PullTimer = 0f;
        IsPulling = true;
        PullCount++;
        Log.Info(string.Format("GameCloud PullCloudArchive，尝试第{0}次获取云数据", PullCount));
        Sdk.PullCloudArchive(CloudDataKey);
    }

    public void OnPullCloudArchive(PullCloudArchiveResult result)
    {
        Log.Info(string.Format("GameCloud 游戏收到数据获取回调PullCloudArchiveCallBack,code:{0}", result.code));
        if (!IsPulling)
        {
            Log.Warning("GameCloud: a pull answer arrived while no pull was waiting; it is ignored");
            return;
        }
        IsPulling = false;
        if (result.code == ArchiveCode) TakeArchive(result);
        else if (Array.IndexOf(noArchiveCodes, result.code) >= 0)
        {
            Log.Info("GameCloud 游戏数据获取成功,msg:" + result.msg);
            CloudData = new CloudData();
            IsPullCloudArchiveSuccess = true;
            IsUploadEnabled = true;
        }
        else Log.Error("GameCloud 游戏数据获取失败,msg:" + result.msg);
    }

    void TakeArchive(PullCloudArchiveResult result)
    {
        Log.Info("GameCloud 游戏数据获取成功,key:" + result.key + ",value:" + SensitiveLog.Hide(result.value));
        var archive = ParseArchive(result.value);
        bool differs = false;
        if (archive != null)
        {
            local.FillEmptyAndMerge(archive);
            CloudArchiveCheck.Correct(archive, local);
            differs = local.Differs(archive, SDKManager.Instance is { IsShowExhibition: true });
        }
        CloudData = archive ?? new CloudData();
        IsPullCloudArchiveSuccess = true;
        EventManager.Instance.Dispatch(GameEventId.UpdateShop);
        if (differs)
        {
            isChoicePending = true;
            ConflictDialog.Open();
            return;
        }
        IsUploadEnabled = true;
        MarkPulled();
    }

    /// <summary>The archive of a pull answer; null for none, and for one that does not parse (logged).</summary>
    static CloudData? ParseArchive(string? value)
    {
        if (string.IsNullOrEmpty(value)) return null;
        try
        {
            if (JsonSerializer.Deserialize<CloudData>(value, RecordStore.Options) is { } archive) return archive;
            Log.Error("GameCloud archive holds no record; it is treated as no archive");
        }
        catch (JsonException e)
        {
            Log.Error($"GameCloud archive could not be read ({e.Message}); it is treated as no archive");
        }
        return null;
    }

    void MarkPulled()
    {
        ClientCloudData!.isPull = true;
        RecordStore.Save(ClientCloudDataKey, ClientCloudData);
    }

    // ---------- the player's choice ----------

    /// <summary>Settles a conflict: the archive replaces the local data, or the local data overwrites the archive.</summary>
    public void SyncCloudArchive(bool useCloud)
    {
        if (!isChoicePending)
        {
            Log.Warning("GameCloud: no choice between the cloud and the local copy is open");
            return;
        }
        isChoicePending = false;
        MarkPulled();
        if (useCloud)
        {
            local.Restore(CloudData!);
            if (ReloadGame != null) ReloadGame();
            else Log.Warning("GameCloud: nothing reloads the screens; they show the restored data when next opened");
            IsUploadEnabled = true;
            return;
        }
        IsUploadEnabled = true;
        UploadCloudArchive();
    }

    // ---------- uploading ----------

    /// <summary>Writes the full local snapshot to the archive, once the pull is settled and no choice is open.</summary>
    public void UploadCloudArchive()
    {
        if (!IsPullCloudArchiveSuccess || !IsUploadEnabled || CloudData == null) return;
        local.CopyInto(CloudData);
        var json = JsonSerializer.Serialize(CloudData, RecordStore.Options);
        Sdk.UploadCloudArchive(CloudDataKey, json);
        // The archive is the player's whole progress: the log shows only that one went out.
        Log.Info("GameCloud UploadCloudArchive 上传游戏数据,jsonStr:" + SensitiveLog.Hide(json));
    }

    public void OnUploadCloudArchive(UpLoadCloudArchiveResult result)
    {
        Log.Info(string.Format("GameCloud 游戏收到数据上传回调UploadCloudArchiveCallBack,code:{0}", result.code));
        if (result.code == ArchiveCode) Log.Info("GameCloud 游戏数据上传成功,key:" + result.key);
        else if (result.code == UploadFailedCode) Log.Error("GameCloud 游戏数据上传失败,msg:" + result.msg);
    }
}
