/*
 * Shows a sprite on its own node and passes the sprite's shape to a fitter that sizes the node
 * within its parent.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Shell.Lobby;

/// <summary>The team's logo image, kept at the picture's own proportions inside its frame.</summary>
public sealed class TenantLogo : NodeComponent
{
    private AspectRatioFitter? _aspectRatioFitter;

    public Image Image => Node.GetOrAddComponent<Image>();

    /// <summary>
    /// Fetched or added on first use, so ChangeImage does not depend on OnWake having run.
    /// </summary>
    public AspectRatioFitter AspectRatioFitter => _aspectRatioFitter ??= Node.GetOrAddComponent<AspectRatioFitter>();

    public void ChangeImage(Sprite sprite)
    {
        // Width over height: a 400 by 100 sprite gives 4.
        AspectRatioFitter.AspectRatio = sprite.Rect.Width / sprite.Rect.Height;
        Image.Sprite = sprite;
        // Only alpha changes; the tint's other channels stay.
        Image.Color = Image.Color with { A = 1 };
    }

    protected override void OnWake() => AspectRatioFitter.Mode = AspectMode.FitInParent;
}
