/*
 * Adds a positional offset to the text colouring it inherits. Init records the rest position, and
 * GetProperty and SetValue choose by property name between the offset, handled here, and the
 * colour, passed to the base class.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Themes;

/// <summary>
/// Moves the host away from where it started by a state's offset and colours its world text, so that a pressed
/// item can sink while its text darkens.
/// </summary>
public sealed class OffsetTextColorTheme : InteractableTextColorTheme
{
    public const string OffsetProperty = "Offset";

    private Vector3 _startPosition;

    public override string DisplayName => "Default: Offset, Text Color";

    public override IReadOnlyList<Type> Types { get; } = [typeof(Node), typeof(TextMesh3D), typeof(Renderer)];

    public override ThemeDefinition GetDefaultThemeDefinition()
    {
        var definition = new ThemeDefinition();
        definition.StateProperties.Add(new ThemeStateProperty(OffsetProperty, ThemePropertyType.Vector3, new ThemePropertyValue(Vector3: Vector3.Zero)));
        definition.StateProperties.Add(TextColorStateProperty());
        return definition;
    }

    public override void Init(Node host, ThemeDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Offsets count from this position. Apply calls Init only when the host changes, so later
        // transitions do not shift it.
        _startPosition = host.LocalPosition;
        base.Init(host, definition);
    }

    public override ThemePropertyValue GetProperty(ThemeStateProperty property)
    {
        ArgumentNullException.ThrowIfNull(property);
        // The name decides which value is read; an unknown one gives Empty, and SetValue ignores
        // it likewise.
        return property.Name switch
        {
            OffsetProperty when Host is not null => new ThemePropertyValue(Vector3: Host.LocalPosition),
            TextColorProperty => base.GetProperty(property),
            _ => ThemePropertyValue.Empty,
        };
    }

    public override void SetValue(ThemeStateProperty property, int index, float percentage)
    {
        ArgumentNullException.ThrowIfNull(property);
        switch (property.Name)
        {
            case OffsetProperty when Host is not null:
                var start = property.StartValue.Vector3;
                // The end is measured from the rest position, not from the start, so interrupted
                // transitions do not add up. With rest at 0, an offset of 10 and a start at 4, the
                // end is 10 and half way is 7; an offset of 0 leads back to rest.
                var end = _startPosition + property.ValueAt(index).Vector3;
                Host.LocalPosition = start + ((end - start) * Clamp(percentage));
                break;
            case TextColorProperty:
                base.SetValue(property, index, percentage);
                break;
        }
    }
}
