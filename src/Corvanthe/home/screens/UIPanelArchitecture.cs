/*
 * Runs the exhibition pop-up, which shows either the next group of pieces to build or the
 * announcement of the following exhibition, depending on the mode passed to Open. OnInit fetches
 * the models and nodes, and OnShow picks the view on every opening. In the build view, ShowDefault
 * fills rows, the recycling list calls RefreshCell for its cells, and an item's press comes back
 * through Place. Place spends the tickets, records the piece and hands over to the home
 * controller, whose callback may open the panel again through OpenIfAffordable. If the tickets
 * fall short, the tick tip replaces the list.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Cloud;
using Corvanthe.Data.Models;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Home.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The pop-up that spends fish tickets on the current exhibition: the list of pieces of the next
/// group with their prices, the progress of the exhibition, the tip that sends a player without
/// enough tickets into a level, and the announcement of the next exhibition once one is complete.
/// </summary>
public sealed class UIPanelArchitecture : UIBase
{
    public const string SceneBuildReason = "SceneBuild";
    public const string ProgressFormat = "{0}/{1}";
    public const float GuidePressScale = 0.85f;
    public const float GuidePressSeconds = 0.5f;

    /// <summary>
    /// Keyed by cell node, because the list reuses its cells for different rows; an entry lives
    /// until OnRelease.
    /// </summary>
    readonly Dictionary<Node, ArchitectureItem> items = [];
    /// <summary>
    /// The list's indices point into this, so it has to match the count last given to Refill.
    /// </summary>
    List<ExhibitionArchitectureConfig> rows = [];
    ArchitecturePanelMode mode;
    ExhibitionDataModel? exhibitionModel;
    ItemDataModel? itemModel;
    TickCountView? tickCount;
    SpriteSlot? unlockIcon;

    Node? defaultView, architecture, tickTip, newExhibition, spineGuide;
    Label? title, progressText, unlockName;
    Slider? progress;
    RecyclingList? list;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => true;

    public ArchitecturePanelMode Mode => mode;
    public IReadOnlyList<ExhibitionArchitectureConfig> Rows => rows;
    internal RecyclingList? List => list;
    internal Node? TickTip => tickTip;
    internal Node? ArchitectureBox => architecture;
    internal Node? SpineGuide => spineGuide;
    internal Label? ProgressText => progressText;
    internal Label? UnlockName => unlockName;
    internal IEnumerable<ArchitectureItem> Items => items.Values;

    /// <summary>Opens the panel in the mode.</summary>
    public static void Open(ArchitecturePanelMode mode) => UIManager.Instance?.OpenUI<UIPanelArchitecture>(null, [mode]);

    /// <summary>Opens the build list when at least one piece of the next group can be paid now.</summary>
    public static bool OpenIfAffordable()
    {
        var exhibition = DataModels.Get<ExhibitionDataModel>().ExhibitionData;
        int tickets = DataModels.Get<ItemDataModel>().GetCount(ItemConfigTable.Ticket);
        // A price equal to the balance counts: with 5 tickets, pieces costing 5 and 8 give one
        // affordable piece, and the panel opens.
        int affordable = ExhibitionArchitectureConfigTable.GetNextGroup(exhibition.ExhibitionId, exhibition.ArchitectureIds).Count(r => r.Tick <= tickets);
        if (affordable <= 0) return false;
        Open(ArchitecturePanelMode.DefaultArchitecture);
        return true;
    }

    /// <summary>The automatic opening when the player comes home: only in the first, unfinished exhibition.</summary>
    public static bool TryAutoOpen()
    {
        // A missing SDKManager gives null here, which also refuses the automatic opening.
        if (SDKManager.Instance?.IsShowExhibition != true) return false;
        var exhibition = DataModels.Get<ExhibitionDataModel>().ExhibitionData;
        // Having as many recorded pieces as the exhibition has in total means it is finished, so
        // there is nothing left to build.
        if (exhibition.ArchitectureIds.Count >= ExhibitionArchitectureConfigTable.GetCount(exhibition.ExhibitionId) || exhibition.ExhibitionId != 1) return false;
        return OpenIfAffordable();
    }

    public override void OnInit()
    {
        base.OnInit();
        exhibitionModel = DataModels.Get<ExhibitionDataModel>();
        itemModel = DataModels.Get<ItemDataModel>();
        // The ticket counter is looked up from Node, while the other parts are looked up from
        // Root.
        if (PanelNodes.Find<RectTransform>(Node, "Top/FishTicketItem") is { } ticketRoot) tickCount = new TickCountView(ticketRoot);
        defaultView = PanelNodes.FindNode(Root, "DefaultArchitecture");
        architecture = PanelNodes.FindNode(Root, "DefaultArchitecture/Architecture");
        title = PanelNodes.Find<Label>(Root, "DefaultArchitecture/Architecture/Bg/Title/TxtTitle");
        progress = PanelNodes.Find<Slider>(Root, "DefaultArchitecture/Architecture/SliderProgress");
        progressText = PanelNodes.Find<Label>(Root, "DefaultArchitecture/Architecture/SliderProgress/TxtProgress");
        list = PanelNodes.Find<RecyclingList>(Root, "DefaultArchitecture/Architecture/LoopVertical");
        spineGuide = PanelNodes.FindNode(Root, "DefaultArchitecture/Architecture/LoopVertical/SpineGuide");
        tickTip = PanelNodes.FindNode(Root, "DefaultArchitecture/TickTip");
        newExhibition = PanelNodes.FindNode(Root, "NewExhibition");
        unlockName = PanelNodes.Find<Label>(Root, "NewExhibition/Unlock/Title/TxtName2");
        unlockIcon = PanelNodes.Slot(Root, "NewExhibition/Unlock/Image/ImgIcon2");

        UIUtil.AddClick(PanelNodes.Find<Button>(Root, "DefaultArchitecture/Architecture/Bg/BtnClose"), CloseSelf);
        UIUtil.AddClick(PanelNodes.Find<Button>(Root, "NewExhibition/BtnContinue"), OnClickNewExhibition, true, AudioConst.Click, false);
        UIUtil.AddClick(PanelNodes.Find<Button>(Root, "DefaultArchitecture/TickTip/Bg/BtnCloseTickTip"), CloseSelf);
        UIUtil.AddClick(PanelNodes.Find<Button>(Root, "DefaultArchitecture/TickTip/BtnContinueTickTip"), OnClickContinueTickTip);
        if (list != null) list.FillRow = RefreshCell;
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Missing arguments, or a first argument of another type, fall back to the build list.
        mode = args.Length > 0 && args[0] is ArchitecturePanelMode given ? given : ArchitecturePanelMode.DefaultArchitecture;
        if (mode == ArchitecturePanelMode.NewExhibition) ShowNewExhibition();
        else ShowDefault();
    }

    /// <summary>
    /// Only announces the exhibition whose id is one above the current one; the model moves on
    /// later, in OnClickNewExhibition. When no such config exists, the name and icon stay as they
    /// were and a warning is logged.
    /// </summary>
    void ShowNewExhibition()
    {
        NodeUtil.SetActiveSafe(defaultView, false);
        NodeUtil.SetActiveSafe(newExhibition, true);
        if (ExhibitionConfigTable.GetConfig(exhibitionModel!.ExhibitionData.ExhibitionId + 1) is { } next)
        {
            PanelNodes.SetText(unlockName, LocalizationUtil.GetText(next.Name_Localization));
            unlockIcon?.Load(next.Icon);
        }
        else Log.Warning($"[UIPanelArchitecture] no exhibition follows {exhibitionModel.ExhibitionData.ExhibitionId}");
        AudioManager.Instance?.PlaySound(AudioConst.Sound_NewExhibition, 0f);
    }

    /// <summary>
    /// Resets all four views explicitly, because the panel may last have shown the tip or the
    /// announcement.
    /// </summary>
    void ShowDefault()
    {
        NodeUtil.SetActiveSafe(defaultView, true);
        NodeUtil.SetActiveSafe(architecture, true);
        NodeUtil.SetActiveSafe(tickTip, false);
        NodeUtil.SetActiveSafe(newExhibition, false);
        var exhibition = exhibitionModel!.ExhibitionData;
        if (ExhibitionConfigTable.GetConfig(exhibition.ExhibitionId) is { } current)
            PanelNodes.SetText(title, LocalizationUtil.GetText(current.Name_Localization));
        int total = ExhibitionArchitectureConfigTable.GetCount(exhibition.ExhibitionId);
        int built = exhibition.ArchitectureIds.Count;
        if (progress != null)
        {
            NodeUtil.SetActiveSafe(progress.Node, true);
            // The cast comes before the division, so 3 built of 12 gives 0.25 and not 0. A total
            // of 0 would otherwise divide zero by zero and give NaN, which Clamp lets through.
            progress.Value = total == 0 ? 0f : Math.Clamp((float)built / total, 0f, 1f);
        }
        PanelNodes.SetText(progressText, string.Format(ProgressFormat, built, total));
        // The new rows are stored before Refill, so that RefreshCell reads the new group and not
        // the previous one.
        rows = ExhibitionArchitectureConfigTable.GetNextGroup(exhibition.ExhibitionId, exhibition.ArchitectureIds);
        list?.Refill(rows.Count);
        // The pressing hand is shown only until the first piece of exhibition 1 is built.
        bool guide = exhibition.ExhibitionId == 1 && built == 0;
        NodeUtil.SetActiveSafe(spineGuide, guide);
        // ShowDefault runs on each opening, so without the IsAnimating check another scale tween
        // could be stacked on a hand that is already moving.
        if (guide && spineGuide is { } hand && !Tweens.IsAnimating(hand))
            hand.ScaleTo(GuidePressScale, GuidePressSeconds).WithEase(Easing.InOutSine).Looping(-1, LoopMode.PingPong).BoundTo(Node);
    }

    /// <summary>Hides the list and shows the tip that there are not enough tickets.</summary>
    public void ShowTickTip()
    {
        NodeUtil.SetActiveSafe(architecture, false);
        NodeUtil.SetActiveSafe(tickTip, true);
    }

    void RefreshCell(Node cell, int index)
    {
        // An index outside the current rows leaves the cell untouched instead of throwing.
        if (index < 0 || index >= rows.Count) return;
        // A cell seen before keeps its ArchitectureItem and only gets a new row; Place is handed
        // over just once per item.
        if (!items.TryGetValue(cell, out var item)) items[cell] = item = new ArchitectureItem(cell, Place);
        item.Refresh(rows[index]);
    }

    /// <summary>Pays for the piece, records it and closes; the home scene then plays its build.</summary>
    void Place(ExhibitionArchitectureConfig row)
    {
        // The balance is checked again at the press, since the list also shows pieces the player
        // can't pay for. On a shortfall nothing is spent and the panel stays open with the tip.
        if (itemModel!.GetCount(ItemConfigTable.Ticket) < row.Tick)
        {
            ShowTickTip();
            return;
        }
        // Payment is an AddItem with a negative amount: a price of 5 adds -5. The spending and the
        // new piece are both in the models before the upload is requested at the end.
        itemModel.AddItem(ItemConfigTable.Ticket, -row.Tick, SceneBuildReason);
        exhibitionModel!.AddArchitecture(row.ArchitectureId);
        Log.Info($"[UIPanelArchitecture] built {row.ArchitectureId} of exhibition {row.ExhibitionId} for {row.Tick} tickets");
        // The steps are chained by callbacks: the home panels hide, the build plays, and then the
        // list reopens if another piece can be paid for. Without a home controller the purchase
        // still stands and only this sequence is skipped.
        if (Home is { } home) home.HideHomePanels(() => home.PlayArchitectureBuild(row, () => OpenIfAffordable()));
        CloseSelf();
        GameCloud.RequestUpload();
    }

    /// <summary>Moves on to the next exhibition.</summary>
    public void OnClickNewExhibition()
    {
        // The model advances first, so that the scene reload, the achievement update and the
        // upload request all come after the new exhibition is set.
        exhibitionModel!.NextExhibition();
        if (Home is { } home) home.HideHomePanels(home.ReloadExhibition);
        AudioManager.Instance?.PlaySound(AudioConst.Sound_UnlockExhibition, 0f);
        CloseSelf();
        DataModels.Get<PlayerDataModel>().UpdateSceneAchievement();
        GameCloud.RequestUpload();
    }

    /// <summary>
    /// Closes the panel before starting the level, and only closes it when there is no home
    /// controller.
    /// </summary>
    void OnClickContinueTickTip()
    {
        CloseSelf();
        Home?.StartLevelFromHome();
    }

    /// <summary>
    /// Looked up at each use and not kept, so a change of controller is picked up; null when there
    /// is no controller manager.
    /// </summary>
    static HomeController? Home => ControllerManager.Instance?.GetController<HomeController>();

    /// <summary>
    /// Each cached item is released before the dictionary is cleared, since clearing first would
    /// lose the references needed to release them.
    /// </summary>
    public override void OnRelease()
    {
        base.OnRelease();
        tickCount?.Release();
        unlockIcon?.Release();
        foreach (var item in items.Values) item.Release();
        items.Clear();
    }
}
