/*
 * Builds the node tree that UIPanelCloudData later searches by path, so a node renamed here must
 * be renamed there too. Register files Build under the panel's class name; Build makes the root,
 * card and title, then calls Column once per copy, and Column adds its rows through CountRow and
 * BoosterCell. These helpers rest on Box, a node with a size and position, and on Text, a Box with
 * a label. Labels given a key are fixed captions; those without one stay empty until the panel
 * fills them.
 */
using System.Numerics;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.Data.Cloud;

/// <summary>
/// The view of <see cref="UIPanelCloudData"/>, built in code while the panel manager takes its
/// views from code: a card with a title and two columns (the cloud copy, this device), each with
/// the level, coins, fish tickets, the three boosters and the button that keeps that copy.
/// </summary>
public static class UIPanelCloudDataView
{
    static readonly Vector4 CardColor = new(1f, 0.96f, 0.86f, 1f);
    static readonly Vector4 ColumnColor = new(0.80f, 0.93f, 0.96f, 1f);
    static readonly Vector4 CloudButtonColor = new(0.22f, 0.62f, 0.93f, 1f);
    static readonly Vector4 LocalButtonColor = new(0.30f, 0.75f, 0.38f, 1f);
    static readonly Vector4 InkColor = new(0.16f, 0.22f, 0.33f, 1f);

    /// <summary>Makes the view known to a code view source under the panel's name.</summary>
    public static void Register(CodePanelViewSource views) => views.Register(nameof(UIPanelCloudData), Build);

    public static Node Build()
    {
        var view = new Node(nameof(UIPanelCloudData));
        view.AddComponent<RectTransform>().StretchToParent();
        // The panel's paths start with "Root/Bg", so UIBase.RootName has to match their first
        // part.
        var root = Box(UIBase.RootName, view, Vector2.Zero, new Vector2(960, 1240));
        var bg = Box("Bg", root, Vector2.Zero, new Vector2(960, 1240));
        bg.AddComponent<Image>().Color = CardColor;

        // The Mid box carries the offset of 540; the title and its label sit at zero inside it.
        var title = Box("Title", Box("Mid", bg, new Vector2(0, 540), new Vector2(900, 120)), Vector2.Zero, new Vector2(900, 120));
        Text("TxtTitle", title, Vector2.Zero, new Vector2(900, 120), 56f, key: "选择存档");

        // Columns 420 wide centred on -230 and 230 cover -440 to -20 and 20 to 440, which leaves
        // 40 between them and 40 to each edge of the 960 card.
        Column(bg, "Save1", "1", -230f, "云端存档", "BtnCloud", CloudButtonColor);
        Column(bg, "Save2", "2", 230f, "本机存档", "BtnClient", LocalButtonColor);
        return view;
    }

    /// <summary>
    /// The suffix must be the one the panel gives its ProgressColumn for the same name: Save1 with
    /// "1", Save2 with "2".
    /// </summary>
    static void Column(Node bg, string name, string suffix, float x, string headerKey, string buttonName, Vector4 buttonColor)
    {
        var column = Box(name, bg, new Vector2(x, -40), new Vector2(420, 1040));
        column.AddComponent<Image>().Color = ColumnColor;
        Text("TxtName" + suffix, column, new Vector2(0, 450), new Vector2(400, 80), 44f, key: headerKey);

        var level = Box("Level" + suffix, column, new Vector2(0, 340), new Vector2(400, 90));
        Text("TxtLevel" + suffix, level, Vector2.Zero, new Vector2(400, 90), 48f);
        CountRow(column, "Gold", "TxtGold" + suffix, "金币", 220);
        CountRow(column, "Tick" + suffix, "TxtTick" + suffix, "鱼票", 110);

        // Three cells of 120 and two gaps of 10 take 380 of the 400 width, so a wider cell or a
        // fourth one needs new sizes.
        var items = Box("Item", column, new Vector2(0, -60), new Vector2(400, 170));
        var row = items.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = ChildAlignment.MiddleCenter;
        BoosterCell(items, "Tip", "TxtTip" + suffix, "渔网");
        BoosterCell(items, "Clear", "TxtClear" + suffix, "清空");
        BoosterCell(items, "Refresh", "TxtRefresh" + suffix, "刷新");

        var button = Box(buttonName, column, new Vector2(0, -400), new Vector2(340, 130));
        button.AddComponent<Image>().Color = buttonColor;
        button.AddComponent<Button>();
        Text("TxtButton", button, Vector2.Zero, new Vector2(320, 120), 40f, key: "使用此存档", color: Vector4.One);
    }

    /// <summary>
    /// The caption covers -190 to 50 and the count 70 to 190, so the two keep a gap of 20 inside
    /// the 400 row.
    /// </summary>
    static void CountRow(Node column, string name, string countName, string itemKey, float y)
    {
        var row = Box(name, column, new Vector2(0, y), new Vector2(400, 90));
        Text("TxtItemName", row, new Vector2(-70, 0), new Vector2(240, 90), 36f, key: itemKey);
        Text(countName, row, new Vector2(130, 0), new Vector2(120, 90), 40f);
    }

    /// <summary>
    /// The cell starts at zero because the layout group on the Item node spreads the cells along
    /// the row.
    /// </summary>
    static void BoosterCell(Node items, string name, string countName, string itemKey)
    {
        var cell = Box(name, items, Vector2.Zero, new Vector2(120, 160));
        Text("TxtItemName", cell, new Vector2(0, 40), new Vector2(120, 70), 30f, key: itemKey);
        Text(countName, cell, new Vector2(0, -40), new Vector2(120, 70), 40f);
    }

    static Node Box(string name, Node parent, Vector2 position, Vector2 size)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }

    /// <summary>
    /// Without a key no LocalizationText is added, so the label's text is left to the panel;
    /// without a colour the label takes InkColor.
    /// </summary>
    static void Text(string name, Node parent, Vector2 position, Vector2 size, float fontSize, string? key = null, Vector4? color = null)
    {
        var node = Box(name, parent, position, size);
        var label = node.AddComponent<Label>();
        // Keeps a label from catching the tap meant for the button under it.
        label.RaycastTarget = false;
        label.Style = new TextStyle { Size = fontSize, Color = color ?? InkColor, AutoSize = true };
        if (key != null) node.AddComponent(new LocalizationText { key = key });
    }
}
