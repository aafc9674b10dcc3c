using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;
using Corvanthe.Events;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Hud;

/// <summary>
/// The combo pop of the HUD: from the second full tank of a run the combo count pops up over the
/// board with its cheer. The level sends the count before its step, so the first tank sends 0.
/// Under the translated cheer and the count plays the skeleton of the player's language,
/// "combo_{count}" once (it ends before the pop); the words are labels, so no picture carries text.
/// </summary>
public sealed class ComboView
{
    public const float ShowSeconds = 1f;

    static readonly string[] cheers =
        ["Sound_nice", "Sound_cool", "Sound_good", "Sound_great", "Sound_excellent", "Sound_amazing", "Sound_fantastic", "Sound_perfect"];

    /// <summary>The words of each cheer, as keys of the text table.</summary>
    static readonly string[] cheerTexts = ["漂亮！", "酷！", "很好！", "太棒了！", "优秀！", "惊人！", "太神奇了！", "完美！"];

    static readonly ELocalizationType[] languages = Enum.GetValues<ELocalizationType>();

    readonly Node node;
    readonly Label? text;
    readonly Label? countText;
    readonly SkeletonImage?[] skeletons;
    readonly LevelController level;
    readonly Action<int> onCombo;

    public ComboView(Node node, LevelController level)
    {
        this.node = node;
        this.level = level;
        text = node.Find<Label>("TxtCombo");
        countText = node.Find<Label>("TxtComboCount");
        skeletons = new SkeletonImage?[languages.Length];
        for (int i = 0; i < languages.Length; i++)
        {
            skeletons[i] = node.Find<SkeletonImage>(SkeletonNodeName(languages[i]));
            NodeUtil.SetActiveSafe(skeletons[i]?.Node, false);
        }
        NodeUtil.SetActiveSafe(node, false);
        onCombo = Show;
        EventManager.Instance.AddListener(GameEventId.UpdateCombo, onCombo);
    }

    public Node Node => node;

    public Label? Text => text;

    public Label? CountText => countText;

    /// <summary>The cheer of a combo count: nice for 1 up to perfect for 8 and above; none below 1.</summary>
    public static string? CheerFor(int combo) => combo < 1 ? null : cheers[Math.Min(combo, cheers.Length) - 1];

    /// <summary>The text key of the cheer's words; none below 1.</summary>
    public static string? CheerTextFor(int combo) => combo < 1 ? null : cheerTexts[Math.Min(combo, cheerTexts.Length) - 1];

    /// <summary>The skeleton node of a language; English stands for any language without one.</summary>
    public static string SkeletonNodeName(ELocalizationType language) => language switch
    {
        ELocalizationType.Chinese => "SpineCombo_zh",
        ELocalizationType.Japanese => "SpineCombo_ja",
        ELocalizationType.Korean => "SpineCombo_ko",
        ELocalizationType.Traditional => "SpineCombo_tc",
        ELocalizationType.French => "SpineCombo_fr",
        ELocalizationType.Russian => "SpineCombo_ru",
        ELocalizationType.Spanish => "SpineCombo_sp",
        ELocalizationType.Portuguese => "SpineCombo_pt",
        ELocalizationType.Indonesian => "SpineCombo_id",
        ELocalizationType.German => "SpineCombo_ge",
        ELocalizationType.Malay => "SpineCombo_ms",
        ELocalizationType.Thai => "SpineCombo_th",
        _ => "SpineCombo_en",
    };

    /// <summary>The skeleton shown for the current language (none when the view lacks its node).</summary>
    public SkeletonImage? CurrentSkeleton
    {
        get
        {
            var language = LocalizationManager.HasInstance ? LocalizationManager.Instance!.CurLocalizationType : ELocalizationType.English;
            int index = Array.IndexOf(languages, language);
            return skeletons[index >= 0 ? index : Array.IndexOf(languages, ELocalizationType.English)]
                ?? skeletons[Array.IndexOf(languages, ELocalizationType.English)];
        }
    }

    public void Show(int combo)
    {
        if (CheerFor(combo) is not { } cheer) return;
        if (text != null) text.Text = LocalizationUtil.GetText(CheerTextFor(combo)!);
        if (countText != null) countText.Text = string.Format(CultureInfo.InvariantCulture, "×{0}", combo);
        node.StopTweens();
        NodeUtil.SetActiveSafe(node, true);
        PlaySkeleton(combo);
        node.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // pops in, then holds until it goes
        node.ScaleTo(1f, ShowSeconds * 0.3f).WithEase(Easing.OutBack)
            .WhenCompleted(() => node.ScaleTo(1f, ShowSeconds * 0.7f).WhenCompleted(Hide))
            .BoundTo(node);
        level.PlaySound(cheer);
    }

    void Hide()
    {
        NodeUtil.SetActiveSafe(node, false);
        foreach (var skeleton in skeletons) NodeUtil.SetActiveSafe(skeleton?.Node, false);
    }

    void PlaySkeleton(int combo)
    {
        var shown = CurrentSkeleton;
        foreach (var skeleton in skeletons)
            if (skeleton != shown) NodeUtil.SetActiveSafe(skeleton?.Node, false);
        if (shown == null) return;
        NodeUtil.SetActiveSafe(shown.Node, true);
        var animator = shown.Animator;
        animator.ResetToSetupPose();
        animator.ClearTracks();
        animator.Play(0, string.Format(CultureInfo.InvariantCulture, "combo_{0}", combo), false)
            .OnComplete(_ => NodeUtil.SetActiveSafe(shown.Node, false));
    }

    public void Release() => EventManager.Instance.RemoveListener(GameEventId.UpdateCombo, onCombo);
}
