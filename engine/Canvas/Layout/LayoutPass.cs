namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Lays out a canvas: widths first, then heights (a wrapped text's height depends on its width). For each axis,
/// sizes are gathered children first and then applied parents first. Inactive nodes take no part.
/// </summary>
internal static class LayoutPass
{
    [ThreadStatic]
    private static List<Node>? _order;

    [ThreadStatic]
    private static List<NodeComponent>? _components;

    public static void Run(Node root)
    {
        var order = _order ??= [];
        var components = _components ??= [];
        order.Clear();
        Collect(root, order);
        for (var axis = 0; axis < 2; axis++)
        {
            for (var i = order.Count - 1; i >= 0; i--)
            {
                components.Clear();
                order[i].GetComponents(components);
                foreach (var component in components)
                {
                    if (component is ILayoutSource source && component.IsActiveAndEnabled)
                    {
                        source.ComputeLayout(axis);
                    }
                }
            }

            for (var i = 0; i < order.Count; i++)
            {
                components.Clear();
                order[i].GetComponents(components);
                foreach (var component in components)
                {
                    if (component is ILayoutController controller && component.IsActiveAndEnabled)
                    {
                        controller.ApplyLayout(axis);
                    }
                }
            }
        }
    }

    private static void Collect(Node node, List<Node> order)
    {
        if (!node.ActiveInHierarchy || node.GetComponent<CanvasRect>() is null)
        {
            return;
        }

        order.Add(node);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], order);
        }
    }
}
