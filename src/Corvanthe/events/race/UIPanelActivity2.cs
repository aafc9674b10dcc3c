/*
 * Clones one template node per racer into the content node and shows only the goal line of the
 * current stage. OnInit finds the lines and the template; ShowHeader, BuildLanes and ReleaseLanes
 * are hooks of the base panel. The columns list links the last two: BuildLanes adds to it and
 * ReleaseLanes empties it.
 */
using System.Globalization;
using Corvanthe.Core.Localization;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Events.Race;

/// <summary>The weekday race in three stages: one vertical flying column per racer, the goal line of the stage across them.</summary>
public sealed class UIPanelActivity2 : RacePanel
{
    readonly List<Activity2PlayerView> columns = [];
    readonly Node?[] stageLines = new Node?[ActivityData.StageCount];
    Node? template;

    protected override string TextsPath => "Root/Stage";
    protected override string TitlePath => "Root/BgUp/SpineTitle";

    internal IReadOnlyList<Activity2PlayerView> Columns => columns;
    /// <summary>
    /// Stages count from 1, so stage 1 reads index 0; a stage below 1 or above StageCount throws.
    /// </summary>
    internal Node? StageLine(int stage) => stageLines[stage - 1];

    public override void OnInit()
    {
        for (int k = 1; k <= stageLines.Length; k++) stageLines[k - 1] = Node.Find($"Root/Line{k}");
        template = Node.Find("Root/Content/ActivityPlayerItem2");
        base.OnInit();
    }

    protected override void ShowHeader(ActivityData data)
    {
        if (StageText != null) StageText.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", LocalizationUtil.GetText(StageKey), data.Stage);
        for (int k = 1; k <= stageLines.Length; k++) NodeUtil.SetActiveSafe(stageLines[k - 1], data.Stage == k);
    }

    protected override void BuildLanes(ActivityData data, int sortingOrder)
    {
        // Without a template or a content node the list simply stays empty.
        if (template == null || Content == null) return;
        // The template itself must not appear as an extra lane, so it is hidden and each clone is
        // switched on separately.
        NodeUtil.SetActiveSafe(template, false);
        int places = data.GetPrizePlaces();
        bool finished = data.IsFinished();
        int target = data.GetTargetScore();
        foreach (var racer in data.Players)
        {
            var node = Node.Instantiate(template, Content);
            node.SetActive(true);
            var column = new Activity2PlayerView(node, sortingOrder);
            column.Refresh(racer, target, data.GetRank(racer.ID), finished, places, data.Stage);
            columns.Add(column);
        }
    }

    protected override void ReleaseLanes()
    {
        // Each view is released before the list drops its reference, because the panel keeps them
        // nowhere else.
        foreach (var column in columns) column.Release();
        columns.Clear();
    }
}
