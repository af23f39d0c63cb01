using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Themes;

/// <summary>
/// Colours the first world text at or below the host by interaction state. The state colours are written
/// gamma-encoded, as designers pick them, and turned into linear light as they are blended in.
/// </summary>
public class InteractableTextColorTheme : NovaraInteractableTheme
{
    public const string TextColorProperty = "Text Color";

    public override string DisplayName => "Text Color Theme";

    public override IReadOnlyList<Type> Types { get; } = [typeof(Renderer), typeof(TextMesh3D)];

    protected TextMesh3D? Text { get; private set; }

    public override ThemeDefinition GetDefaultThemeDefinition()
    {
        var definition = new ThemeDefinition();
        definition.StateProperties.Add(TextColorStateProperty());
        return definition;
    }

    public override void Init(Node host, ThemeDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(host);
        base.Init(host, definition);
        Text = host.GetComponentInChildren<TextMesh3D>(includeInactive: true);
    }

    public override ThemePropertyValue GetProperty(ThemeStateProperty property) =>
        Text is null ? ThemePropertyValue.Empty : new ThemePropertyValue(Color: Text.Color);

    public override void SetValue(ThemeStateProperty property, int index, float percentage)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (Text is null)
        {
            return;
        }

        var target = ColorBlend.GammaToLinear(property.ValueAt(index).Color);
        Text.Color = ColorBlend.Towards(property.StartValue.Color, target, Clamp(percentage));
    }

    protected static ThemeStateProperty TextColorStateProperty() =>
        new(TextColorProperty, ThemePropertyType.Color, new ThemePropertyValue(Color: new Color(1, 1, 1, 1)));
}
