/*
 * Exercises the UI helpers and widgets on a canvas that is built anew for each test, with pointer
 * input simulated at the centre of the screen. Input and animations move on only as Host runs
 * frames, so the frame counts decide which moment an assertion sees. Audio is silent and its clip
 * source only notes names, so a sound shows up as a requested clip. Other tests read node state,
 * event listeners or generated text directly.
 */
using System.Numerics;
using Corvanthe.Core.Audio;
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.Tests.UI;

/// <summary>The UI helpers and widgets: button wiring and press feedback, the tap interval, grey, layout, pointer forwarding, tips and binding code.</summary>
public class WidgetTests : GameFixture
{
    /// <summary>
    /// Buttons are made without a position of their own, which leaves them under this point, where
    /// the tests press.
    /// </summary>
    static readonly Vector2 Center = new(540, 1140);

    readonly AudioSystem audio;
    readonly RequestedClips sounds = new();
    readonly Node canvas;

    public WidgetTests()
    {
        Preferences.Store = new MemoryPreferenceStore();
        audio = AudioSystem.Open(Stage, AudioOutput.Silent);
        var audioManager = AudioManager.Instance!;
        // Set before Init, so that a clip asked for from then on goes to the recorder.
        audioManager.ClipSource = sounds;
        audioManager.Init();
        canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
    }

    public override void Dispose()
    {
        // The audio system was opened on the fixture's stage, so it is closed before the fixture
        // is.
        audio.Dispose();
        base.Dispose();
    }

    /// <summary>Notes which clips were asked for; the loads never complete.</summary>
    sealed class RequestedClips : IAudioClipSource
    {
        public List<string> Names { get; } = [];
        public void LoadClip(string name, Action<LoadedClip> onLoaded) => Names.Add(name);
    }

    Button MakeButton(Vector3 scale)
    {
        var node = new Node("BtnTest", canvas) { LocalScale = scale };
        // Gives the button a 300 by 120 area for presses to hit; the grey test also reads this
        // image back.
        node.AddComponent<Image>().RectTransform.SizeDelta = new Vector2(300, 120);
        return node.AddComponent<Button>();
    }

    /// <summary>Presses the centre of the screen and holds it for the given frames, without releasing.</summary>
    void Hold(int frames) => Host.Drag(Enumerable.Repeat(Center, frames).ToArray());

    [Fact]
    public void The_tap_interval_is_measured_from_the_last_accepted_tap()
    {
        // At 0.1 seconds a frame, the first check comes after 10 seconds and is accepted. The
        // second, 0.3 seconds later, is refused. The third comes 0.6 seconds after the first but
        // only 0.3 after the second, and is accepted, so a refused tap does not start the interval
        // again.
        Host.FrameSeconds = 0.1f;
        Host.RunFrames(100);
        Assert.False(UIUtil.IsClickTooFast());
        Host.RunFrames(3);
        Assert.True(UIUtil.IsClickTooFast());
        Host.RunFrames(3);
        Assert.False(UIUtil.IsClickTooFast());
    }

    [Fact]
    public void A_wired_button_grows_and_sounds_on_press_and_runs_only_its_latest_actions()
    {
        // The uneven scale shows that growth multiplies the button's own scale by 1.3 in x and y:
        // 2 becomes 2.6, 1 becomes 1.3, and z stays at 1.
        var button = MakeButton(new Vector3(2, 1, 1));
        var ran = new List<string>();
        UIUtil.AddClick(button, () => ran.Add("old"));
        // This wiring replaces the first, so "old" must never turn up in the list.
        UIUtil.AddClick(button, () => ran.Add("new"), true, AudioConst.Sound_Set, true);

        // The 20 held positions are played out as frames run. After 16 frames the button is still
        // down, grown and with its sound requested, but not clicked; the next 20 frames go past
        // the release, which runs the action and restores the scale.
        Hold(20);
        Host.RunFrames(16);
        Assert.Equal(new Vector3(2.6f, 1.3f, 1f), button.Node.LocalScale);
        Assert.Equal([AudioConst.Sound_Set], sounds.Names);
        Assert.Empty(ran);

        Host.RunFrames(20);
        Assert.Equal(new Vector3(2, 1, 1), button.Node.LocalScale);
        Assert.Equal(["new"], ran);

        // Wired again without the press animation: the animation it has keeps its sound.
        UIUtil.AddClick(button, () => ran.Add("added"), false, "other", false);
        // The last wiring added to the actions instead of replacing them, so this tap runs "new"
        // and then "added". The clip requested is again Sound_Set, not "other".
        Host.Tap(Center);
        Host.RunFrames(2);
        Assert.Equal(["new", "new", "added"], ran);
        Assert.Equal([AudioConst.Sound_Set, AudioConst.Sound_Set], sounds.Names);
    }

