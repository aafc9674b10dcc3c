/*
 * Draws three stage cards as done, current or locked by comparing each card's number with the
 * stage of the race record. OnInit must run first, since it looks up the nodes of the cards;
 * before that the array is empty and Card throws. OnShow then fills in targets and prizes from the
 * SDK values.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Sdk;

namespace Corvanthe.Events.Race;

/// <summary>
/// The start of a weekday race stage: the three stage cards (done, current, locked) with their
/// targets and coin prizes, the time left, and the start that looks for opponents.
/// </summary>
public sealed class UIPanelActivityStart2 : RaceStartPanel
{
    /// <summary>
    /// The number k is part of each path, so card 2 reads "Root/Stage2/TxtTargetScore2", while its
    /// gold nodes sit in a separate branch under "Root/Image/Img2". A node that is not found leaves
    /// its field null.
    /// </summary>
    sealed class StageCard(Node root, int k)
    {
        public readonly Node? Default = root.Find($"Root/Stage{k}/ImgDefault{k}");
        public readonly Node? Gray = root.Find($"Root/Stage{k}/ImgGray{k}");
        public readonly Node? Complete = root.Find($"Root/Stage{k}/Complete{k}");
        public readonly Label? Target = root.Find<Label>($"Root/Stage{k}/TxtTargetScore{k}");
        public readonly Node? Lock = root.Find($"Root/Stage{k}/Lock{k}");
        public readonly Node? GoldMark = root.Find($"Root/Image/Img{k}/Gold{k}");
        public readonly Label? Gold = root.Find<Label>($"Root/Image/Img{k}/TxtGold{k}");
    }

    StageCard[] cards = [];

    /// <summary>The nodes of stage card k (1 to 3), for checks of what the card shows.</summary>
    internal (Node? Default, Node? Gray, Node? Complete, Label? Target, Node? Lock, Node? GoldMark, Label? Gold) Card(int k)
    {
        var c = cards[k - 1];
        return (c.Default, c.Gray, c.Complete, c.Target, c.Lock, c.GoldMark, c.Gold);
    }

    public override void OnInit()
    {
        base.OnInit();
        cards = [new StageCard(Node, 1), new StageCard(Node, 2), new StageCard(Node, 3)];
    }

    public override void OnShow(object[] args)
    {
        base.OnShow(args);
        // With no race record the panel shows stage 1 as current and the other two as locked.
        int stage = RaceScreens.Record?.Stage ?? 1;
        var sdk = SDKManager.HasInstance ? SDKManager.Instance : null;
        // Index 0 belongs to stage 1; without an SDK instance the cards show 0.
        int[] targets = [sdk?.Activity2Stage1Score ?? 0, sdk?.Activity2Stage2Score ?? 0, sdk?.Activity2Stage3Score ?? 0];
        int[] golds = [sdk?.Activity2Stage1Gold ?? 0, sdk?.Activity2Stage2Gold ?? 0, sdk?.Activity2Stage3Gold ?? 0];
        // At stage 2, card 1 is gray with its complete and gold marks and no target, card 2 shows
        // its default image and target, and card 3 is gray with a lock and its target.
        for (int k = 1; k <= cards.Length; k++)
        {
            var card = cards[k - 1];
            NodeUtil.SetActiveSafe(card.Default, stage == k);
            NodeUtil.SetActiveSafe(card.Gray, stage != k);
            NodeUtil.SetActiveSafe(card.Complete, stage > k);
            NodeUtil.SetActiveSafe(card.GoldMark, stage > k);
            NodeUtil.SetActiveSafe(card.Lock, stage < k);
            if (card.Target != null)
            {
                card.Target.Text = $"{targets[k - 1]}";
                NodeUtil.SetActiveSafe(card.Target.Node, stage <= k);
            }
            if (card.Gold != null) card.Gold.Text = $"{golds[k - 1]}";
        }
        OnUpdate();
    }
}
