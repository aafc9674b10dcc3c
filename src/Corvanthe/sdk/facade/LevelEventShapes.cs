namespace Corvanthe.Sdk
{
    /// <summary>What the facade's level-result forwarders fill in every level result.</summary>
    internal interface ILevelResultEvent
    {
        int? mode_level { get; set; }
        int? model_level_param5 { get; set; }
        int? model_level_param1 { get; set; }
        int? model_level_param2 { get; set; }
        int? model_level_param3 { get; set; }
        int? model_level_param4 { get; set; }
    }

    /// <summary>A level result that carries how far the level got.</summary>
    internal interface ILevelProgressEvent : ILevelResultEvent
    {
        int? mode_level_progress { get; set; }
    }

    /// <summary>A level result that carries the time limit and the seconds used, on timed levels.</summary>
    internal interface ITimedLevelEvent
    {
        int? _vr_mode2 { get; set; }
        int? _vr_mode3 { get; set; }
    }
}

namespace QVXSDK.Report.JsonProperties
{
    public sealed partial class game_complete : Corvanthe.Sdk.ILevelResultEvent, Corvanthe.Sdk.ITimedLevelEvent { }
    public sealed partial class game_fail : Corvanthe.Sdk.ILevelProgressEvent, Corvanthe.Sdk.ITimedLevelEvent { }
    public sealed partial class game_quit : Corvanthe.Sdk.ILevelProgressEvent, Corvanthe.Sdk.ITimedLevelEvent { }
    public sealed partial class game_revive : Corvanthe.Sdk.ILevelProgressEvent { }
}
