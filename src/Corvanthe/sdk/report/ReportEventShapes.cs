/*
 * Gives the generated event classes two shared shapes, so generic code can fill them without
 * knowing the concrete class. The level report's Send stamps mode name, play time and, for some
 * events, the level number through ILevelReportEvent. The reporter's SendVideo fills a cached
 * object through IVideoReportEvent. The empty partial declarations only attach the interface, so
 * each class must already have properties of these names and types.
 */
namespace QVXSDK.Report
{
    /// <summary>The properties the level report stamps into the level events.</summary>
    public interface ILevelReportEvent : NewReportJsonProperties
    {
        string? mode_name { get; set; }
        /// <summary>
        /// Overwritten with the current level only where Send is told to stamp it; for a fail or
        /// revive the caller's value goes out. In game_start it is the source of the number.
        /// </summary>
        int? mode_level { get; set; }
        /// <summary>
        /// Null is left out of the JSON, while 0 is written, as for a skip outside a running level.
        /// </summary>
        int? _duration { get; set; }
    }

    /// <summary>The properties the reporter fills in the rewarded-video button's events.</summary>
    public interface IVideoReportEvent : NewReportJsonProperties
    {
        string? video_name { get; set; }
        string? video_param1 { get; set; }
        string? video_param2 { get; set; }
        string? mode_name { get; set; }
        int? mode_level { get; set; }
    }
}

namespace QVXSDK.Report.JsonProperties
{
    public sealed partial class game_start : ILevelReportEvent { }
    public sealed partial class level_gaming : ILevelReportEvent { }
    public sealed partial class game_progress : ILevelReportEvent { }
    public sealed partial class game_foul : ILevelReportEvent { }
    public sealed partial class game_fail : ILevelReportEvent { }
    public sealed partial class game_revive : ILevelReportEvent { }
    public sealed partial class game_complete : ILevelReportEvent { }
    public sealed partial class game_draw : ILevelReportEvent { }
    public sealed partial class game_pause : ILevelReportEvent { }
    public sealed partial class game_continue : ILevelReportEvent { }
    public sealed partial class game_quit : ILevelReportEvent { }
    public sealed partial class game_skip : ILevelReportEvent { }
    public sealed partial class game_foreground : ILevelReportEvent { }
    public sealed partial class game_background : ILevelReportEvent { }

    public sealed partial class video_play : IVideoReportEvent { }
    public sealed partial class video_success : IVideoReportEvent { }
    public sealed partial class video_fail : IVideoReportEvent { }
    public sealed partial class video_click : IVideoReportEvent { }
    public sealed partial class video_show : IVideoReportEvent { }
    public sealed partial class video_noAds : IVideoReportEvent { }
    public sealed partial class video_unable : IVideoReportEvent { }
}
