using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.UI.Themes;

public enum ThemePropertyType
{
    Color,
    String,
    Vector3,
}

/// <summary>One value of a theme property; only the part of the property's type is read.</summary>
public readonly record struct ThemePropertyValue(Color Color = default, string? String = null, Vector3 Vector3 = default)
{
    public static ThemePropertyValue Empty => default;
}

/// <summary>
/// A property that a theme sets for each interaction state: its name, type and default, the value for each state by
/// the state's index, and the value it had when the current transition started.
/// </summary>
public sealed class ThemeStateProperty(string name, ThemePropertyType type, ThemePropertyValue defaultValue)
{
    public string Name { get; } = name;

    public ThemePropertyType Type { get; } = type;

    public ThemePropertyValue Default { get; } = defaultValue;

    /// <summary>The values by state index; a state without one shows <see cref="Default"/>.</summary>
    public List<ThemePropertyValue> Values { get; } = [];

    /// <summary>Read from the host when a transition starts; the blend runs from here.</summary>
    public ThemePropertyValue StartValue { get; set; }

    public static int IndexOf(InteractableState state) => (int)state;

    public ThemePropertyValue ValueAt(int index) => index >= 0 && index < Values.Count ? Values[index] : Default;

    /// <summary>Sets the value of one state, filling the states before it with the default.</summary>
    public ThemeStateProperty With(InteractableState state, ThemePropertyValue value)
    {
        var index = IndexOf(state);
        while (Values.Count <= index)
        {
            Values.Add(Default);
        }

        Values[index] = value;
        return this;
    }
}

/// <summary>The properties a theme works with, as a template configures them.</summary>
public sealed class ThemeDefinition
{
    public List<ThemeStateProperty> StateProperties { get; } = [];

    public ThemeStateProperty? Property(string name) => StateProperties.Find(property => property.Name == name);
}