    [Fact]
    public void A_button_pressed_while_not_interactable_neither_grows_nor_sounds_nor_shrinks_later()
    {
        var button = MakeButton(Vector3.One);
        UIUtil.AddClick(button, () => { });
        button.Interactable = false;

        Hold(20);
        Host.RunFrames(15);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        // Comes in the middle of the hold, after 15 of its 20 frames, so the release reaches a
        // button that is interactable again but never took the press.
        button.Interactable = true;
        Host.RunFrames(20);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        Assert.False(button.Node.GetComponent<ButtonScaleAnimation>()!.IsPressed);

        // The same press against a disabled component that is still interactable. The empty sound
        // list at the end covers both presses.
        button.Enabled = false;
        Hold(5);
        Host.RunFrames(20);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        Assert.Empty(sounds.Names);
    }

    [Fact]
    public void A_grey_button_does_not_click_and_restoring_gives_back_the_looks_from_before_the_first_greying()
    {
        var button = MakeButton(Vector3.One);
        var icon = new Node("ImgIcon", button.Node).AddComponent<Image>();
        // The icon is grey from the start and the label has an outline and a shadow, so restoring
        // must bring back each node's own earlier look and not a plain default.
        icon.Grey = true;
        var label = new Node("TxtName", button.Node).AddComponent<Label>();
        label.Style = new TextStyle { OutlineWidth = 3, ShadowOffset = new Vector2(0, 4) };
        var labelStyle = label.Style;

        UIUtil.SetButtonGray(button, true);
        // Greying twice must not save the grey look as the one to restore; if it did, the label
        // would come back without its outline and shadow.
        UIUtil.SetButtonGray(button, true);
        Assert.False(button.Interactable);
        Assert.True(button.Node.GetComponent<Image>()!.Grey);
        Assert.Equal((0f, Vector2.Zero), (label.Style.OutlineWidth, label.Style.ShadowOffset));

        UIUtil.SetButtonGray(button, false);
        Assert.True(button.Interactable);
        Assert.False(button.Node.GetComponent<Image>()!.Grey);
        Assert.True(icon.Grey);
        Assert.Equal(labelStyle, label.Style);

        // Restoring a button that was never greyed must not leave a UIGrayEffect on it, and a null
        // button is accepted.
        var plain = MakeButton(Vector3.One);
        UIUtil.SetButtonGray(plain, false);
        Assert.Null(plain.Node.GetComponent<UIGrayEffect>());
        UIUtil.SetButtonGray(null, true);
    }

