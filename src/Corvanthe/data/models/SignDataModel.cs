using Corvanthe.Core.Framework;

namespace Corvanthe.Data.Models;

public sealed class SignData
{
    /// <summary>The offered day of the seven-day cycle, 1 to 7.</summary>
    public int CurSignIn;
    /// <summary>The offered day has been claimed.</summary>
    public bool IsSignIn;
    /// <summary>Date of the last cycle step (or of creation).</summary>
    public DateTime LastUpdateSignInDate;
    /// <summary>Claims in total.</summary>
    public int SignCount;
}

/// <summary>
/// The seven-day sign-in. The cycle steps at the first launch on a new day after a claim; a day
/// left unclaimed is offered again on any later day.
/// </summary>
public sealed class SignDataModel : IClientData
{
    public const string SignDataKey = "SIGN_DATA_KEY";
    public const int CycleDays = 7;

    public SignData SignData { get; private set; } = null!;

    public void Init()
    {
        var today = TimeUtil.Today();
        var stored = RecordStore.Load<SignData>(SignDataKey);
        if (stored != null && stored.LastUpdateSignInDate != today && stored.IsSignIn)
        {
            stored.IsSignIn = false;
            stored.CurSignIn = stored.CurSignIn + 1 > CycleDays ? 1 : stored.CurSignIn + 1;
            stored.LastUpdateSignInDate = today;
        }
        SignData = stored ?? new SignData { CurSignIn = 1, LastUpdateSignInDate = today };
        Save();
    }

    public void OnUpdate() { }

    public void OnFixedUpdate() { }

    /// <summary>
    /// Claims the offered day; the sign-in panel grants the day's reward. The claim dates the
    /// cycle, so a restart on the same day does not step it to an unclaimed day.
    /// </summary>
    public void SignIn()
    {
        SignData.IsSignIn = true;
        SignData.LastUpdateSignInDate = TimeUtil.Today();
        SignData.SignCount++;
        Save();
        EventManager.Instance.Dispatch(GameEventId.UpdateSignInfo);
    }

    void Save() => RecordStore.Save(SignDataKey, SignData);
}
