using System.Reflection;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;

namespace Corvane.Novara.AI.Tests.Dialogue;

/// <summary>A component standing in for the AI component: it only holds a dialogue.</summary>
public interface IDialogueComponent : IComponent, IAiDialogueOwner;

/// <summary>
/// Unit objects for the lookups: a uid, a title, children and components, and nothing else. Members the lookups
/// do not ask for answer with their default.
/// </summary>
public class StandIn : DispatchProxy
{
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    public static IObject Object(string uid, string? title, IEnumerable<IObject>? children = null, IEnumerable<IComponent>? components = null)
    {
        var proxy = Create<IObject, StandIn>();
        var standIn = (StandIn)(object)proxy;
        var kids = (children ?? []).ToList();
        standIn._values["get_UniqueIdentifier"] = uid;
        standIn._values["get_GetModel"] = new DefaultObjectModel { UniqueIdentifier = uid, Title = title };
        standIn._values["get_Objects"] = kids;
        standIn._values["get_Components"] = (components ?? []).ToList();
        foreach (var kid in kids)
        {
            kid.Parent = proxy;
        }

        return proxy;
    }

    public static IComponent Holding(AiDialogue dialogue)
    {
        var proxy = Create<IDialogueComponent, StandIn>();
        ((StandIn)(object)proxy)._values["get_Dialogue"] = dialogue;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var name = targetMethod!.Name;
        if (name.StartsWith("set_", StringComparison.Ordinal))
        {
            _values["get_" + name[4..]] = args![0];
            return null;
        }

        if (_values.TryGetValue(name, out var value))
        {
            return value;
        }

        var type = targetMethod.ReturnType;
        return type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}
