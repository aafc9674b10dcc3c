using System.Text;
using System.Text.RegularExpressions;
using Corvanthe.Engine;

namespace Corvanthe.Core.UI;

/// <summary>Marks a node whose widget a panel binds by name.</summary>
public sealed class UIBindNode : Component
{
}

/// <summary>
/// Writes, for pasting into a panel's class, the members and the binding routine for the marked
/// nodes below it. The widget kind of each member follows from the node's name prefix, which is
/// why the panels' nodes are named "BtnClose", "TxtTitle", "ImgIcon" and so on. A nested group
/// is bound as one member; its own nodes belong to it.
/// </summary>
public sealed partial class UIBindGroup : Component
{
    static readonly (string[] Prefixes, string Kind)[] widgetKinds =
    [
        (["Btn", "Button"], "Button"),
        (["Ipt", "InputField"], "InputField"),
        (["TmpIpt"], "InputField"),
        (["TmpText", "Tmp", "Txt"], "Label"),
        (["Text"], "Label"),
        (["Img", "Image"], "Image"),
        (["Tgl", "Toggle"], "Toggle"),
        (["LoopVertical"], "RecyclingList"),
        (["LoopHorizontal"], "RecyclingList"),
        (["RawImg", "RawImage"], "Image"),
        (["Slider"], "Slider"),
        (["ScrollView"], "ScrollView"),
    ];

    const string PlainKind = "RectTransform";

    public string GenerateBindingCode()
    {
        var nodes = CollectMarked();
        var text = new StringBuilder();
        text.AppendLine("#region UIBindNode");
        foreach (var node in nodes) text.AppendLine($"private {WidgetKind(node.Name)} {MemberName(node.Name)} = null!;");
        text.AppendLine();
        text.AppendLine("private void __AutoBindComponents()");
        text.AppendLine("{");
        foreach (var node in nodes)
            text.AppendLine($"    {MemberName(node.Name)} = Node.Find<{WidgetKind(node.Name)}>(\"{Escaped(PathFromGroup(node))}\")!;");
        text.AppendLine("}");
        text.AppendLine("#endregion");
        return text.ToString();
    }

    public static string MemberName(string nodeName)
    {
        var word = NonWordCharacters().Replace(nodeName, "");
        if (word.Length == 0) return "_";
        return "_" + char.ToLowerInvariant(word[0]) + word[1..];
    }

    public static string WidgetKind(string nodeName)
    {
        foreach (var (prefixes, kind) in widgetKinds)
            foreach (var prefix in prefixes)
                if (nodeName.StartsWith(prefix, StringComparison.Ordinal)) return kind;
        return PlainKind;
    }

    /// <summary>The marked direct children first, then each direct child's subtree depth-first, without entering nested groups.</summary>
    List<Node> CollectMarked()
    {
        var found = new List<Node>();
        var seen = new HashSet<Node>();
        foreach (var child in Node.Children)
            if (IsMarked(child) && seen.Add(child)) found.Add(child);
        foreach (var child in Node.Children)
            if (!IsGroup(child)) Walk(child);
        return found;

        void Walk(Node parent)
        {
            foreach (var node in parent.Children)
            {
                if (IsMarked(node) && seen.Add(node)) found.Add(node);
                if (!IsGroup(node)) Walk(node);
            }
        }
    }

    static bool IsGroup(Node node) => node.GetComponent<UIBindGroup>() != null;

    static bool IsMarked(Node node) => IsGroup(node) || node.GetComponent<UIBindNode>() != null;

    string PathFromGroup(Node node)
    {
        var parts = new List<string>();
        for (var n = node; n != null && n != Node; n = n.Parent) parts.Add(n.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    static string Escaped(string path) => path.Replace("\\", "\\\\").Replace("\"", "\\\"");

    [GeneratedRegex(@"\W")]
    private static partial Regex NonWordCharacters();
}
