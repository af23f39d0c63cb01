using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;

namespace Corvane.Novara.Shell.Radial;

/// <summary>The icon of one radial menu entry (or of its centre), with the segment that lights up with it.</summary>
public sealed class RadialButtonImage : NodeComponent
{
    private RadialButtonData? _buttonData;

    public RadialButtonData? ButtonData
    {
        get => _buttonData;
        set
        {
            _buttonData = value;
            if (Node.GetComponent<Image>() is { } image && value?.Icon is { } icon)
            {
                image.Sprite = icon;
            }
        }
    }

    /// <summary>The segment node that belongs to this icon.</summary>
    public Node? RadialButtonBackground { get; set; }
}
