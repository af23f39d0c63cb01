namespace Corvane.Novara.Abstractions.Entities.Objects;

/// <summary>
/// Questions about the object tree of a running unit. Searches go depth first through <c>Objects</c> in list
/// order: single results in pre-order (an object before its children), collections of matches in post-order
/// (children first, then the object). Texts compare exactly, tags ignoring case. Nothing is cached.
/// </summary>
public static class IObjectLookupExtension
{
    /// <summary>The reference by which a model names the object that owns it.</summary>
    public const string SelfReference = "self";

    public static IObject GetRootObject(this IObject current)
    {
        var node = current;
        while (node.Parent is { } parent)
        {
            node = parent;
        }

        return node;
    }

    /// <summary>The scene of the object: itself or an ancestor below the root; null for global objects.</summary>
    public static IScene? GetSceneObject(this IObject current)
    {
        var node = current;
        while (true)
        {
            if (node is IScene scene)
            {
                return scene;
            }

            var parent = node.Parent;
            if (parent?.Parent is null)
            {
                // The root is never a scene.
                return null;
            }

            node = parent;
        }
    }

    public static bool IsGlobalObject(this IObject current) => current.GetSceneObject() is null;

    public static IObject? ObjectWithUid(this IObject current, string? uid)
    {
        if (uid is null)
        {
            return null;
        }

        if (string.Equals(current.UniqueIdentifier, uid, StringComparison.Ordinal))
        {
            return current;
        }

        foreach (var child in current.Objects)
        {
            if (child.ObjectWithUid(uid) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public static IObject? ObjectWithName(this IObject current, string? name)
    {
        if (name is null)
        {
            return null;
        }

        if (string.Equals(current.GetModel?.Title, name, StringComparison.Ordinal))
        {
            return current;
        }

        foreach (var child in current.Objects)
        {
            if (child.ObjectWithName(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The object's own triggers first, then its children's subtrees in order.</summary>
    public static ITrigger? TriggerWithUid(this IObject current, string? uid)
    {
        if (uid is null)
        {
            return null;
        }

        foreach (var trigger in current.Triggers)
        {
            if (string.Equals(trigger.UniqueIdentifier, uid, StringComparison.Ordinal))
            {
                return trigger;
            }
        }

        foreach (var child in current.Objects)
        {
            if (child.TriggerWithUid(uid) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>"self" is the start object; anything else is a uid, then a title, searched in the whole unit.</summary>
    public static IObject? ObjectForReference(this IObject current, string? reference)
    {
        if (string.Equals(reference, SelfReference, StringComparison.Ordinal))
        {
            return current;
        }

        var root = current.GetRootObject();
        return root.ObjectWithUid(reference) ?? root.ObjectWithName(reference);
    }

    /// <summary>Null for a missing tag, not an empty list.</summary>
    public static List<IObject>? ObjectsWithTag(this IObject current, string? tag)
    {
        if (tag is null)
        {
            return null;
        }

        var found = new List<IObject>();
        CollectPostOrder(current, found, candidate => HasTag(candidate, tag));
        return found;
    }

    public static List<IObject> ObjectsWithComponent<T>(this IObject current)
        where T : class, IComponent
    {
        var found = new List<IObject>();
        CollectPostOrder(current, found, candidate => candidate.TryGetComponentOfType<T>(out _));
        return found;
    }

    public static List<IObject> ObjectsWithBehaviour<T>(this IObject current)
        where T : class, IBehaviour
    {
        var found = new List<IObject>();
        CollectPostOrder(current, found, candidate => candidate.TryGetBehaviourOfType<T>(out _));
        return found;
    }

    /// <summary>At most one component per object: its first of type T.</summary>
    public static List<T> ComponentsInHierarchy<T>(this IObject current)
        where T : class, IComponent
    {
        var found = new List<T>();
        CollectComponents(current, found);
        return found;
    }

    public static bool HasObjectsOfType<T>(this IObject trainingHierarchyObject)
        where T : IObject
    {
        if (trainingHierarchyObject is T)
        {
            return true;
        }

        foreach (var child in trainingHierarchyObject.Objects)
        {
            if (child.HasObjectsOfType<T>())
            {
                return true;
            }
        }

        return false;
    }

    public static List<IObject> ObjectsWithType<T>(this IObject current)
        where T : IObject
    {
        var found = new List<IObject>();
        CollectPreOrder<T>(current, found);
        return found;
    }

    private static bool HasTag(IObject candidate, string tag)
    {
        var tags = candidate.GetModel?.Tags;
        return tags is not null && tags.Exists(own => string.Equals(own, tag, StringComparison.OrdinalIgnoreCase));
    }

    private static void CollectPostOrder(IObject current, List<IObject> found, Func<IObject, bool> matches)
    {
        foreach (var child in current.Objects)
        {
            CollectPostOrder(child, found, matches);
        }

        if (matches(current))
        {
            found.Add(current);
        }
    }

    private static void CollectComponents<T>(IObject current, List<T> found)
        where T : class, IComponent
    {
        foreach (var child in current.Objects)
        {
            CollectComponents(child, found);
        }

        if (current.TryGetComponentOfType<T>(out var component))
        {
            found.Add(component!);
        }
    }

    private static void CollectPreOrder<T>(IObject current, List<IObject> found)
        where T : IObject
    {
        if (current is T)
        {
            found.Add(current);
        }

        foreach (var child in current.Objects)
        {
            CollectPreOrder<T>(child, found);
        }
    }
}
