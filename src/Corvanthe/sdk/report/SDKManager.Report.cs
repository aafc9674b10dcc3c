/*
 * Fills in the manager's partial hook by calling StartMineGame on ReportManager's shared instance.
 */
using QVXSDK.Report;

namespace Corvanthe.Sdk;

public sealed partial class SDKManager
{
    partial void StartPlayTimeReports() => ReportManager.I.StartMineGame();
}
