/*
 * Tests how UIManager loads, orders, updates and closes panels, and how UIBase handles its mask
 * and show animation. The constructor connects the manager to fresh roots and to a view source
 * that counts loads and releases. Opening a panel that is not loaded takes effect on the next
 * frame, so tests run a frame between OpenUI and their checks. The panels write their lifecycle
 * calls to the static PanelJournal, which TakeJournal reads and empties. The mask tests work with
 * simulated time and taps at screen points.
 */
using System.Numerics;
using Corvanthe.Core.UI;
using Corvanthe.Engine;

namespace Corvanthe.Tests.UI;

/// <summary>The panel manager and the panel base: lifecycle, order, mask, show animation and the mask-tap guard.</summary>
public class PanelTests : GameFixture
{
    readonly UiRoots roots;
    readonly CountingViewSource views = new();
    readonly UIManager manager;

    public PanelTests()
    {
        // The journal is static, so lines of an earlier test would still be in it.
        PanelJournal.Lines.Clear();
        roots = new UiRoots();
        manager = UIManager.Instance!;
        manager.ViewSource = views;
        manager.Init(roots.CameraCanvas, roots.OverlayCanvas);
    }

    /// <summary>
    /// Returns a copy, because clearing would empty the returned list as well; each call thus gives
    /// just the lines written since the last one.
    /// </summary>
    List<string> TakeJournal()
    {
        var lines = PanelJournal.Lines.ToList();
        PanelJournal.Lines.Clear();
        return lines;
    }

    static int OrderOf(UIBase panel) => panel.Node.GetComponent<Canvas>()!.SortingOrder;

    [Fact]
    public void A_panel_loads_on_a_later_frame_runs_its_lifecycle_and_a_second_open_only_shows_it_again()
    {
        bool loadingInside = false, openInside = false;
        manager.OpenUI<UIPanelAlpha>(() =>
        {
            // Both flags end up true: the completion runs when the panel can already be fetched
            // but has not yet left the loading set.
            loadingInside = manager.IsLoadingUI<UIPanelAlpha>();
            openInside = manager.GetUI<UIPanelAlpha>() != null;
        }, [1]);
        Assert.True(manager.IsLoadingUI<UIPanelAlpha>());
        Assert.Null(manager.GetUI<UIPanelAlpha>());

        Host.RunFrame();
        var alpha = manager.GetUI<UIPanelAlpha>()!;
        Assert.True(loadingInside && openInside);
        Assert.False(manager.IsLoadingUI<UIPanelAlpha>());
        Assert.Same(roots.CameraLayer(UILayer.LayerNormal), alpha.Node.Parent);
        Assert.Equal(["Alpha.Order110", "Alpha.OnInit", "Alpha.OnShow", "Alpha.AfterShow"], TakeJournal());
        Assert.Equal([1], alpha.LastArgs!);

        int completions = 0;
        // A panel that is already open is shown at once, without a frame in between: it gets new
        // arguments and its completion runs, but OnInit and AfterShow do not.
        manager.OpenUI<UIPanelAlpha>(() => completions++, ["again"]);
        Assert.Equal(["Alpha.Order110", "Alpha.OnShow"], TakeJournal());
        Assert.Equal(["again"], alpha.LastArgs!);
        Assert.Equal(1, completions);
        Assert.Equal(1, views.Loads["UIPanelAlpha"]);

        manager.CloseUI<UIPanelAlpha>();
        Assert.Equal(["Alpha.OnHide", "Alpha.AfterHide", "Alpha.OnRelease"], TakeJournal());
        Assert.Null(manager.GetUI<UIPanelAlpha>());
        Assert.Equal(1, views.Releases);
        // The hooks and the view's release happen inside CloseUI, but the node is destroyed by the
        // next frame.
        Host.RunFrame();
        Assert.True(alpha.Node.IsDestroyed);

        manager.OpenUI<UIPanelAlpha>();
        Host.RunFrame();
        Assert.NotSame(alpha, manager.GetUI<UIPanelAlpha>());
        Assert.Equal(2, views.Loads["UIPanelAlpha"]);
        Assert.Contains("Alpha.OnInit", TakeJournal());
    }

    [Fact]
    public void The_newest_panel_of_a_layer_sorts_on_top_and_overlay_panels_keep_their_own_order()
    {
        manager.OpenUI<UIPanelAlpha>();
        manager.OpenUI<UIPanelBeta>();
        manager.OpenUI<UIPanelGamma>();
        manager.OpenUI<UIPanelOverlay>();
        Host.RunFrame();
        var (a, b, c) = (manager.GetUI<UIPanelAlpha>()!, manager.GetUI<UIPanelBeta>()!, manager.GetUI<UIPanelGamma>()!);
        Assert.Equal([110, 120, 130], new[] { OrderOf(a), OrderOf(b), OrderOf(c) });

        // Opening Alpha again moves it to the top, and the others close up below it: Beta goes
        // from 120 to 110, Gamma from 130 to 120.
        manager.OpenUI<UIPanelAlpha>();
        Assert.Equal([130, 110, 120], new[] { OrderOf(a), OrderOf(b), OrderOf(c) });

        // With Gamma gone its place is filled, so Alpha drops from 130 to 120 and no gap stays in
        // the order.
        manager.CloseUI<UIPanelGamma>();
        Assert.Equal([120, 110], new[] { OrderOf(a), OrderOf(b) });

        var overlay = manager.GetUI<UIPanelOverlay>()!;
        Assert.Same(roots.OverlayLayer(UILayer.LayerPop), overlay.Node.Parent);
        Assert.Null(overlay.Node.GetComponent<Canvas>());
    }

