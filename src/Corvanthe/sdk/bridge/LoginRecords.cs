/*
 * Holds the plain records for login data; loginCallback parses the outer answer first, then the
 * JSON text inside it into the nested record with its accounts and user details.
 */
namespace QVXSDK;

public class LoginResult : SdkResult
{
    /// <summary>The JSON text of a <see cref="LoginInfo"/> record.</summary>
    public string? userInfo;
    /// <summary>
    /// Filled by loginCallback from the text in userInfo; an empty text skips that step and the
    /// callback still fires.
    /// </summary>
    public LoginInfo? loginInfo;
}

public class LoginInfo
{
    public string? gameDataDate;
    public string? leaveDay;
    public string? status;
    public string? userId;
    public string? token;
    public List<AccountInfo>? accountInfo;
    public UserInfo? userInfo;

    public class AccountInfo
    {
        public string? openId;
        public int type;
        public int subType;
        public string? name;
        public string? unionId;
    }

    public class UserInfo
    {
        public string? fsLogin;
        public string? deviceId;
        public string? icon;
        public string? loginDays;
        public bool visitorFlag;
        public string? userName;
    }
}

/// <summary>One supported login channel.</summary>
public class LoginChannelInfo
{
    public string? loginType;
    public string? type;
    public string? subType;
}
