/*
 * Asks the player for a star rating after a win and routes the answer. TryOpen counts the win,
 * asks the evaluate model whether the won level qualifies and hands the level and the seams to
 * OnShow as loose arguments. A star press runs ChooseStars, which swaps the buttons below the
 * stars, and those buttons end in CloseSelf, either directly or through CloseAfter. CloseSelf
 * relies on the level and seams that OnShow stored, because it is the step that opens the win
 * screen.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Data.Models;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;
using Corvanthe.Sdk;

namespace Corvanthe.Level.Screens;

/// <summary>
/// The rating prompt after some wins: five stars, then the store review for five or the feedback
/// page for fewer. However it closes, the win screen follows.
/// </summary>
public sealed class UIPanelEvaluate : UIBase
{
    public const int StarCount = 5;

    /// <summary>
    /// Both arrays use the star's number minus one as index, so star 3 sits at index 2. A slot is
    /// null when the layout lacks that star.
    /// </summary>
    readonly Button?[] stars = new Button?[StarCount];
    readonly Node?[] filledStars = new Node?[StarCount];
    LevelController? level;
    /// <summary>
    /// Starts with a default instance, so CloseSelf has seams to pass on even when the arguments
    /// bring none.
    /// </summary>
    LevelScreenSeams seams = new();
    Button? closeButton, cancelButton, cancel2Button, confirmButton, feedbackButton;

    public override UILayer Layer => UILayer.LayerHigh;
    public override UIAnimationType AnimationType => UIAnimationType.Scale;
    public override bool IsShowBlackMask => true;
    public override bool IsHandleMaskClick => false;

    internal Button? Star(int number) => stars[number - 1];
    internal Button? CancelButton => cancelButton;
    internal Button? Cancel2Button => cancel2Button;
    internal Button? ConfirmButton => confirmButton;
    internal Button? FeedbackButton => feedbackButton;
    internal int FilledStars => filledStars.Count(static s => s is { ActiveSelf: true });

    /// <summary>Counts the win and opens the prompt when the rating rule allows it for the won level.</summary>
    public static bool TryOpen(LevelController level, int wonLevel, LevelScreenSeams seams)
    {
        if (ClientDataManager.Instance?.GetData<EvaluateDataModel>() is not { } evaluate) return false;
        // Counted before the rule is asked, so a win that opens no prompt still moves the count.
        evaluate.CountWin();
        if (!evaluate.CanPop(wonLevel)) return false;
        UIManager.Instance!.OpenUI<UIPanelEvaluate>(null, [level, seams]);
        evaluate.MarkPopped(wonLevel);
        return true;
    }

    public override void OnInit()
    {
        base.OnInit();
        closeButton = Root?.Find<Button>("Bg/BtnClose");
        cancelButton = Root?.Find<Button>("BtnCancel");
        cancel2Button = Root?.Find<Button>("BtnCancel2");
        confirmButton = Root?.Find<Button>("BtnConfirm");
        feedbackButton = Root?.Find<Button>("BtnFeedback");
        for (int i = 0; i < StarCount; i++)
        {
            // Declared inside the loop so that each click handler captures its own number.
            // Capturing i instead would hand 5 to all the handlers, its value once the loop ends.
            int number = i + 1;
            stars[i] = Root?.Find<Button>($"Content/BtnStar{number}");
            // The filled look is the star button's first child; a star without children leaves the
            // slot null and does not count in FilledStars.
            filledStars[i] = stars[i] is { Node.ChildCount: > 0 } star ? star.Node.GetChild(0) : null;
            UIUtil.AddClick(stars[i], () => ChooseStars(number));
        }
        UIUtil.AddClick(closeButton, CloseSelf);
        UIUtil.AddClick(cancelButton, CloseSelf);
        UIUtil.AddClick(cancel2Button, CloseSelf);
        UIUtil.AddClick(confirmButton, () => CloseAfter(static sdk => sdk.ShowInAppReview()));
        UIUtil.AddClick(feedbackButton, () => CloseAfter(static sdk => sdk.ShowFeedback()));
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        level = args.OfType<LevelController>().FirstOrDefault() ?? LevelController.Current;
        seams = args.OfType<LevelScreenSeams>().FirstOrDefault() ?? seams;
        // Back to the unrated state: only the first cancel button shows until a star is pressed.
        NodeUtil.SetActiveSafe(cancelButton, true);
        NodeUtil.SetActiveSafe(cancel2Button, false);
        NodeUtil.SetActiveSafe(confirmButton, false);
        NodeUtil.SetActiveSafe(feedbackButton, false);
        FillStars(0);
    }

    /// <summary>Five stars lead to the store review, fewer to the feedback page; a new choice replaces the last.</summary>
    void ChooseStars(int count)
    {
        NodeUtil.SetActiveSafe(cancelButton, false);
        NodeUtil.SetActiveSafe(cancel2Button, true);
        // With 3 stars the feedback button shows and confirm stays hidden; with 5 it is the
        // reverse. Count is 1 to 5, so exactly one of the two conditions holds.
        NodeUtil.SetActiveSafe(confirmButton, count == StarCount);
        NodeUtil.SetActiveSafe(feedbackButton, count < StarCount);
        FillStars(count);
    }

    void FillStars(int count)
    {
        // A count of 3 lights indexes 0 to 2 and darkens 3 and 4; 0 darkens them all.
        for (int i = 0; i < StarCount; i++) NodeUtil.SetActiveSafe(filledStars[i], i < count);
    }

    void CloseAfter(Action<SDKManager> rated)
    {
        // Closing comes first and already opens the win screen. The rating is then saved whether
        // or not the SDK is present, and only the review or feedback call depends on it.
        CloseSelf();
        ClientDataManager.Instance?.GetData<EvaluateDataModel>()?.SetEvaluated();
        if (SDKManager.HasInstance && SDKManager.Instance is { } sdk) rated(sdk);
    }

    /// <summary>However the prompt closes, the win screen follows.</summary>
    public override void CloseSelf()
    {
        // The prompt closes before the win screen opens. Every button handler that closes the
        // prompt comes through this override, so a new button must call it too or the player gets
        // no win screen.
        base.CloseSelf();
        if (level != null) UIPanelWin.Open(level, seams);
    }
}
