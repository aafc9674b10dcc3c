using System.Text.Json.Serialization;

namespace QVXSDK;

// The wire records of the native SDK's answers. Each is one JSON object whose keys are the
// field names as written; an absent key leaves the field at its default.

/// <summary>The common result; the meaning of its code is fixed per message.</summary>
public class SdkResult
{
    /// <summary>Written first, before the fields of a derived record.</summary>
    [JsonPropertyOrder(-1)]
    public int code;
}

public class VideoStatus
{
    public int status;
}

public class ImmersiveAdConfig
{
    public string? pid;
    public string? appid;
    public int isClick;
    public int splashTime;
}

public class GDPRResult
{
    public int status;
}

public class ForbiddenCallbackResult
{
    public int forbiddenStatus;
}

public class UploadDataResult : SdkResult
{
    public string? key;
}

public class DownDataResult : SdkResult
{
    public string? key;
    public string? value;
}

public class UpLoadCloudArchiveResult : SdkResult
{
    public string? key;
    public string? msg;
}

public class PullCloudArchiveResult : SdkResult
{
    public string? key;
    /// <summary>The archive text.</summary>
    public string? value;
    public string? msg;
}

public class DownloadGoogleAssetScheduleResult : SdkResult
{
    public string? moduleName;
    public int totalSize;
    public int downloadSize;
}

public class DownloadGoogleAssetSuccessResult : SdkResult
{
    public string? moduleName;
    public string? assetPath;
}

public class DownloadGoogleAssetFailResult : SdkResult
{
    public string? moduleName;
    public int errorCode;
}

public class CertificationCallbackResult : SdkResult
{
    public string? result;
}

public class SDKCodeAndValueResult : SdkResult
{
    public string? value;
}

/// <summary>A code and a text; in the country answer the text is the country code.</summary>
public class CommonCallbackResult : SdkResult
{
    public string? result;
}

public class GameServiceGetUserInfoResult : SdkResult
{
    public string? userInfo;
}

public class GameServiceSignInResult : SdkResult
{
    public string? message;
}

/// <summary>The text-check answer; its code is a text and it is not an <see cref="SdkResult"/>.</summary>
public class SensitiveInfoResult
{
    public string? code;
    public string? msg;
    public Result? data;

    public class Result
    {
        public string? riskDescription;
        public string? requestId;
        public string? filteredText;
        public bool levelFlag;
    }
}
