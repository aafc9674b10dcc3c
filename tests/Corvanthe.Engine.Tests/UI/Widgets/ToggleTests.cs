/*
 * Checks how a toggle answers clicks and code, and how a group keeps its toggles in step.
 * NewToggle builds a toggle with a checkmark and an optional group, and writes each change into
 * one shared list, so the order of events across toggles can be checked. Click aims at a toggle's
 * own place and runs the frames that the tap needs.
 */
using System.Numerics;

namespace Corvanthe.Engine.Tests;

public class ToggleTests : StageFixture
{
    readonly List<string> heard = [];
    readonly Canvas canvas;

    public ToggleTests() => canvas = UiScene.Canvas();

    Toggle NewToggle(string name, float x, ToggleGroup? group = null)
    {
        var background = UiScene.Image(canvas.Node, name, new Vector2(x, 0), new Vector2(100, 100));
        var toggle = background.Node.AddComponent<Toggle>();
        toggle.Checkmark = UiScene.Image(background.Node, "Checkmark", Vector2.Zero, new Vector2(60, 60));
        toggle.Group = group;
        toggle.ValueChanged.Add(on => heard.Add($"{name} {(on ? "on" : "off")}"));
        return toggle;
    }

    void Click(Toggle toggle)
    {
        // Toggles are direct children of the canvas, so the local position is also the offset from
        // its centre that UiScene.Screen takes.
        var p = toggle.Node.LocalPosition;
        Host.Tap(UiScene.Screen(p.X, p.Y));
        Host.RunFrames(2);
    }

    [Fact]
    public void A_click_flips_the_toggle_and_its_checkmark_follows()
    {
        var toggle = NewToggle("TglMusic", 0);
        // A new toggle is off, and its checkmark must already be hidden before the first change.
        Assert.False(toggle.Checkmark!.Enabled);

        Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);

        Click(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        Assert.Equal(["TglMusic on", "TglMusic off"], heard);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_ignores_clicks_but_follows_code()
    {
        var toggle = NewToggle("TglSound", 0);
        toggle.Interactable = false;
        Click(toggle);
        Assert.False(toggle.IsOn);

        toggle.IsOn = true;
        // Setting the value it already has raises no event, so one entry is heard.
        toggle.IsOn = true;
        Assert.Equal(["TglSound on"], heard);
    }

    [Fact]
    public void In_a_group_one_toggle_is_on_and_the_last_one_cannot_be_turned_off()
    {
        var group = new Node("Tabs", canvas.Node).AddComponent<ToggleGroup>();
        var a = NewToggle("A", -200, group);
        var b = NewToggle("B", 0, group);
        var c = NewToggle("C", 200, group);

        Click(a);
        Click(b);
        Assert.Equal((false, true, false), (a.IsOn, b.IsOn, c.IsOn));
        Assert.Same(b, group.ActiveToggle);

        // The group refuses to lose its last active toggle, both by a click and from code. Neither
        // attempt leaves an entry in the list.
        Click(b);
        b.IsOn = false;
        Assert.True(b.IsOn);

        // Turning on another toggle is the way to switch b off here.
        c.IsOn = true;
        Assert.Equal((false, false, true), (a.IsOn, b.IsOn, c.IsOn));
        // The one turned off is told before the one turned on.
        Assert.Equal(["A on", "A off", "B on", "B off", "C on"], heard);
    }

    [Fact]
    public void A_group_that_allows_all_off_lets_the_last_toggle_go_off()
    {
        var group = new Node("Filters", canvas.Node).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var a = NewToggle("A", 0, group);

        Click(a);
        // The second click would be refused without AllowSwitchOff; with it, the group is left
        // with no active toggle.
        Click(a);
        Assert.False(a.IsOn);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void A_hidden_toggle_is_no_member_of_its_group_until_shown_and_then_wins()
    {
        var group = new Node("Tabs", canvas.Node).AddComponent<ToggleGroup>();
        var a = NewToggle("A", -200, group);
        var b = NewToggle("B", 200, group);
        a.IsOn = true;
        b.Node.SetActive(false);

        // While hidden, b can be on without turning a off, so for now both are on.
        b.IsOn = true;
        Assert.True(a.IsOn);

        // Showing b brings it back into the group while it is on, and the group settles the clash
        // in its favour.
        b.Node.SetActive(true);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
    }
}
