namespace Corvanthe.Engine.Templates;

/// <summary>
/// Makes the nodes and components of a compiled template outside every scene, then sets the
/// fields, so that node references can point anywhere in the tree and every field is set before
/// the stage wakes the components up.
/// </summary>
internal static class TreeBuilder
{
    /// <summary>The root nodes, detached: the caller adopts them into the scene graph.</summary>
    public static Node[] Build(CompiledTemplate template, string location, IAssetResolver assets)
    {
        var nodes = new Node[template.Nodes.Length];
        var roots = new Node[template.RootCount];
        int rootCount = 0;
        for (int i = 0; i < nodes.Length; i++)
        {
            var definition = template.Nodes[i];
            var node = Node.CreateDetached(definition.Name);
            node.Layer = definition.Layer;
            node.SetLocalRaw(definition.Position, definition.Rotation, definition.Scale);
            node.SetActiveSelfRaw(definition.Active);
            if (definition.ParentIndex < 0) roots[rootCount++] = node;
            else
            {
                var parent = nodes[definition.ParentIndex];
                node.SetParentRaw(parent);
                parent.ChildList.Add(node);
            }
            nodes[i] = node;
        }

        var made = new Component?[template.Components.Length];
        for (int i = 0; i < made.Length; i++) made[i] = Create(template.Components[i], nodes, location);

        var context = new BuildContext(location, nodes, assets);
        for (int i = 0; i < made.Length; i++)
        {
            if (made[i] is not { } component) continue;
            foreach (var field in template.Components[i].Fields) field.Apply(component, context);
        }
        return roots;
    }

    static Component? Create(BuildComponent definition, Node[] nodes, string location)
    {
        var node = nodes[definition.NodeIndex];
        Component component;
        try { component = (Component)definition.Type.Create(); }
        catch (Exception e)
        {
            Log.Error($"View template {location}: {node.Path}: creating {definition.Type.Name} failed; the component is skipped: ", e);
            return null;
        }
        component.Attach(node);
        node.ComponentList.Add(component);
        return component;
    }
}
