using System.Reflection;

namespace Corvane.Novara.Input.Tests;

/// <summary>
/// A stand-in for a wide interface of which a test needs only a few members: it keeps the handlers added to its
/// events, answers the properties it was given values for, and answers the default for everything else.
/// </summary>
public class InterfaceFake<T> : DispatchProxy
    where T : class
{
    private readonly Dictionary<string, Delegate?> _events = [];
    private readonly Dictionary<string, object?> _values = [];

    public T Proxy { get; private set; } = null!;

    public static InterfaceFake<T> Create()
    {
        var proxy = DispatchProxy.Create<T, InterfaceFake<T>>();
        var fake = (InterfaceFake<T>)(object)proxy;
        fake.Proxy = proxy;
        return fake;
    }

    public InterfaceFake<T> With(string property, object? value)
    {
        _values[property] = value;
        return this;
    }

    /// <summary>The handlers now subscribed to an event, or null.</summary>
    public TDelegate? Handlers<TDelegate>(string eventName)
        where TDelegate : Delegate => (TDelegate?)_events.GetValueOrDefault(eventName);

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var name = targetMethod!.Name;
        if (name.StartsWith("add_", StringComparison.Ordinal))
        {
            _events[name[4..]] = Delegate.Combine(_events.GetValueOrDefault(name[4..]), (Delegate?)args![0]);
            return null;
        }

        if (name.StartsWith("remove_", StringComparison.Ordinal))
        {
            _events[name[7..]] = Delegate.Remove(_events.GetValueOrDefault(name[7..]), (Delegate?)args![0]);
            return null;
        }

        if (name.StartsWith("get_", StringComparison.Ordinal) && _values.TryGetValue(name[4..], out var value))
        {
            return value;
        }

        var type = targetMethod.ReturnType;
        return type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
    }
}
