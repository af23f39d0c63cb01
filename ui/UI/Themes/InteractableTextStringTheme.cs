/*
 * Swaps the string of the host's TextMesh3D for the one belonging to the new interaction state.
 * Init looks the text up, and the base class's Apply then calls GetProperty and SetValue for each
 * property of the definition.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Themes;

/// <summary>Shows another text on the host's world text in each interaction state; a text cannot be blended.</summary>
public sealed class InteractableTextStringTheme : NovaraInteractableTheme
{
    public const string StringProperty = "String";

    private TextMesh3D? _text;

    public override string DisplayName => "Default: String";

    public override IReadOnlyList<Type> Types { get; } = [typeof(TextMesh3D)];

    /// <summary>
    /// Makes Apply set the value once at 1 and return no tween, whatever the duration.
    /// </summary>
    public override bool IsEasingSupported => false;

    public override ThemeDefinition GetDefaultThemeDefinition()
    {
        var definition = new ThemeDefinition();
        definition.StateProperties.Add(new ThemeStateProperty(StringProperty, ThemePropertyType.String, new ThemePropertyValue(String: "New String")));
        return definition;
    }

    public override void Init(Node host, ThemeDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(host);
        base.Init(host, definition);
        // Looks on the host itself, not on its children. Without a text the theme logs an error
        // and carries on, with reads giving Empty and writes doing nothing.
        _text = host.GetComponent<TextMesh3D>();
        if (_text is null)
        {
            Log.Error($"InteractableTextStringTheme: \"{host.Name}\" has no text component.");
        }
    }

    public override ThemePropertyValue GetProperty(ThemeStateProperty property) =>
        _text is null ? ThemePropertyValue.Empty : new ThemePropertyValue(String: _text.Text);

    public override void SetValue(ThemeStateProperty property, int index, float percentage)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (_text is not null)
        {
            // The percentage is ignored, and a state without a string clears the text.
            _text.Text = property.ValueAt(index).String ?? string.Empty;
        }
    }
}