    /// <summary>
    /// Item i of n sits at (i - (n - 1) / 2) * spacing. Four items at spacing 10 start at -1.5 * 10
    /// = -15 and go on to -5, 5 and 15; a single item lands on 0.
    /// </summary>
    [Theory]
    [InlineData(3, 100f, new[] { -100f, 0f, 100f })]
    [InlineData(1, 100f, new[] { 0f })]
    [InlineData(4, 10f, new[] { -15f, -5f, 5f, 15f })]
    public void The_row_is_centred_on_the_origin(int children, float spacing, float[] expected)
    {
        var row = new Node("Row");
        // Starting away from the origin shows that the layout also sets y and z to 0.
        for (int i = 0; i < children; i++) new Node("Item" + i, row) { LocalPosition = new Vector3(7, 8, 9) };
        var hidden = new Node("Hidden", row);
        hidden.SetActive(false);
        // An inactive child at index 1 must take no slot; if it were counted, the visible items
        // would be shifted.
        hidden.SetSiblingIndex(1);
        var layout = row.AddComponent<SimpleHorizontalLayout>();
        layout.spacing = spacing;
        Host.RunFrame();

        var placed = row.Children.Where(c => c.ActiveSelf).Select(c => c.LocalPosition).ToArray();
        Assert.Equal(expected.Select(x => new Vector3(x, 0, 0)), placed);
        Assert.Equal(Vector3.Zero, hidden.LocalPosition);
    }

    [Fact]
    public void Pointer_input_reaches_the_event_bus_and_the_registered_actions()
    {
        var bus = new List<string>();
        var events = EventManager.Instance;
        foreach (var id in new[] { FrameworkEventId.OnPointerDown, FrameworkEventId.OnPointerUp, FrameworkEventId.OnBeginDrag, FrameworkEventId.OnDrag, FrameworkEventId.OnEndDrag })
            events.AddListener<PointerEvent>(id, e => bus.Add($"{id}@{e.Position.X}"));
        var host = new Node("Handle", canvas);
        // Stretched over the canvas, so that both ends of the drag land on it.
        host.AddComponent<Image>().RectTransform.StretchToParent();
        host.AddComponent<UIHandle>();

        Host.Drag(Center, Center + new Vector2(50, 0));
        Host.RunFrames(3);
        // The drag begins only once the pointer has moved, so its begin already carries the second
        // position, 540 + 50 = 590. The pointer-up event comes before the end of the drag.
        Assert.Equal(["OnPointerDown@540", "OnBeginDrag@590", "OnDrag@590", "OnPointerUp@590", "OnEndDrag@590"], bus);
    }

    [Fact]
    public void Custom_pointer_actions_run_until_removed()
    {
        var heard = new List<string>();
        var node = new Node("Drag", canvas);
        node.AddComponent<Image>().RectTransform.StretchToParent();
        var handle = node.AddComponent<UIHandleCustom>();
        // Kept in variables because removal needs the same delegate that was added; a second
        // lambda with the same body would not match.
        Action<PointerEvent> begin = _ => heard.Add("begin"), end = _ => heard.Add("end");
        handle.AddOnPointerDownAction(_ => heard.Add("down"));
        handle.AddOnBeginDragAction(begin);
        handle.AddOnEndDragAction(end);

        Host.Drag(Center, Center + new Vector2(50, 0));
        Host.RunFrames(3);
        Assert.Equal(["down", "begin", "end"], heard);

        handle.RemoveOnBeginDragAction(begin);
        handle.RemoveOnEndDragAction(end);
        Host.Drag(Center, Center + new Vector2(50, 0));
        Host.RunFrames(3);
        // The second drag adds only "down", the one action still registered.
        Assert.Equal(["down", "begin", "end", "down"], heard);
    }

    [Fact]
    public void Tips_go_out_with_exactly_the_argument_types_the_tip_layer_listens_for()
    {
        var heard = new List<string>();
        var events = EventManager.Instance;
        // The invariant format keeps 1.5 from being written as "1,5" on a machine with another
        // culture.
        events.AddListener<string, float>(FrameworkEventId.ShowCommonTip, (t, s) => heard.Add(FormattableString.Invariant($"tip {t} {s}")));
        events.AddListener<string, float>(FrameworkEventId.ShowMaskTip, (t, s) => heard.Add(FormattableString.Invariant($"mask {t} {s}")));
        events.AddListener<bool, string>(FrameworkEventId.ShowPermanentTip, (b, t) => heard.Add($"permanent {b} {t}"));
        events.AddListener<bool>(FrameworkEventId.ShowLoadingTip, b => heard.Add($"loading {b}"));

        UIUtil.ShowTip("a", 1.5f);
        UIUtil.ShowMaskTip("b", 2f);
        UIUtil.ShowPermanentTip(true, "c");
        UIUtil.ShowLoadingTip(false);
        Assert.Equal(["tip a 1.5", "mask b 2", "permanent True c", "loading False"], heard);
    }

