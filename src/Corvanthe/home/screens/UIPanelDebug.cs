/*
 * Gives developer builds a panel with live level progress and a hidden command area. Open checks
 * the build flag, OnInit ties the named buttons to DeveloperCommands and subscribes to the two
 * progress events, and OnShow puts the command area and the ad weight back to their starting
 * state. The text fields and AdWeight are read at the moment a command button is pressed, so they
 * act as its arguments. OnRelease unsubscribes the progress handlers that OnInit kept in fields.
 */
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.Sdk;

namespace Corvanthe.Home.Screens;

/// <summary>
/// The developer panel of developer builds, above every other screen: the running level's bubble
/// and fish progress, and behind its switch the commands that jump levels, decide results, grant
/// items, end the race, add tokens and wipe the stored data. A release build never opens it.
/// </summary>
public sealed class UIPanelDebug : UIBase
{
    public const string BubbleProgressKey = "泡泡:{0:F2}%";
    public const string FishProgressKey = "鱼:{0:F2}%";

    static readonly Vector4 SelectedColor = new(1f, 0f, 0f, 1f);
    static readonly Vector4 PlainColor = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Each entry pairs a button's node name under Editor with the weight it selects; OnInit walks
    /// this table to build weightButtons.
    /// </summary>
    static readonly (string Name, LevelAdWeightType Weight)[] weightButtonNames =
    [
        ("BtnNone", LevelAdWeightType.None), ("BtnNoAd", LevelAdWeightType.NoAd), ("BtnOneAd", LevelAdWeightType.OneAd),
        ("BtnTwoAd", LevelAdWeightType.TwoAd), ("BtnThreeAd", LevelAdWeightType.ThreeAd),
    ];

    /// <summary>
    /// Holds only the selectors that were found, so it can be shorter than the name table.
    /// </summary>
    readonly List<(LevelAdWeightType Weight, Button Button)> weightButtons = [];
    Node? editor;
    Label? bubbleProgress, fishProgress;
    InputField? levelField, levelTestField, sceneField;
    /// <summary>
    /// The delegates are kept so that OnRelease can remove exactly the ones OnInit added.
    /// </summary>
    Action<float>? onBubbleProgress, onFishProgress;

    public override UILayer Layer => UILayer.LayerLoading;

    /// <summary>The command area is shown.</summary>
    public bool IsEditor { get; private set; }

    /// <summary>
    /// Set only through SelectAdWeight, which keeps it in step with the highlighted button, and
    /// passed on when a level jump is pressed.
    /// </summary>
    public LevelAdWeightType AdWeight { get; private set; }

    internal Node? Editor => editor;
    internal Label? BubbleProgress => bubbleProgress;
    internal Label? FishProgress => fishProgress;
    internal InputField? LevelField => levelField;
    internal InputField? LevelTestField => levelTestField;
    internal InputField? SceneField => sceneField;
    /// <summary>
    /// Searches under Root first and then under Editor, so callers can use a bare name for the
    /// switch as well as for the commands.
    /// </summary>
    internal Button? Button(string name) => Root?.Find<Button>(name) ?? editor?.Find<Button>(name);
    /// <summary>
    /// When no entry matches, Find returns a default tuple whose Button is null, so the result is
    /// null and nothing is thrown.
    /// </summary>
    internal Image? WeightImage(LevelAdWeightType weight) => weightButtons.Find(b => b.Weight == weight).Button?.Node.GetComponent<Image>();

    /// <summary>Opens the panel in a developer build; a release build refuses with a log line.</summary>
    public static void Open()
    {
        // A missing ProjectConfig gives null, which is treated like a release build and refused.
        if (ProjectConfig.Instance?.isDebug != true)
        {
            Log.Warning("[UIPanelDebug] the developer panel opens only in developer builds");
            return;
        }
        UIManager.Instance?.OpenUI<UIPanelDebug>();
    }

    public static void Close() => UIManager.Instance?.CloseUI<UIPanelDebug>();

