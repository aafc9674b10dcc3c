namespace Corvanthe.Engine.Templates;

/// <summary>
/// A node tree read from a template file: one root node object with "name", "active",
/// "layer", "transform" (position, rotation, scale) or "rect" (anchorMin, anchorMax, pivot,
/// anchoredPosition, sizeDelta), "components" (each a registered "type" and its "fields" by
/// member name) and "children". A node may "include" another template by location and change
/// the included nodes through "overrides", each naming a node by "path" from the including node.
/// <para>
/// Field values are numbers, true or false, strings, enum names, [x, y(, z(, w))] vectors,
/// colours as "#RRGGBB" or "#RRGGBBAA", records as an object of their fields, arrays of those,
/// null, and references: {"sprite": location}, {"font": location}, {"template": location},
/// {"text": location}, {"skeleton": location}, {"particle": location} and {"node": path}, the path starting at the root
/// of the file that writes it.
/// </para>
/// </summary>
public sealed class ViewTemplate
{
    ViewTemplate(TemplateDocument document) => Document = document;

    internal TemplateDocument Document { get; }

    public string Location => Document.Location;

    /// <summary>
    /// Reads a template. Problems of shape are logged and the rest is kept; null, with a log
    /// line, when the text is not a JSON object. Components come from <paramref name="registry"/>
    /// (<see cref="ComponentRegistry.Default"/> when none is given).
    /// </summary>
    public static ViewTemplate? Parse(string location, string json, ComponentRegistry? registry = null)
    {
        var root = TemplateReader.ReadTemplate(location, json, TemplateLog.ToLog);
        return root == null ? null : new ViewTemplate(new TemplateDocument(location, registry ?? ComponentRegistry.Default, root, null));
    }

    /// <summary>
    /// Builds the tree under <paramref name="parent"/> (a root of the active scene when null) and
    /// returns its root. Every field is set before the components awake. A component of an unknown
    /// type, or with an unknown field or bad value, is logged once and skipped; an asset the
    /// resolver cannot give is logged and its field keeps its default.
    /// </summary>
    public Node Instantiate(Node? parent, IAssetResolver assets)
    {
        var root = Document.Build(assets)[0];
        Stage.Current.Adopt(root, parent);
        return root;
    }

    public override string ToString() => $"View template '{Location}'";
}
