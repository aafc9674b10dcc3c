/*
 * Decides what the architecture button shows from the current exhibition's data and the player's
 * tickets. Refresh does the work: it clears any earlier pulse, compares built with total, then
 * sets the looks, the tip and the pulse, and leaves Mode and IsPulsing describing the result.
 * CountAffordable supplies the number in the tip and touches no state. The child nodes are looked
 * up by path once and may be null, so a layout without one of them still gets the rest updated.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Data.Models;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The architecture button: the progress of the current exhibition, a badge with the number of
/// next architectures the tickets in hand pay for, or "!" and a pulse once the exhibition is
/// complete and another one follows.
/// </summary>
public sealed class HomeArchitectureButton
{
    public const float PulseScale = 1.1f;
    public const float PulseSeconds = 1f;

    readonly Node? defaultLook, newExhibition, tip;
    readonly Label? progressText, tipText;

    public HomeArchitectureButton(Node button)
    {
        Node = button;
        defaultLook = button.Find("DefaultArchitecture");
        progressText = button.Find<Label>("DefaultArchitecture/ImgDown/TxtExhibitionProgress");
        newExhibition = button.Find("NewExhibition");
        tip = button.Find("ArchitectureTip");
        tipText = button.Find<Label>("ArchitectureTip/TxtArchitectureTip");
    }

    public Node Node { get; }
    public ArchitecturePanelMode Mode { get; private set; }
    public Label? ProgressText => progressText;
    public Node? Tip => tip;
    public Label? TipText => tipText;
    public Node? NewExhibitionLook => newExhibition;
    public bool IsPulsing { get; private set; }

    /// <summary>How many of the rows the tickets pay for, bought in table order while they last.</summary>
    public static int CountAffordable(IEnumerable<ExhibitionArchitectureConfig> rows, int tickets)
    {
        int count = 0;
        foreach (var row in rows)
        {
            // A row that costs too much is skipped rather than ending the count, so a cheaper row
            // after it can still be bought. With 5 tickets and costs 3, 4, 2, the first leaves 2,
            // the second is skipped and the third is paid: the result is 2.
            if (row.Tick > tickets) continue;
            tickets -= row.Tick;
            count++;
        }
        return count;
    }

    public void Refresh(Node boundTo)
    {
        // Without exhibition data the button keeps its last look, Mode and pulse.
        if (ClientDataManager.Instance?.GetData<ExhibitionDataModel>()?.ExhibitionData is not { } data) return;
        int built = data.ArchitectureIds.Count;
        int total = ExhibitionArchitectureConfigTable.GetCount(data.ExhibitionId);
        if (progressText != null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", built, total);
        // A pulse from an earlier call must be stopped before the scale is reset, or it would go
        // on scaling the button in the looks that don't pulse.
        Node.StopTweens();
        Node.LocalScale = Vector3.One;
        IsPulsing = false;

        if (built < total)
        {
            NodeUtil.SetActiveSafe(defaultLook, true);
            NodeUtil.SetActiveSafe(newExhibition, false);
            int tickets = ClientDataManager.Instance.GetData<ItemDataModel>()?.GetCount(ItemConfigTable.Ticket) ?? 0;
            int affordable = CountAffordable(ExhibitionArchitectureConfigTable.GetNextGroup(data.ExhibitionId, data.ArchitectureIds), tickets);
            NodeUtil.SetActiveSafe(tip, affordable > 0);
            // The text is left as it was when nothing is affordable, because the tip holding it
            // has just been hidden.
            if (tipText != null && affordable > 0) tipText.Text = affordable.ToString(CultureInfo.InvariantCulture);
            Mode = ArchitecturePanelMode.DefaultArchitecture;
            return;
        }
        // Reached once built is at least total, which includes an exhibition whose table has no
        // rows.
        if (ExhibitionConfigTable.HasNext(data.ExhibitionId))
        {
            NodeUtil.SetActiveSafe(defaultLook, false);
            NodeUtil.SetActiveSafe(newExhibition, true);
            NodeUtil.SetActiveSafe(tip, true);
            if (tipText != null) tipText.Text = "!";
            Node.ScaleTo(PulseScale, PulseSeconds).WithEase(Easing.InExpo).Looping(-1, LoopMode.PingPong).BoundTo(boundTo);
            IsPulsing = true;
            Mode = ArchitecturePanelMode.NewExhibition;
            return;
        }
        // Everything is built and no exhibition follows, so the ordinary look returns without a
        // tip.
        NodeUtil.SetActiveSafe(defaultLook, true);
        NodeUtil.SetActiveSafe(newExhibition, false);
        NodeUtil.SetActiveSafe(tip, false);
        Mode = ArchitecturePanelMode.DefaultArchitecture;
    }
}