    [Fact]
    public void Opens_of_a_loading_panel_load_once_with_the_first_arguments_and_run_every_completion()
    {
        var done = new List<string>();
        manager.OpenUI<UIPanelAlpha>(() => done.Add("first"), ["first"]);
        manager.OpenUI<UIPanelAlpha>(() => done.Add("second"), ["second"]);
        Host.RunFrame();

        Assert.Equal(1, views.Loads["UIPanelAlpha"]);
        // The second open adds its completion to the load in progress, but its arguments are
        // dropped.
        Assert.Equal(["first"], manager.GetUI<UIPanelAlpha>()!.LastArgs!);
        Assert.Equal(["first", "second"], done);
        Assert.Single(TakeJournal(), "Alpha.OnShow");
    }

    [Fact]
    public void A_view_that_fails_to_load_leaves_the_loading_set_so_the_panel_can_be_opened_again()
    {
        views.Failing.Add("UIPanelAlpha");
        bool completed = false;
        manager.OpenUI<UIPanelAlpha>(() => completed = true);
        Host.RunFrame();

        // A name left in the loading set would make the next open wait for a load that has already
        // ended.
        Assert.False(manager.IsLoadingUI<UIPanelAlpha>());
        Assert.False(completed);
        Assert.Equal(1, Logs.Count("[UIManager] The view of UIPanelAlpha failed to load; the panel can be opened again"));

        views.Failing.Clear();
        manager.OpenUI<UIPanelAlpha>(() => completed = true);
        Host.RunFrame();
        Assert.NotNull(manager.GetUI<UIPanelAlpha>());
        Assert.True(completed);
    }

    [Fact]
    public void A_close_while_loading_closes_the_panel_as_soon_as_it_is_created_and_a_later_open_takes_it_back()
    {
        bool completed = false;
        manager.OpenUI<UIPanelAlpha>(() => completed = true);
        manager.CloseUI<UIPanelAlpha>();
        Host.RunFrame();

        Assert.Null(manager.GetUI<UIPanelAlpha>());
        Assert.False(manager.IsLoadingUI<UIPanelAlpha>());
        Assert.False(completed);
        // The close does not cancel the load: the panel goes through its whole lifecycle within
        // one frame, and the completion is skipped.
        Assert.Equal(["Alpha.Order110", "Alpha.OnInit", "Alpha.OnShow", "Alpha.AfterShow", "Alpha.OnHide", "Alpha.AfterHide", "Alpha.OnRelease"], TakeJournal());
        Assert.Equal(1, views.Releases);

        manager.OpenUI<UIPanelBeta>();
        manager.CloseUI<UIPanelBeta>();
        // This open withdraws the pending close. The flag is still false from the first half, so
        // it can be set by this completion alone.
        manager.OpenUI<UIPanelBeta>(() => completed = true);
        Host.RunFrame();
        Assert.NotNull(manager.GetUI<UIPanelBeta>());
        Assert.True(completed);
    }

    [Fact]
    public void The_update_pass_survives_hooks_that_throw_close_or_open_panels()
    {
        manager.OpenUI<UIPanelAlpha>();
        manager.OpenUI<UIPanelBeta>();
        manager.OpenUI<UIPanelGamma>();
        Host.RunFrame();
        var (a, b, c) = (manager.GetUI<UIPanelAlpha>()!, manager.GetUI<UIPanelBeta>()!, manager.GetUI<UIPanelGamma>()!);
        // Alpha throws and Beta closes itself during the same pass, both opened before Gamma,
        // whose update count shows whether the pass went on.
        a.OnTick = () => throw new InvalidOperationException("count-down broke");
        b.OnTick = () =>
        {
            b.CloseSelf();
            manager.OpenUI<UIPanelUnder>();
        };

        int cBefore = c.Updates;
        Host.RunFrame();
        Assert.Null(manager.GetUI<UIPanelBeta>());
        Assert.Equal(cBefore + 1, c.Updates);
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.StartsWith("UI OnUpdate 异常: System.InvalidOperationException: count-down broke"));

