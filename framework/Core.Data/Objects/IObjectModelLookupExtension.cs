namespace Corvane.Novara.Core.Data;

public static class IObjectModelLookupExtension
{
    /// <summary>
    /// Whether <paramref name="searched"/> is <paramref name="model"/> itself (by identity) or one of its
    /// child objects at any depth, searched depth first in list order.
    /// </summary>
    public static bool ContainsObject(this IObjectModel model, IObjectModel searched)
    {
        var pending = new Stack<IObjectModel>();
        pending.Push(model);
        while (pending.TryPop(out var current))
        {
            if (ReferenceEquals(current, searched))
            {
                return true;
            }

            for (var i = current.Objects.Count - 1; i >= 0; i--)
            {
                pending.Push(current.Objects[i]);
            }
        }

        return false;
    }

    /// <summary>Whether the trigger belongs to the object or to one of its child objects at any depth.</summary>
    public static bool ContainsTrigger(this IObjectModel model, ITriggerModel trigger)
    {
        var pending = new Stack<IObjectModel>();
        pending.Push(model);
        while (pending.TryPop(out var current))
        {
            if (current.Triggers.Contains(trigger))
            {
                return true;
            }

            for (var i = current.Objects.Count - 1; i >= 0; i--)
            {
                pending.Push(current.Objects[i]);
            }
        }

        return false;
    }
}
