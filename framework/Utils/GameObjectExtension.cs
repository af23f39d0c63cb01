using System.Reflection;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Utils;

public static class GameObjectExtension
{
    public static T EnsureComponent<T>(this Node gameObject)
        where T : NodeComponent, new() => gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    /// <summary>
    /// Adds a component of exactly <paramref name="toAdd"/>'s class and copies its settings into it; the new component
    /// stays even when the copy fails. Used to duplicate an object's colliders.
    /// </summary>
    public static T AddComponentCopy<T>(this Node go, T toAdd)
        where T : NodeComponent
    {
        var copy = (T)go.AddComponent(toAdd.GetType());
        return CopyComponent(copy, toAdd) ?? copy;
    }

    /// <summary>
    /// Copies the writable settings of <paramref name="other"/> into <paramref name="comp"/>: the public properties of
    /// the class and its bases below the component base, except those that are obsolete or have a shared counterpart.
    /// Null when the two are not of exactly the same class. A property that cannot be copied is skipped.
    /// </summary>
    public static T? CopyComponent<T>(this T comp, T other)
        where T : NodeComponent
    {
        var type = comp.GetType();
        if (type != other.GetType())
        {
            return null;
        }

        var properties = new List<PropertyInfo>();
        for (var t = type; t is not null && t != typeof(NodeComponent) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            properties.AddRange(t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly));
        }

        var names = properties.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var property in properties)
        {
            if (!property.CanWrite || !property.CanRead || property.GetIndexParameters().Length > 0
                || property.IsDefined(typeof(ObsoleteAttribute)) || names.Contains("Shared" + property.Name))
            {
                continue;
            }

            try
            {
                property.SetValue(comp, property.GetValue(other));
            }
            catch (Exception exception) when (exception is TargetInvocationException or ArgumentException or InvalidOperationException)
            {
                // One setting that cannot be copied does not stop the others.
            }
        }

        return comp;
    }
}
