using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Hud;

/// <summary>
/// The combo pop of the HUD: from the second full tank of a run the combo count pops up over the
/// board with its cheer. The level sends the count before its step, so the first tank sends 0.
/// </summary>
public sealed class ComboView
{
    public const float ShowSeconds = 1f;

    static readonly string[] cheers =
        ["Sound_nice", "Sound_cool", "Sound_good", "Sound_great", "Sound_excellent", "Sound_amazing", "Sound_fantastic", "Sound_perfect"];

    readonly Node node;
    readonly Label? text;
    readonly LevelController level;
    readonly Action<int> onCombo;

    public ComboView(Node node, LevelController level)
    {
        this.node = node;
        this.level = level;
        text = node.Find<Label>("TxtCombo");
        NodeUtil.SetActiveSafe(node, false);
        onCombo = Show;
        EventManager.Instance.AddListener(GameEventId.UpdateCombo, onCombo);
    }

    public Node Node => node;

    public Label? Text => text;

    /// <summary>The cheer of a combo count: nice for 1 up to perfect for 8 and above; none below 1.</summary>
    public static string? CheerFor(int combo) => combo < 1 ? null : cheers[Math.Min(combo, cheers.Length) - 1];

    public void Show(int combo)
    {
        if (CheerFor(combo) is not { } cheer) return;
        if (text != null) text.Text = string.Format(CultureInfo.InvariantCulture, "×{0}", combo);
        node.StopTweens();
        NodeUtil.SetActiveSafe(node, true);
        node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // pops in, then holds until it goes
        node.ScaleTo(1f, ShowSeconds * 0.3f).WithEase(Easing.OutBack)
            .WhenCompleted(() => node.ScaleTo(1f, ShowSeconds * 0.7f).WhenCompleted(() => NodeUtil.SetActiveSafe(node, false)))
            .BoundTo(node);
        level.PlaySound(cheer);
    }

    public void Release() => EventManager.Instance.RemoveListener(GameEventId.UpdateCombo, onCombo);
}
