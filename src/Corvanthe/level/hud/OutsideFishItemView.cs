/*
 * Shows one fish kind with its count on a node that the row reuses for different kinds, loading a
 * picture only when the kind changes.
 */
using System.Globalization;
using Corvanthe.Data.Views;
using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;

namespace Corvanthe.Level.Hud;

/// <summary>One entry of the outside row: the fish's picture and how many of it wait there.</summary>
public sealed class OutsideFishItemView
{
    readonly SpriteSlot icon;
    readonly Label? count;
    EFishType shownKind;

    public OutsideFishItemView(Node node)
    {
        Node = node;
        icon = new SpriteSlot(node.Find<Image>("ImgIcon"));
        count = node.Find<Label>("TxtCount");
    }

    public Node Node { get; }
    public EFishType Kind => shownKind;
    public string CountText => count?.Text ?? "";

    public void Set(EFishType kind, int n)
    {
        // The Held check covers the first call, when shownKind still has its default value and
        // could equal the requested kind with no picture loaded.
        if (kind != shownKind || icon.Held == null)
        {
            shownKind = kind;
            icon.Load(FishItem.PictureName(kind));
        }
        if (count != null) count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", n);
    }

    /// <summary>
    /// Lets go of the picture and destroys the node, so the entry must not be used afterwards.
    /// </summary>
    public void Release()
    {
        icon.Release();
        Node.Destroy();
    }
}
