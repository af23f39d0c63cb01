namespace Corvane.Novara.Engine.Container;

/// <summary>One thing a class asks for: a constructor or method parameter, a field or a property.</summary>
internal sealed class InjectionSlot(string name, Type type, object? id, bool optional, object? defaultValue)
{
    public string Name { get; } = name;

    public Type Type { get; } = type;

    public object? Id { get; } = id;

    public bool Optional { get; } = optional;

    /// <summary>What an optional parameter receives when nothing is bound.</summary>
    public object? DefaultValue { get; } = defaultValue;
}
