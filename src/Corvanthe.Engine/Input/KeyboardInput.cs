using System.Runtime.CompilerServices;

namespace Corvanthe.Engine;

/// <summary>The editing keys a text field understands besides typed characters.</summary>
public enum EditKey
{
    None,
    Backspace,
    Enter,
}

/// <summary>One thing typed: a character (a Unicode code point) or an editing key.</summary>
public readonly record struct KeyStroke(int Codepoint, EditKey Key)
{
    public static KeyStroke Character(int codepoint) => new(codepoint, EditKey.None);
    public static KeyStroke Press(EditKey key) => new(0, key);

    public bool IsCharacter => Key == EditKey.None;
}

/// <summary>
/// What was typed during the frame, in order. Hosts feed it before the frame (the window from
/// raylib's character and key queues, the headless host from its script); the text field that
/// has the keyboard reads it during the frame; it empties at the frame's end.
/// </summary>
public sealed class KeyboardInput
{
    static readonly ConditionalWeakTable<Stage, KeyboardInput> inputs = new();

    readonly List<KeyStroke> strokes = [];

    KeyboardInput(Stage stage) => stage.FrameEnded += strokes.Clear;

    /// <summary>The stage's keyboard, made on first use.</summary>
    public static KeyboardInput Of(Stage stage) => inputs.GetValue(stage, static s => new KeyboardInput(s));

    public IReadOnlyList<KeyStroke> Strokes => strokes;

    /// <summary>The text field that receives the typing; at most one at a time.</summary>
    internal InputField? Focused { get; set; }

    /// <summary>Adds a typed character; control characters and values that are no code point are dropped.</summary>
    public void AddCharacter(int codepoint)
    {
        if (codepoint is < 0x20 or (>= 0x7F and < 0xA0) or (>= 0xD800 and <= 0xDFFF) or > 0x10FFFF) return;
        strokes.Add(KeyStroke.Character(codepoint));
    }

    public void AddText(string text)
    {
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            AddCharacter(char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : text[i]);
    }

    public void AddKey(EditKey key)
    {
        if (key != EditKey.None) strokes.Add(KeyStroke.Press(key));
    }
}
