using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Level.Screens;

/// <summary>
/// The advertisement button of the level's purchase pop-ups: the domestic build offers only the
/// advertisement; otherwise a daily limit shows "Ad {0}/{1}" and greys the button once reached,
/// and the button pulses while it can be used.
/// </summary>
public static class LevelAdButton
{
    public const string AdCountKey = "Ad {0}/{1}";

    public static void Refresh(Button? buy, Button? ad, Label? adCount, Node owner)
    {
        if (ProjectConfig.Instance?.ProjectType == EProjectType.Domestic)
        {
            NodeUtil.SetActiveSafe(buy, false);
            NodeUtil.SetActiveSafe(ad, true);
            NodeUtil.SetActiveSafe(adCount, false);
            return;
        }
        int limit = SDKManager.HasInstance ? SDKManager.Instance?.LevelAdvCount ?? 0 : 0;
        int watched = ClientDataManager.Instance?.GetData<LevelDataModel>()?.LevelData.LevelAdvCount ?? 0;
        bool atLimit = limit > 0 && watched >= limit;
        NodeUtil.SetActiveSafe(adCount, limit > 0);
        if (limit > 0 && adCount != null) adCount.Text = LocalizationUtil.GetText(AdCountKey, watched, limit);
        if (ad == null) return;
        UIUtil.SetButtonGray(ad, atLimit);
        ad.Node.StopTweens();
        ad.Node.LocalScale = Vector3.One;
        if (!atLimit) ad.Node.ScaleTo(1.1f, 1f).WithEase(Easing.OutQuad).Looping(-1, LoopMode.PingPong).BoundTo(owner);
    }
}
