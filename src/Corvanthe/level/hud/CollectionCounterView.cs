/*
 * Runs a small pool of token nodes cloned from a template in the fly layer. FlyIn takes an idle
 * clone, or makes one, and tweens it from the tapped point to the counter; Arrive then raises the
 * level's count, redraws through Refresh and puts the clone back in the pool. The count itself
 * lives in the level, and this view only displays it.
 */
using System.Globalization;
using System.Numerics;
using Corvanthe.Core.Framework;
using Corvanthe.Engine;
using Corvanthe.Level.Controller;

namespace Corvanthe.Level.Hud;

/// <summary>
/// The collection event's counter on the HUD: the week's token and the tokens picked up in this
/// level. A picked-up token flies from where it was tapped to the counter and counts on arrival.
/// </summary>
public sealed class CollectionCounterView
{
    public const float FlySeconds = 0.5f;
    public const int PrewarmedTokens = 5;
    public const string LightAnimation = "start_1";

    readonly Node counter, owner;
    readonly Node? icon1, icon2;
    readonly Label? count;
    readonly SkeletonImage? light;
    readonly RectTransform? flyRoot;
    readonly Node? template;
    readonly Stack<Node> idle = new();
    /// <summary>
    /// Holds each clone, flying or idle, while idle holds only those free to launch; Release
    /// depends on this to reach tokens still in the air.
    /// </summary>
    readonly List<Node> made = [];

    public CollectionCounterView(Node counter, Node? flyLayer, Node owner)
    {
        this.counter = counter;
        this.owner = owner;
        icon1 = counter.Find("ImgCollect1");
        icon2 = counter.Find("ImgCollect2");
        count = counter.Find<Label>("TxtCollectCount");
        light = counter.Find<SkeletonImage>("SpineCollectLight");
        flyRoot = flyLayer?.GetComponent<RectTransform>();
        template = flyLayer?.Find("CollectionAniItem");
        NodeUtil.SetActiveSafe(template, false);
        for (int i = 0; i < PrewarmedTokens && template != null; i++) idle.Push(Make());
    }

    public Node Counter => counter;
    public string CountText => count?.Text ?? "";

    /// <summary>
    /// Needs both template and flyRoot to be present. The clone starts hidden and is not pushed to
    /// idle here, so the caller decides whether to pool it or launch it.
    /// </summary>
    Node Make()
    {
        var node = Node.Instantiate(template!, flyRoot!.Node);
        node.SetActive(false);
        made.Add(node);
        return node;
    }

    public void Refresh(LevelController? level)
    {
        bool shown = level is { IsCollectionActive: true };
        NodeUtil.SetActiveSafe(counter, shown);
        if (!shown) return;
        // Type 1 shows the second icon and any other value the first; FlyIn picks the token's
        // picture by the same rule.
        bool second = level!.CollectActivityType == 1;
        NodeUtil.SetActiveSafe(icon1, !second);
        NodeUtil.SetActiveSafe(icon2, second);
        if (count != null) count.Text = level.CollectCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A token was picked up at this screen point; it counts once it has reached the counter.</summary>
    public void FlyIn(LevelController level, Vector2 screen)
    {
        if (flyRoot == null || template == null) return;
        // With five tokens in flight a sixth pickup finds idle empty and makes a new clone, which
        // joins the pool on arrival.
        var token = idle.Count > 0 ? idle.Pop() : Make();
        bool second = level.CollectActivityType == 1;
        NodeUtil.SetActiveSafe(token.Find("ImgCollectionAni1"), !second);
        NodeUtil.SetActiveSafe(token.Find("ImgCollectionAni2"), second);
        var local = flyRoot.ScreenToLocal(screen, Core.Boot.Boot.HasInstance ? Core.Boot.Boot.Instance?.UICamera : null);
        token.LocalPosition = new Vector3(local.X, local.Y, 0f);
        token.SetActive(true);
        token.MoveTo(counter.Position, FlySeconds).WhenCompleted(() => Arrive(level, token)).BoundTo(owner);
    }

    void Arrive(LevelController level, Node token)
    {
        // The count must rise before Refresh, which reads it back from the level.
        level.AddCollectCount(1);
        Refresh(level);
        token.SetActive(false);
        idle.Push(token);
        if (light == null) return;
        light.Animator.ClearTracks();
        light.Animator.Play(0, LightAnimation, false);
    }

    public void Release()
    {
        foreach (var node in made) node.Destroy();
        made.Clear();
        idle.Clear();
    }
}
