using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>The tint and drawing mode of an image widget; the defaults draw the sprite untinted and simple.</summary>
public sealed record ImageSettings
{
    public Color Color { get; set; } = Color.White;

    public ImageType ImageType { get; set; } = ImageType.Simple;
}