    public override void OnInit()
    {
        base.OnInit();
        editor = Root?.Find("Editor");
        bubbleProgress = Root?.Find<Label>("TxtBubbleProgress");
        fishProgress = Root?.Find<Label>("TxtFishProgress");
        levelField = editor?.Find<InputField>("TmpIptLevel");
        levelTestField = editor?.Find<InputField>("TmpIptLevelTest");
        sceneField = editor?.Find<InputField>("TmpIptToScene");

        Bind(Root, "BtnSwitch", SwitchEditor);
        // The lambda reads the fields and the weight when pressed, not when bound, so what was
        // typed last is used.
        Bind(editor, "BtnLevel", () => DeveloperCommands.JumpToLevel(levelField?.Text, levelTestField?.Text, AdWeight));
        Bind(editor, "BtnClear", DeveloperCommands.WipeData);
        Bind(editor, "BtnWin", DeveloperCommands.Win);
        Bind(editor, "BtnFail", DeveloperCommands.Fail);
        Bind(editor, "BtnAddGold", DeveloperCommands.AddCoins);
        Bind(editor, "BtnAddTick", DeveloperCommands.AddTickets);
        Bind(editor, "BtnAddBankGold", DeveloperCommands.AddBankCoins);
        Bind(editor, "BtnUnlockScene", DeveloperCommands.NextScene);
        Bind(editor, "BtnToScene", () => DeveloperCommands.GoToScene(sceneField?.Text));
        Bind(editor, "BtnActivitySuccess", () => DeveloperCommands.FinishRace(true));
        Bind(editor, "BtnActivityFail", () => DeveloperCommands.FinishRace(false));
        Bind(editor, "BtnAddCollect", DeveloperCommands.AddTokens);
        foreach (var (name, weight) in weightButtonNames)
        {
            // A missing selector is logged and skipped, so the remaining ones still work.
            if (editor?.Find<Button>(name) is not { } button)
            {
                Log.Error($"[UIPanelDebug] the selector \"{name}\" is missing");
                continue;
            }
            weightButtons.Add((weight, button));
            // The loop variable is new in each round, so each button's handler keeps its own
            // weight.
            UIUtil.AddClick(button, () => SelectAdWeight(weight));
        }

        onBubbleProgress = ShowBubbleProgress;
        onFishProgress = ShowFishProgress;
        EventManager.Instance.AddListener(GameEventId.UpdateLevelBubbleProgress, onBubbleProgress);
        EventManager.Instance.AddListener(GameEventId.UpdateLevelFishProgress, onFishProgress);
        // The events report only later changes, so the labels are filled once from the current
        // level. With no level both counts are 0 and the labels read 0.00%.
        var level = LevelController.Current;
        ShowBubbleProgress(Share(level?.ClearedBubbleCount ?? 0, level?.TotalBubbleCount ?? 0));
        ShowFishProgress(Share(level?.CollectedFishCount ?? 0, level?.TotalFishCount ?? 0));
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // Each opening starts with the commands hidden, even if they were showing when the panel
        // was last closed.
        IsEditor = false;
        NodeUtil.SetActiveSafe(editor, false);
        // The test field is prefilled with the two SDK values joined without a separator; without
        // an SDK instance it keeps its text.
        if (levelTestField != null && SDKManager.HasInstance && SDKManager.Instance is { } sdk)
            levelTestField.Text = $"{sdk.LevelTest}{sdk.LevelTestEx}";
        // Goes through SelectAdWeight instead of setting AdWeight, so that the button colours are
        // reset as well.
        SelectAdWeight(LevelAdWeightType.None);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        // The null checks cover a release before OnInit has stored the handlers, and clearing the
        // fields afterwards makes a second call skip the removal.
        if (onBubbleProgress != null) EventManager.Instance.RemoveListener(GameEventId.UpdateLevelBubbleProgress, onBubbleProgress);
        if (onFishProgress != null) EventManager.Instance.RemoveListener(GameEventId.UpdateLevelFishProgress, onFishProgress);
        onBubbleProgress = onFishProgress = null;
    }

    void SwitchEditor()
    {
        IsEditor = !IsEditor;
        NodeUtil.SetActiveSafe(editor, IsEditor);
    }

    /// <summary>
    /// Recolours all the selectors and not just the pressed one, because the one chosen before has
    /// to lose its red.
    /// </summary>
    void SelectAdWeight(LevelAdWeightType weight)
    {
        AdWeight = weight;
        foreach (var (each, button) in weightButtons)
            if (button.Node.GetComponent<Image>() is { } image) image.Color = each == weight ? SelectedColor : PlainColor;
    }

    /// <summary>
    /// Takes a share from 0 to 1 and scales it for the percent text, so 0.375 is shown as 37.50%.
    /// </summary>
    void ShowBubbleProgress(float share) => SetText(bubbleProgress, LocalizationUtil.GetText(BubbleProgressKey, share * 100f));

    void ShowFishProgress(float share) => SetText(fishProgress, LocalizationUtil.GetText(FishProgressKey, share * 100f));

    /// <summary>
    /// The cast makes this a float division: 3 of 8 gives 0.375, where integer division would give
    /// 0. A whole of 0 gives 0 instead of NaN or infinity.
    /// </summary>
    static float Share(int part, int whole) => whole == 0 ? 0f : (float)part / whole;

    /// <summary>
    /// A missing button or a null parent logs an error and leaves that command unbound, so OnInit
    /// goes on to bind the rest.
    /// </summary>
    static void Bind(Node? parent, string name, Action action)
    {
        var button = parent?.Find<Button>(name);
        if (button == null) Log.Error($"[UIPanelDebug] the button \"{name}\" is missing");
        else UIUtil.AddClick(button, action);
    }

    static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
