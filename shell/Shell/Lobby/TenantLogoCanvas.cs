using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Lobby;

/// <summary>The lobby's sign: the team's own logo on the canvas's node, or the default logo beside it.</summary>
public sealed class TenantLogoCanvas : NodeComponent
{
    public const float PixelsPerUnit = 2048f;

    public Node? DefaultLogo { get; set; }

    public TenantLogo? CustomLogo { get; set; }

    public void UseDefaultLogo()
    {
        DefaultLogo?.SetActive(true);
        Node.SetActive(false);
    }

    public void UseCustomLogo(Texture2D texture)
    {
        var sprite = new Sprite(texture, new RectangleF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
        CustomLogo?.ChangeImage(sprite);
        DefaultLogo?.SetActive(false);
        Node.SetActive(true);
    }
}
