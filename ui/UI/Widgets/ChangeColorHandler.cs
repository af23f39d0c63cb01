/*
 * Tints the image on its own node through one shared method, and returns it to the resting colour
 * whenever the component is enabled or disabled.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>Switches the image on its node between a resting, an active and an error colour.</summary>
public sealed class ChangeColorHandler : NodeComponent
{
    /// <summary>
    /// Waking overwrites whatever was assigned earlier; while this is null, colour changes do
    /// nothing.
    /// </summary>
    public Image? ImageComponent { get; set; }

    /// <summary>
    /// Assigning a new colour repaints nothing until ChangeToDefaultColor next runs.
    /// </summary>
    public Color DefaultColor { get; set; } = Color.White;

    public Color ActiveColor { get; set; } = ToolkitLook.Cyan;

    public Color ErrorColor { get; set; } = ToolkitLook.Red;

    public void ChangeToDefaultColor() => Tint(DefaultColor);

    public void ChangeToActiveColor() => Tint(ActiveColor);

    public void ChangeToErrorColor() => Tint(ErrorColor);

    protected override void OnWake() => ImageComponent = Node.GetComponent<Image>();

    protected override void OnEnable() => ChangeToDefaultColor();

    protected override void OnDisable() => ChangeToDefaultColor();

    private void Tint(Color color)
    {
        if (ImageComponent is not null)
        {
            ImageComponent.Color = color;
        }
    }
}
