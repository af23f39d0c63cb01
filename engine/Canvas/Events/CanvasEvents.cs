namespace Corvane.Novara.Engine.UI;

/// <summary>Delivers events up the hierarchy: the first node at or above the start with a handler gets it.</summary>
public static class CanvasEvents
{
    /// <summary>The nearest node at or above <paramref name="start"/> with an enabled handler of this kind, or null.</summary>
    public static Node? FindHandler<T>(Node? start)
        where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            if (!node.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var component in node.Components)
            {
                if (component is T && component.IsActiveAndEnabled)
                {
                    return node;
                }
            }
        }

        return null;
    }

    /// <summary>Calls every enabled handler of this kind on one node; returns whether there was one.</summary>
    public static bool Execute<T>(Node? node, Action<T> call)
        where T : class
    {
        if (!node.Exists() || !node.ActiveInHierarchy)
        {
            return false;
        }

        // A copy: a handler may add or remove components on its own node.
        var components = node.Components.ToArray();
        var any = false;
        foreach (var component in components)
        {
            if (component is not T handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            any = true;
            try
            {
                call(handler);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"{component} failed to handle {typeof(T).Name}");
            }
        }

        return any;
    }

    /// <summary>Sends the event to the first handler at or above the start; returns the node that handled it.</summary>
    public static Node? Bubble<T>(Node? start, Action<T> call)
        where T : class
    {
        var target = FindHandler<T>(start);
        return Execute(target, call) ? target : null;
    }
}
