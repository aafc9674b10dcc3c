using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Race;

/// <summary>
/// The short search for opponents: after a wait of two or three seconds the stage race begins
/// with the matched racers and the start is reported. The panel has no buttons.
/// </summary>
public sealed class UIPanelActivityMatch : UIBase
{
    const float SearchBeatSeconds = 0.35f;

    Node? search1, search2;
    int timer = -1;

    public override UILayer Layer => UILayer.LayerHigh;
    public override bool IsShowBlackMask => true;

    /// <summary>The chosen wait in whole seconds (2 or 3).</summary>
    internal int WaitSeconds { get; private set; }

    public override void OnInit()
    {
        base.OnInit();
        search1 = Node.Find("Root/SpineMatch1");
        search2 = Node.Find("Root/SpineMatch2");
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        var data = RaceScreens.Record;
        bool first = data?.ActivityType == ActivityType.Activity1;
        NodeUtil.SetActiveSafe(search1, first);
        NodeUtil.SetActiveSafe(search2, !first);
        Searching(first ? search1 : search2);
        WaitSeconds = RandomUtil.Range(2, 4);
        timer = TimerManager.Instance?.AddTimer(WaitSeconds, OnMatched) ?? -1;
    }

    public override void HandleMaskClick() { }

    /// <summary>The racer of the shown search swims on the spot while the text breathes.</summary>
    void Searching(Node? search)
    {
        if (search?.Find("ImgRace") is { } racer)
        {
            racer.StopTweens();
            racer.LocalScale = Vector3.One;
            racer.ScaleTo(new Vector3(1.08f, 0.94f, 1f), SearchBeatSeconds).WithEase(Easing.InOutSine).Looping(-1, LoopMode.PingPong).BoundTo(Node);
        }
        if (search?.Find("TxtMatch") is { } text)
        {
            text.StopTweens();
            text.LocalScale = Vector3.One;
            text.ScaleTo(new Vector3(1.05f, 1.05f, 1f), SearchBeatSeconds * 2).WithEase(Easing.InOutSine).Looping(-1, LoopMode.PingPong).BoundTo(Node);
        }
    }

    void OnMatched()
    {
        timer = -1;
        if (RaceScreens.Record is not { } data)
        {
            CloseSelf();
            return;
        }
        data.MatchPlayers();
        CloseSelf();
        RaceScreens.OpenRace(data);
        SDKManager.Instance?.activity_start(data.GetActivityName(), Invariant(data.GetJoinCount()), Invariant(data.StageNumber),
            Invariant(data.Stage), ClientDataManager.Instance?.GetData<LevelDataModel>()?.GetLevel() ?? 0);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        if (timer >= 0) TimerManager.Instance?.RemoveTimer(timer);
        timer = -1;
    }

    static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
