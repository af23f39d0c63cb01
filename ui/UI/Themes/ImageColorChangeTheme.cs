namespace Corvane.Novara.UI.Themes;

/// <summary>Colours the host's canvas image by interaction state, and nothing else.</summary>
public sealed class ImageColorChangeTheme : InteractableImageColorChangeTheme
{
    protected override bool ColorsSpriteRenderer => false;
}