        Host.RunFrames(2);
        // Three frames in all since the count was taken, so Gamma was neither skipped nor updated
        // twice.
        Assert.Equal(cBefore + 3, c.Updates);
        Assert.NotNull(manager.GetUI<UIPanelUnder>());
    }

    // ---------- the panel base ----------

    // Screen points: outside every panel's content (on the masks), and the centre of the content cards.
    static readonly Vector2 OutsideContent = new(100, 100);
    static readonly Vector2 OnContent = new(540, 1140);

    /// <summary>
    /// The two frames let the tap take effect; they also add about 0.03 s to the time between taps.
    /// </summary>
    void TapAt(Vector2 screen)
    {
        Host.Tap(screen);
        Host.RunFrames(2);
    }

    [Fact]
    public void The_generated_mask_sits_behind_the_content_and_a_scale_panel_grows_to_exactly_one()
    {
        views.Register(nameof(UIPanelPopup), () =>
        {
            var view = UiRoots.PanelView(nameof(UIPanelPopup), new Vector2(600, 400));
            // The view starts at half size, to show that the animation ends at exactly one
            // whatever scale the view was made with.
            view.Find(UIBase.RootName)!.LocalScale = new Vector3(0.5f);
            return view;
        });
        manager.OpenUI<UIPanelPopup>();
        Host.RunFrame();
        var popup = manager.GetUI<UIPanelPopup>()!;

        var mask = popup.BlackMask!;
        // The first sibling is drawn first, so the mask lies behind the content.
        Assert.Equal(0, mask.GetSiblingIndex());
        var image = mask.GetComponent<Image>()!;
        Assert.Equal(new Vector4(0, 0, 0, 0.75f), image.Color);
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (image.RectTransform.AnchorMin, image.RectTransform.AnchorMax, image.RectTransform.SizeDelta));
        Assert.NotNull(mask.GetComponent<Button>());
        Assert.Null(mask.GetComponent<ButtonScaleAnimation>());

        Assert.True(popup.IsPlayShowAnimationIng);
        Assert.InRange(popup.Root!.LocalScale.X, 0f, 0.5f);
        Assert.DoesNotContain("Popup.AfterShow", PanelJournal.Lines);
        Host.RunSeconds(0.45f);
        Assert.False(popup.IsPlayShowAnimationIng);
        Assert.Equal(Vector3.One, popup.Root.LocalScale);
        Assert.Single(PanelJournal.Lines, "Popup.AfterShow");
    }

    [Fact]
    public void Mask_taps_share_one_interval_and_are_ignored_while_the_panel_grows_in()
    {
        // Lets any tap interval run out, so the first refusal below comes from the animation and
        // not from the interval.
        Host.RunSeconds(0.6f);
        manager.OpenUI<UIPanelUnder>();
        manager.OpenUI<UIPanelPopup>();
        Host.RunFrame();
        var popup = manager.GetUI<UIPanelPopup>()!;

        TapAt(OutsideContent);
        Assert.NotNull(manager.GetUI<UIPanelPopup>());

        // The refused tap still counts as the last one: 0.43 s later the animation is over, the tap is too soon.
        Host.RunSeconds(0.4f);
        Assert.False(popup.IsPlayShowAnimationIng);
        TapAt(OutsideContent);
        Assert.NotNull(manager.GetUI<UIPanelPopup>());

        // The tap refused as too soon does not restart the interval. The mask tap below comes
        // about 0.27 s after it but 0.7 s after the first tap, and is accepted.
        Host.RunSeconds(0.2f);
        TapAt(OnContent);
        Assert.NotNull(manager.GetUI<UIPanelPopup>());
        TapAt(OutsideContent);
        Assert.Null(manager.GetUI<UIPanelPopup>());

        // The tap that closed the pop-up also guards the mask of the panel below.
        Host.RunSeconds(0.3f);
        TapAt(OutsideContent);
        Assert.NotNull(manager.GetUI<UIPanelUnder>());
        // About 0.57 s after the tap that closed the pop-up, while the refused one came after 0.33
        // s.
        Host.RunSeconds(0.2f);
        TapAt(OutsideContent);
        Assert.Null(manager.GetUI<UIPanelUnder>());
    }

    [Fact]
    public void An_authored_mask_keeps_its_look_and_a_panel_without_a_mask_cannot_be_tapped_shut()
    {
        var red = new Vector4(1, 0, 0, 0.5f);
        views.Register(nameof(UIPanelUnder), () =>
        {
            var view = UiRoots.PanelView(nameof(UIPanelUnder), new Vector2(400, 300));
            var mask = new Node(UIBase.BlackMaskName, view).AddComponent<Image>();
            mask.Color = red;
            mask.RectTransform.StretchToParent();
            return view;
        });
        Host.RunSeconds(0.6f);
        manager.OpenUI<UIPanelUnder>();
        manager.OpenUI<UIPanelNoMask>();
        Host.RunFrame();

        var under = manager.GetUI<UIPanelUnder>()!;
        Assert.Equal(red, under.BlackMask!.GetComponent<Image>()!.Color);
        // The view's own mask was added after the root and keeps that place; the manager does not
        // move it to the back as it does with a generated one.
        Assert.Equal(1, under.BlackMask.GetSiblingIndex());
        Assert.Null(manager.GetUI<UIPanelNoMask>()!.BlackMask);

        // The panel without a mask is on top but does not catch the tap, which reaches the mask of
        // the panel below and closes that one.
        TapAt(OutsideContent);
        Assert.NotNull(manager.GetUI<UIPanelNoMask>());
        Assert.Null(manager.GetUI<UIPanelUnder>());
    }
}
