/*
 * Blends the colour of one component on the host, picked once in Init, as the interaction state
 * changes. The base class's Apply calls Init for a new host, stores GetProperty's result as the
 * start value and then drives SetValue with the percentage.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Themes;

/// <summary>Colours the host's canvas image by interaction state, or its sprite renderer when it has no image.</summary>
public class InteractableImageColorChangeTheme : NovaraInteractableTheme
{
    public const string ColorProperty = "Color";

    private Image? _image;
    private SpriteRenderer? _sprite;

    public override string DisplayName => "ColorImage Theme";

    public override IReadOnlyList<Type> Types { get; } = [typeof(Image)];

    /// <summary>Whether a host without a canvas image has its sprite renderer coloured instead.</summary>
    protected virtual bool ColorsSpriteRenderer => true;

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
        // Stays null when a subclass such as ImageColorChangeTheme opts out; a host without an
        // image is then left uncoloured.
        _sprite = ColorsSpriteRenderer ? host.GetComponent<SpriteRenderer>() : null;
    }

    /// <summary>
    /// Checks the image before the sprite, as SetValue does, so that the start value comes from the
    /// component that gets coloured.
    /// </summary>
    public override ThemePropertyValue GetProperty(ThemeStateProperty property) =>
        _image is not null ? new ThemePropertyValue(Color: _image.Color)
        : _sprite is not null ? new ThemePropertyValue(Color: _sprite.Color)
        : ThemePropertyValue.Empty;

    public override void SetValue(ThemeStateProperty property, int index, float percentage)
    {
        ArgumentNullException.ThrowIfNull(property);
        // Blends each channel, alpha included: from 0.2 to 0.8 at 0.5 gives 0.5. The state colour
        // is used without the gamma conversion that InteractableTextColorTheme applies.
        var color = ColorBlend.Towards(property.StartValue.Color, property.ValueAt(index).Color, Clamp(percentage));
        if (_image is not null)
        {
            _image.Color = color;
        }
        else if (_sprite is not null)
        {
            _sprite.Color = color;
        }
    }
}
