/*
 * Plays taps and drags against small UI scenes and compares the exact sequence of pointer events
 * that comes out. Each test builds its canvases, queues pointer input on the host, runs enough
 * frames to play it, and then reads the shared list of strings that buttons and probes have
 * written to. Because both kinds of listener write to the same list, the order between them is
 * checked too. Input has no effect until frames run, so the asserts must come after them.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class PointerRoutingTests : StageFixture
{
    readonly List<string> events = [];

    sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
    {
        /// <summary>
        /// Starts as a private list; Probed swaps in the test's own list so that probe entries and
        /// button clicks form one sequence.
        /// </summary>
        public List<string> Events = [];
        public void OnPointerDown(PointerEvent e) => Events.Add($"{Name} down");
        public void OnPointerUp(PointerEvent e) => Events.Add($"{Name} up");
        public void OnPointerExit(PointerEvent e) => Events.Add($"{Name} exit");
        public void OnPointerClick(PointerEvent e) => Events.Add($"{Name} click");
    }

    sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// A test that leaves this list in place keeps drag entries out of its own event list.
        /// </summary>
        public List<string> Events = [];
        public void OnBeginDrag(PointerEvent e) => Events.Add($"{Name} begin drag");
        public void OnDrag(PointerEvent e) => Events.Add($"{Name} drag {e.Delta.X}");
        public void OnEndDrag(PointerEvent e) => Events.Add($"{Name} end drag");
    }

    sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("handler broke");
    }

    /// <summary>A world made of one node that covers the screen's left half.</summary>
    sealed class LeftHalfWorld(Node node) : IWorldHitTester
    {
        /// <summary>
        /// Counts the queries, so a test can prove that the world was not even asked when the UI
        /// took the tap.
        /// </summary>
        public int Asked;
        public Node? HitTest(Vector2 screenPoint)
        {
            Asked++;
            // 540 is half the 1080 design width.
            return screenPoint.X < 540 ? node : null;
        }
    }

    /// <summary>
    /// The listener writes "clicked", while a probe on the same node writes "click". The first is
    /// the button's own decision, the second the raw pointer event, and tests rely on telling them
    /// apart.
    /// </summary>
    Button ClickCounted(Node parent, string name, Vector2 position, Vector2 size)
    {
        var button = UiScene.Button(parent, name, position, size);
        button.Clicked.Add(() => events.Add($"{name} clicked"));
        return button;
    }

    Probe Probed(Node node)
    {
        var probe = node.AddComponent<Probe>();
        probe.Events = events;
        return probe;
    }

    /// <summary>
    /// Coordinates are measured from the middle of the screen, so (0, 0) hits a button placed at
    /// Vector2.Zero. One frame plays the press and the next the release; with fewer frames the
    /// click would not have happened yet.
    /// </summary>
    void Tap(float x, float y)
    {
        Host.Tap(UiScene.Screen(x, y));
        Host.RunFrames(2);
    }

    /// <summary>
    /// The first string selects the scene in the test's switch and must match a case label exactly.
    /// The second is everything that may be clicked, joined with commas, so an extra click on a
    /// covered button fails the case as well.
    /// </summary>
    public static TheoryData<string, string> BlockingCases => new()
    {
        { "higher canvas on top", "Top clicked" },
        { "later sibling on top", "Second clicked" },
        { "plain image blocks", "" },
        { "image that is no pointer target lets through", "Below clicked" },
        { "group that does not block lets through", "Below clicked" },
        { "child outside its mask is not hit", "Below clicked" },
        { "nested canvas with its own order rises above", "Raised clicked" },
        { "inactive cover lets through", "Below clicked" },
    };

    [Theory]
    [MemberData(nameof(BlockingCases))]
    public void A_tap_goes_to_the_topmost_hit_and_stops_there(string scene, string expected)
    {
        var low = UiScene.Canvas("Low", order: 1);
        var high = UiScene.Canvas("High", order: 2);
        var size = new Vector2(200, 200);
        switch (scene)
        {
            case "higher canvas on top":
                // The button on the higher canvas is added first, so the order of adding cannot be
                // what puts it on top.
                ClickCounted(high.Node, "Top", Vector2.Zero, size);
                ClickCounted(low.Node, "Bottom", Vector2.Zero, size);
                break;
            case "later sibling on top":
                ClickCounted(low.Node, "First", Vector2.Zero, size);
                ClickCounted(low.Node, "Second", Vector2.Zero, size);
                break;
            case "plain image blocks":
                ClickCounted(low.Node, "Below", Vector2.Zero, size);
                UiScene.Image(high.Node, "Cover", Vector2.Zero, size);
                break;
            case "image that is no pointer target lets through":
                ClickCounted(low.Node, "Below", Vector2.Zero, size);
                // Only this flag differs from the case before, where the same image swallows the
                // tap.
                UiScene.Image(high.Node, "Cover", Vector2.Zero, size).RaycastTarget = false;
                break;
            case "group that does not block lets through":
                ClickCounted(low.Node, "Below", Vector2.Zero, size);
                var group = UiScene.Rect(high.Node, "Group", Vector2.Zero, size);
                group.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                // The flag sits on the parent, yet the button inside must be skipped too;
                // otherwise "Inside clicked" would be logged.
                ClickCounted(group.Node, "Inside", Vector2.Zero, size);
                break;
            case "child outside its mask is not hit":
                ClickCounted(low.Node, "Below", Vector2.Zero, size);
                // The mask covers y from 200 to 400. The row's offset of -300 brings it back to y
                // = 0, right under the tap but outside the mask, so it must not be hit.
                var mask = UiScene.Rect(high.Node, "Viewport", new Vector2(0, 300), size);
                mask.Node.AddComponent<Mask>();
                ClickCounted(mask.Node, "Row", new Vector2(0, -300), size);
                break;
            case "nested canvas with its own order rises above":
                var raised = ClickCounted(low.Node, "Raised", Vector2.Zero, size);
                var own = raised.Node.AddComponent<Canvas>();
                // The button's parent canvas has order 1 and would lose to the image on the canvas
                // with order 2. With overriding on, its own 10001 counts instead.
                own.OverrideSorting = true;
                own.SortingOrder = 10001;
                UiScene.Image(high.Node, "Guide", Vector2.Zero, size);
                break;
            case "inactive cover lets through":
                ClickCounted(low.Node, "Below", Vector2.Zero, size);
                UiScene.Image(high.Node, "Cover", Vector2.Zero, size).Node.SetActive(false);
                break;
        }

        Tap(0, 0);

        Assert.Equal(expected, string.Join(", ", events));
    }

    [Fact]
    public void The_ui_blocks_the_world_and_the_world_gets_what_the_ui_leaves()
    {
        var creature = new Node("Fish");
        Probed(creature);
        var world = new LeftHalfWorld(creature);
        PointerRouter.Of(Stage).WorldHitTester = world;
        ClickCounted(UiScene.Canvas().Node, "BtnLeft", new Vector2(-300, 0), new Vector2(200, 200));

        // This point is in the left half too, so the world would have returned the fish if it had
        // been asked.
        Tap(-300, 0);
        Assert.Equal(["BtnLeft clicked"], events);
        Assert.Equal(0, world.Asked);

        events.Clear();
        // 500 up is well outside the button, which reaches only 100 from its centre, so the tap
        // falls through to the world.
        Tap(-300, 500);
        Assert.Equal(["Fish down", "Fish up", "Fish click", "Fish exit"], events);
        Assert.Same(creature, PointerRouter.Of(Stage).HitTest(UiScene.Screen(-300, 500)));
        Assert.Null(PointerRouter.Of(Stage).HitTest(UiScene.Screen(300, 500)));
    }

    [Fact]
    public void A_tap_on_a_buttons_label_sends_down_up_click_and_exit_to_every_handler_on_the_button()
    {
        var button = ClickCounted(UiScene.Canvas().Node, "Btn", Vector2.Zero, new Vector2(200, 200));
        Probed(button.Node);
        // The label covers the tap point but has no pointer handler of its own, so the events must
        // go to the button above it in the tree.
        UiScene.Rect(button.Node, "Txt", Vector2.Zero, new Vector2(100, 40)).Node.AddComponent<Label>();

        Tap(10, 10);

        // components hear it in their order on the node: the button first, then the probe
        Assert.Equal(["Btn down", "Btn up", "Btn clicked", "Btn click", "Btn exit"], events);
    }

    [Fact]
    public void Leaving_the_button_while_pressed_exits_it_and_the_release_does_not_click()
    {
        var button = ClickCounted(UiScene.Canvas().Node, "Btn", Vector2.Zero, new Vector2(200, 200));
        Probed(button.Node);

        // The button ends at x = 100: 40 is still on it and 400 is off. The pressed node still
        // gets its up event, but no click, because the pointer is no longer over it.
        Host.Drag(UiScene.Screen(0, 0), UiScene.Screen(40, 0), UiScene.Screen(400, 0));
        Host.RunFrames(4);

        Assert.Equal(["Btn down", "Btn exit", "Btn up"], events);
    }

    [Fact]
    public void A_drag_of_the_list_behind_a_button_cancels_its_click()
    {
        var canvas = UiScene.Canvas();
        var list = UiScene.Image(canvas.Node, "ScrollView", Vector2.Zero, new Vector2(600, 600));
        list.Node.AddComponent<DragProbe>().Events = events;
        var button = ClickCounted(list.Node, "Row", Vector2.Zero, new Vector2(200, 200));
        Probed(button.Node);

        // The step to 4 is too small to start a drag; the one to 30 starts it. At that moment the
        // row gets its up event, long before the real release, and so loses its click. The deltas
        // run from the previous position and not from the press: 30 - 4 = 26, then 50 - 30 = 20.
        Host.Drag(UiScene.Screen(0, 0), UiScene.Screen(4, 0), UiScene.Screen(30, 0), UiScene.Screen(50, 0));
        Host.RunFrames(5);

        Assert.Equal(["Row down", "ScrollView begin drag", "Row up", "ScrollView drag 26", "ScrollView drag 20", "ScrollView end drag", "Row exit"], events);
    }

    [Theory]
    [InlineData("a small wobble still clicks", 5f, true, true)]
    [InlineData("moving with nothing to drag still clicks", 80f, false, true)]
    [InlineData("a drag of the list does not click", 80f, true, false)]
    public void Button_click_versus_drag(string name, float distance, bool draggableParent, bool clicks)
    {
        var canvas = UiScene.Canvas();
        var list = UiScene.Image(canvas.Node, "List", Vector2.Zero, new Vector2(600, 600));
        // This probe keeps its private list, since only the button's click matters here.
        if (draggableParent) list.Node.AddComponent<DragProbe>();
        ClickCounted(list.Node, "Btn", Vector2.Zero, new Vector2(200, 200));

        // The pointer comes back to half the distance before the release. Even with 80 it stays
        // within the button's 100, so leaving the button cannot be the reason for a missing click.
        Host.Drag(UiScene.Screen(0, 0), UiScene.Screen(distance, 0), UiScene.Screen(distance / 2, 0));
        Host.RunFrames(4);

        Assert.True(clicks == events.Contains("Btn clicked"), name);
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_but_does_not_click()
    {
        var low = UiScene.Canvas("Low", order: 1);
        ClickCounted(low.Node, "Below", Vector2.Zero, new Vector2(200, 200));
        var grey = ClickCounted(UiScene.Canvas("High", order: 2).Node, "Grey", Vector2.Zero, new Vector2(200, 200));
        grey.Interactable = false;
        Probed(grey.Node);

        Tap(0, 0);

        // The probe still hears all four pointer events, but "Grey clicked" is missing because the
        // button holds back its own listeners. "Below clicked" is missing because the grey button
        // still takes the hit.
        Assert.Equal(["Grey down", "Grey up", "Grey click", "Grey exit"], events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_event()
    {
        var button = ClickCounted(UiScene.Canvas().Node, "Btn", Vector2.Zero, new Vector2(200, 200));
        // Added between the button and the probe, so the probe is reached only if the exception
        // does not stop the round of handlers.
        button.Node.AddComponent<Thrower>();
        Probed(button.Node);

        Tap(0, 0);

        Assert.Contains("Btn down", events);
        Assert.Contains("Btn clicked", events);
        Assert.Equal(1, Logs.Count("handler broke"));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        ClickCounted(UiScene.Canvas().Node, "Btn", Vector2.Zero, new Vector2(200, 200));
        // Both states are fed before a single tick. If only the latest state were kept, the press
        // would be lost and nothing would click.
        Stage.Pointer.Feed(UiScene.Screen(0, 0), true);
        Stage.Pointer.Feed(UiScene.Screen(0, 0), false);
        Stage.Tick(1 / 60f);

        Assert.Equal(["Btn clicked"], events);
    }

    [Fact]
    public void A_copied_button_starts_without_the_templates_listeners()
    {
        var template = ClickCounted(UiScene.Canvas().Node, "Btn", new Vector2(-300, 0), new Vector2(200, 200));
        var copy = Node.Instantiate(template.Node, template.Node.Parent).GetComponent<Button>()!;
        // The copy starts at the template's position, so it is moved away to make sure that the
        // tap reaches only the copy.
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300, 0);
        copy.Clicked.Add(() => events.Add("copy clicked"));

        Tap(300, 0);

        Assert.Equal(["copy clicked"], events);
        // The template still has just its own listener, so the one added to the copy did not end
        // up in a shared list.
        Assert.Equal(1, template.Clicked.Count);
    }
}
