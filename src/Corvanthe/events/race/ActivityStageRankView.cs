using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;

namespace Corvanthe.Events.Race;

/// <summary>
/// The running stage's ranking on a level's win or fail screen: the stage title and one row per
/// racer in ranking order. The host screen makes it while a stage race runs and releases it with itself.
/// </summary>
public sealed class ActivityStageRankView
{
    public const string StageKey = "阶段";

    readonly Node? content, template;
    readonly Label? stageText;
    readonly List<Node> rows = [];

    public ActivityStageRankView(Node block)
    {
        Node = block;
        content = block.Find("Content");
        stageText = block.Find<Label>("Bg/TxtStage");
        template = block.Find("Content/Player");
    }

    public Node Node { get; }

    internal Label? StageText => stageText;

    /// <summary>The rows made, first place first.</summary>
    internal IReadOnlyList<ActivityStageRankItem> Items { get; private set; } = [];

    /// <summary>
    /// The host protocol: on a shown screen, the block appears with the ranking exactly while a
    /// stage race runs (and the host allows it); otherwise it is hidden and no view is made.
    /// </summary>
    public static ActivityStageRankView? ShowOn(Node? block, bool allowed = true)
    {
        if (block == null) return null;
        var data = ClientDataManager.Instance?.GetData<ActivityDataModel>()?.Data;
        bool racing = allowed && data?.GetState() == ActivityState.Active;
        NodeUtil.SetActiveSafe(block, racing);
        if (!racing) return null;
        var view = new ActivityStageRankView(block);
        view.Refresh(data!);
        return view;
    }

    public void Refresh(ActivityData data)
    {
        if (stageText != null) stageText.Text = $"{LocalizationUtil.GetText(StageKey)}{data.Stage}";
        NodeUtil.SetActiveSafe(template, false);
        if (template == null || content == null) return;
        var sorted = data.GetSortedPlayers();
        var items = new ActivityStageRankItem[sorted.Count];
        // from the last place up: each row is added as the last child
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            var row = Node.Instantiate(template, content);
            NodeUtil.SetActiveSafe(row, true);
            items[i] = new ActivityStageRankItem(row);
            items[i].Refresh(sorted[i], i + 1);
            rows.Add(row);
        }
        Items = items;
    }

    public void Release()
    {
        foreach (var row in rows)
            if (!row.IsDestroyed) row.Destroy();
    }
}
