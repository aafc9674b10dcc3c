/*
 * Drives text input through the test host and checks what an input field keeps, shows and reports.
 * The constructor puts a rasteriser of fixed character width in place before it makes the canvas,
 * so caret positions can be worked out by hand. Each test builds its fields with NewField, then
 * acts through Click, Type and Press, which run the frames that the input needs to arrive. Both
 * events of every field go into one shared list, which lets a test check their order as well as
 * their text.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine.Tests;

public class InputFieldTests : StageFixture
{
    readonly List<string> heard = [];
    readonly Canvas canvas;

    public InputFieldTests()
    {
        TextServices.Rasterizer = new MonospaceRasterizer();
        canvas = UiScene.Canvas();
    }

    public override void Dispose()
    {
        // The rasteriser is static, so it outlives this fixture; the blank one is put back for the
        // tests that run later.
        TextServices.Rasterizer = new BlankTextRasterizer();
        base.Dispose();
    }

    /// <summary>A 400 x 80 field with a left-aligned label filling it.</summary>
    InputField NewField(string name = "TmpIpt", float y = 0)
    {
        var background = UiScene.Image(canvas.Node, name, new Vector2(0, y), new Vector2(400, 80));
        var field = background.Node.AddComponent<InputField>();
        var label = UiScene.Rect(background.Node, "Text", Vector2.Zero, Vector2.Zero).Node.AddComponent<Label>();
        label.RectTransform.StretchToParent();
        label.Style = new TextStyle { AlignH = TextAlignH.Left, Size = 40 };
        field.TextLabel = label;
        // The field's name goes into each entry, so tests with two fields can tell whose event was
        // heard.
        field.ValueChanged.Add(text => heard.Add($"{name} changed '{text}'"));
        field.EditEnded.Add(text => heard.Add($"{name} ended '{text}'"));
        return field;
    }

    void Click(float x, float y)
    {
        // The tap is played in the frames that follow, so both are run before the caller looks at
        // the focus.
        Host.Tap(UiScene.Screen(x, y));
        Host.RunFrames(2);
    }

    void Type(string text)
    {
        // Each call gets its own frame. Two calls in a row therefore give two change events, as
        // with 'Hi' and then 'Hi there'.
        Host.Type(text);
        Host.RunFrame();
    }

    void Press(EditKey key)
    {
        Host.PressKey(key);
        Host.RunFrame();
    }

    [Fact]
    public void A_clicked_field_takes_the_typing_and_Enter_ends_the_edit()
    {
        var field = NewField();
        // No field has the focus yet, so this text must be dropped and not kept for the later
        // click.
        Type("ignored");
        Assert.Equal("", field.Text);

        Click(0, 0);
        Assert.True(field.IsFocused);
        Type("Hi");
        Type(" there");
        Press(EditKey.Enter);
        Type("!");

        Assert.False(field.IsFocused);
        Assert.Equal("Hi there", field.Text);
        Assert.Equal("Hi there", field.TextLabel!.Text);
        Assert.Equal(["TmpIpt changed 'Hi'", "TmpIpt changed 'Hi there'", "TmpIpt ended 'Hi there'"], heard);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_a_press_on_the_field_does_not()
    {
        var field = NewField();
        Click(0, 0);
        // The field reaches 200 pixels sideways and 40 up and down from its centre, so (150, 20)
        // is still inside it and (0, 500) is not.
        Click(150, 20);
        Assert.True(field.IsFocused);

        Click(0, 500);
        Assert.False(field.IsFocused);
        // Ending an untouched edit reports the empty text, with no change event before it. The
        // second press inside the field adds no entry.
        Assert.Equal(["TmpIpt ended ''"], heard);
    }

    [Fact]
    public void Only_one_field_has_the_keyboard()
    {
        var name = NewField("TmpIptName", 200);
        var level = NewField("TmpIptLevel", -200);
        Click(0, 200);
        Type("Ann");
        // One press does two things here: it ends the first field's edit and gives the second the
        // keyboard.
        Click(0, -200);
        Type("12");

        Assert.Equal(("Ann", "12"), (name.Text, level.Text));
        Assert.False(name.IsFocused);
        Assert.True(level.IsFocused);
        Assert.Contains("TmpIptName ended 'Ann'", heard);
    }

    /// <summary>
    /// One Backspace must remove a whole text element, however many chars it takes: three for the
    /// Thai letter with its two marks, two for the accented e, two for the fish.
    /// </summary>
    public static TheoryData<string, string, string> Backspaces => new()
    {
        { "a plain letter", "abc", "ab" },
        { "a Thai letter with its vowel and tone marks", "ปลาที่", "ปลา" },
        { "a letter with a combining accent", "cafe\u0301", "caf" },
        { "a character outside the basic plane", "fish🐟", "fish" },
        { "nothing left", "", "" },
    };

    [Theory]
    [MemberData(nameof(Backspaces))]
    public void Backspace_takes_off_the_last_character_as_the_player_sees_it(string name, string text, string expected)
    {
        var field = NewField();
        field.Text = text;
        Click(0, 0);
        Press(EditKey.Backspace);
        Assert.True(expected == field.Text, $"{name}: '{field.Text}'");
    }

    /// <summary>
    /// The limit counts text elements, not chars, and 0 means no limit. With limit 3, "ab" and the
    /// Thai letter with its marks make three elements out of five chars, so the "x" is refused.
    /// </summary>
    public static TheoryData<int, string[], string> Limits => new()
    {
        // limit, what is typed frame by frame -> text
        { 0, ["a much longer name than usual"], "a much longer name than usual" },
        { 3, ["abcd"], "abc" },
        { 3, ["ab", "c", "d"], "abc" },
        { 3, ["ab", "ที่", "x"], "abที่" },
        { 3, ["🐟🐟🐟🐟"], "🐟🐟🐟" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_character_limit_refuses_what_goes_past_it(int limit, string[] typed, string expected)
    {
        var field = NewField();
        field.CharacterLimit = limit;
        Click(0, 0);
        // Typing in separate frames checks that the limit counts the text already there, not just
        // the newest piece.
        foreach (var text in typed) Type(text);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Text_from_code_is_cut_to_the_limit_and_a_lower_limit_cuts_the_text()
    {
        var field = NewField();
        field.CharacterLimit = 5;
        field.Text = "Corvanthe";
        Assert.Equal("Corva", field.Text);
        field.CharacterLimit = 2;
        Assert.Equal("Co", field.Text);
        // The change event carries the text after the cut, so the nine letters that were set are
        // never heard.
        Assert.Equal(["TmpIpt changed 'Corva'", "TmpIpt changed 'Co'"], heard);
    }

    [Fact]
    public void The_text_is_shown_with_markup_off_and_control_characters_are_not_typed()
    {
        var field = NewField();
        Click(0, 0);
        // The tab and the line feed are dropped and the letters around them close up, while the
        // tags stay as plain text.
        Type("<b>Bo\tb</b>\n");
        Assert.Equal("<b>Bob</b>", field.Text);
        Assert.False(field.TextLabel!.Style.RichText);
    }

    [Fact]
    public void The_caret_blinks_after_the_text_while_the_field_has_the_keyboard()
    {
        var field = NewField();
        field.Text = "abc";
        Click(0, 0);
        var caret = field.TextLabel!.Node.Find("Caret")!.GetComponent<Image>()!;
        // Three characters of 20 pixels from the label's left edge at -200.
        Assert.Equal(-140f, caret.Node.LocalPosition.X, 3);
        Assert.True(caret.Enabled);

        Host.RunSeconds(0.5f);
        Assert.False(caret.Enabled);
        // Typing brings the caret back at once, from the dark half of its blink, and moves it one
        // character on: -200 + 4 * 20 = -120.
        Type("d");
        Assert.True(caret.Enabled);
        Assert.Equal(-120f, caret.Node.LocalPosition.X, 3);

        Press(EditKey.Enter);
        Host.RunSeconds(1f);
        Assert.False(caret.Enabled);
    }

    [Fact]
    public void A_field_that_is_hidden_lets_go_of_the_keyboard_quietly()
    {
        var field = NewField();
        Click(0, 0);
        // Hiding the node drops the focus without the ended event that Enter or a press elsewhere
        // would raise.
        field.Node.SetActive(false);
        Assert.False(field.IsFocused);
        Assert.Empty(heard);
    }

    /// <summary>Every character 20 pixels wide and 40 high.</summary>
    sealed class MonospaceRasterizer : ITextRasterizer
    {
        /// <summary>
        /// The pixels stay zero; the content size is what the caret test relies on. Width counts
        /// text elements, so marks add none: "abc" is 60 wide.
        /// </summary>
        public TextBitmap Rasterize(string text, TextStyle style, int boxWidth, int boxHeight) =>
            new(boxWidth, boxHeight, new byte[boxWidth * boxHeight * 4]) { ContentSize = new Vector2(new StringInfo(text).LengthInTextElements * 20, 40) };
    }
}
