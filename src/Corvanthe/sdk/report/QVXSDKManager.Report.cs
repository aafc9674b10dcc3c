/*
 * Runs the reporter's timers from the manager's per-frame step, creating the reporter on first
 * use.
 */
using QVXSDK.Report;

namespace QVXSDK;

public sealed partial class QVXSDKManager
{
    partial void UpdateReport() => ReportManager.I.Update();
}
