using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Themes;

/// <summary>Colours the host's canvas image by interaction state.</summary>
public sealed class ImageColorChangeTheme : NovaraInteractableTheme
{
    public const string ColorProperty = "Color";

    private Image? _image;

    public override string DisplayName => "ColorImage Theme";

    public override IReadOnlyList<Type> Types { get; } = [typeof(Image)];

    public override ThemeDefinition GetDefaultThemeDefinition()
    {
        var definition = new ThemeDefinition();
        definition.StateProperties.Add(new ThemeStateProperty(ColorProperty, ThemePropertyType.Color, new ThemePropertyValue(Color: new Color(1, 0, 0, 1))));
        return definition;
    }

    public override void Init(Node host, ThemeDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(host);
        base.Init(host, definition);
        _image = host.GetComponent<Image>();
    }

    public override ThemePropertyValue GetProperty(ThemeStateProperty property) =>
        _image is null ? ThemePropertyValue.Empty : new ThemePropertyValue(Color: _image.Color);

    public override void SetValue(ThemeStateProperty property, int index, float percentage)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (_image is not null)
        {
            _image.Color = ColorBlend.Towards(property.StartValue.Color, property.ValueAt(index).Color, Clamp(percentage));
        }
    }
}
