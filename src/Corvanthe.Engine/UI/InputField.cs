using System.Globalization;
using System.Numerics;
using Corvanthe.Engine.Text;

namespace Corvanthe.Engine;

/// <summary>
/// A one-line text entry. A click gives it the keyboard (<see cref="KeyboardInput"/>); typed
/// characters go on at the end, Backspace takes off the last character (a base letter with its
/// marks), Enter or a press anywhere else ends the edit. A caret blinks after the text while it
/// has the keyboard. What is typed comes from outside the game, so its label shows it with
/// markup off. <see cref="CharacterLimit"/> counts characters as the player sees them.
/// </summary>
public sealed class InputField : Component, IPointerClickHandler
{
    const float CaretWidth = 3f;
    const float LineHeightPerSize = 1.2f;
    const double BlinkHalfPeriod = 0.5;

    string text = "";
    int characterLimit;
    Label? textLabel;
    Label? placeholder;
    Image? caret;
    double blinkStart;

    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the text after every change, by typing or from code.</summary>
    public UiEvent<string> ValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, a press elsewhere, <see cref="EndEdit"/>).</summary>
    public UiEvent<string> EditEnded { get; private set; } = new();

    /// <summary>The text; a longer one set from code is cut to the limit.</summary>
    public string Text
    {
        get => text;
        set => SetText(Limited(value ?? ""));
    }

    /// <summary>Most characters the text may hold (a base letter with its marks counts once); 0 = no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(Limited(text));
        }
    }

    /// <summary>The label that shows the text; its markup is turned off.</summary>
    public Label? TextLabel
    {
        get => textLabel;
        set
        {
            if (caret is { IsDestroyed: false }) caret.Node.Destroy();
            caret = null;
            textLabel = value;
            ShowText();
        }
    }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Label? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            ShowText();
        }
    }

    public bool IsFocused => !IsDestroyed && KeyboardInput.Of(Stage).Focused == this;

    /// <summary>Gives this field the keyboard; the field that had it ends its edit.</summary>
    public void Focus()
    {
        if (IsFocused || !IsActiveAndEnabled) return;
        var keyboard = KeyboardInput.Of(Stage);
        keyboard.Focused?.EndEdit();
        keyboard.Focused = this;
        blinkStart = Time.UnscaledNow;
    }

    /// <summary>Takes the keyboard away and raises <see cref="EditEnded"/>; nothing when it has no keyboard.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        KeyboardInput.Of(Stage).Focused = null;
        ShowCaret(false);
        EditEnded.Invoke(text);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (Interactable) Focus();
    }

    protected override void Awake() => ShowText();

    protected override void Update()
    {
        if (!IsFocused) return;
        if (Stage.Pointer.PressedThisFrame && !Holds(PointerRouter.Of(Stage).LastPressHit))
        {
            EndEdit();
            return;
        }
        string edited = text;
        foreach (var stroke in KeyboardInput.Of(Stage).Strokes)
        {
            if (stroke.IsCharacter) edited = Appended(edited, stroke.Codepoint);
            else if (stroke.Key == EditKey.Backspace) edited = WithoutLast(edited);
            else if (stroke.Key == EditKey.Enter)
            {
                SetText(edited);
                EndEdit();
                return;
            }
        }
        SetText(edited);
    }

    protected override void LateUpdate()
    {
        if (!IsFocused) return;
        bool visible = (Time.UnscaledNow - blinkStart) % (2 * BlinkHalfPeriod) < BlinkHalfPeriod;
        if (visible) PlaceCaret();
        ShowCaret(visible);
    }

    /// <summary>Leaves quietly: the panel going away does not need to hear that the edit ended.</summary>
    protected override void OnDisable()
    {
        if (!IsFocused) return;
        KeyboardInput.Of(Stage).Focused = null;
        ShowCaret(false);
    }

    /// <summary>A copy starts without listeners: the template's listeners belong to the template.</summary>
    protected override void OnCloned(Component source, CloneMap map)
    {
        ValueChanged = new UiEvent<string>();
        EditEnded = new UiEvent<string>();
    }

    bool Holds(Node? node) => node != null && (node == Node || node.IsDescendantOf(Node));

    void SetText(string value)
    {
        if (value == text) return;
        text = value;
        blinkStart = Time.UnscaledNow;
        ShowText();
        ValueChanged.Invoke(text);
    }

    void ShowText()
    {
        if (textLabel is { IsDestroyed: false } label)
        {
            if (label.Style.RichText) label.Style = label.Style with { RichText = false };
            label.Text = text;
        }
        if (placeholder is { IsDestroyed: false }) placeholder.Enabled = text.Length == 0;
    }

    string Appended(string current, int codepoint)
    {
        var longer = current + char.ConvertFromUtf32(codepoint);
        return characterLimit > 0 && new StringInfo(longer).LengthInTextElements > characterLimit ? current : longer;
    }

    static string WithoutLast(string current)
    {
        if (current.Length == 0) return current;
        int last = 0;
        for (int i = 0; i < current.Length; i += StringInfo.GetNextTextElementLength(current, i)) last = i;
        return current[..last];
    }

    string Limited(string value)
    {
        if (characterLimit <= 0) return value;
        int cut = 0;
        for (int count = 0; cut < value.Length && count < characterLimit; count++)
            cut += StringInfo.GetNextTextElementLength(value, cut);
        return cut >= value.Length ? value : value[..cut];
    }

    /// <summary>Puts the caret after the text, where the label's alignment puts the text's end.</summary>
    void PlaceCaret()
    {
        if (textLabel is not { IsDestroyed: false } label) return;
        label.Refresh();
        var rect = label.RectTransform.Rect;
        var style = label.Style;
        var content = label.Bitmap.ContentSize;
        float height = Math.Min(rect.Height, style.Size * LineHeightPerSize);
        float x = style.AlignH switch
        {
            TextAlignH.Left => rect.X + content.X,
            TextAlignH.Right => rect.Max.X,
            _ => rect.Center.X + content.X / 2f,
        };
        float y = style.AlignV switch
        {
            TextAlignV.Top => rect.Max.Y - height / 2f,
            TextAlignV.Bottom => rect.Y + height / 2f,
            _ => rect.Center.Y,
        };
        var caretImage = caret is { IsDestroyed: false } existing ? existing : caret = CreateCaret(label);
        caretImage.Color = style.Color;
        caretImage.RectTransform.SizeDelta = new Vector2(CaretWidth, height);
        caretImage.RectTransform.AnchoredPosition = new Vector2(x, y) - rect.Center;
    }

    static Image CreateCaret(Label label)
    {
        var image = new Node("Caret", label.Node).AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    void ShowCaret(bool visible)
    {
        if (caret is { IsDestroyed: false }) caret.Enabled = visible;
    }
}