    [Fact]
    public void Binding_code_binds_marked_nodes_by_name_and_leaves_a_nested_group_its_own_nodes()
    {
        var panel = new Node("UIPanelDemo");
        var group = panel.AddComponent<UIBindGroup>();
        var root = new Node("Root", panel);
        new Node("Txt Title (1)", panel).AddComponent<UIBindNode>();
        new Node("BtnClose", root).AddComponent<UIBindNode>();
        // Carries no marker, so it gets no field, yet its children are still searched and its name
        // stays in their paths.
        var plain = new Node("Plain", root);
        new Node("ImgIcon", plain).AddComponent<UIBindNode>();
        var nested = new Node("LoopVerticalList", plain);
        // A nested group is bound by the outer group as a single field, while the marked TxtInner
        // inside it is left out.
        nested.AddComponent<UIBindGroup>();
        new Node("TxtInner", nested).AddComponent<UIBindNode>();
        new Node("Extra", root).AddComponent<UIBindNode>();

        // The match is exact, including field order, indentation and the final newline.
        // ReplaceLineEndings gives the expected text the platform's line endings, whatever this
        // source file uses.
        Assert.Equal("""
            #region UIBindNode
            private Label _txtTitle1 = null!;
            private Button _btnClose = null!;
            private Image _imgIcon = null!;
            private RecyclingList _loopVerticalList = null!;
            private RectTransform _extra = null!;

            private void __AutoBindComponents()
            {
                _txtTitle1 = Node.Find<Label>("Txt Title (1)")!;
                _btnClose = Node.Find<Button>("Root/BtnClose")!;
                _imgIcon = Node.Find<Image>("Root/Plain/ImgIcon")!;
                _loopVerticalList = Node.Find<RecyclingList>("Root/Plain/LoopVerticalList")!;
                _extra = Node.Find<RectTransform>("Root/Extra")!;
            }
            #endregion

            """.ReplaceLineEndings(), group.GenerateBindingCode());
    }

    /// <summary>
    /// Matching is case-sensitive, so "btnLower" gets the same RectTransform as a name without a
    /// known prefix. "TmpIptName" and "TmpTextA" show that "Tmp" alone does not settle the kind.
    /// </summary>
    [Theory]
    [InlineData("BtnOk", "Button")]
    [InlineData("ButtonOk", "Button")]
    [InlineData("IptName", "InputField")]
    [InlineData("TmpIptName", "InputField")]
    [InlineData("TmpTextA", "Label")]
    [InlineData("TxtA", "Label")]
    [InlineData("TextA", "Label")]
    [InlineData("ImageA", "Image")]
    [InlineData("RawImgA", "Image")]
    [InlineData("TglSound", "Toggle")]
    [InlineData("LoopHorizontalTabs", "RecyclingList")]
    [InlineData("SliderVolume", "Slider")]
    [InlineData("ScrollViewList", "ScrollView")]
    [InlineData("Content", "RectTransform")]
    [InlineData("btnLower", "RectTransform")]
    public void Node_name_prefixes_name_the_widget_kind(string name, string kind) => Assert.Equal(kind, UIBindGroup.WidgetKind(name));

    /// <summary>
    /// "Txt Title (1)" loses its spaces and brackets, has its first letter lowered and gains an
    /// underscore. When no word characters are left, only the underscore remains.
    /// </summary>
    [Theory]
    [InlineData("BtnClose", "_btnClose")]
    [InlineData("Txt Title (1)", "_txtTitle1")]
    [InlineData("", "_")]
    [InlineData("()", "_")]
    public void Member_names_drop_non_word_characters(string name, string member) => Assert.Equal(member, UIBindGroup.MemberName(name));
}
