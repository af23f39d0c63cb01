using Corvane.Novara.Engine;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// The materials that every panel, image, snackbar and video of a kind shares: made on first use, kept for the
/// life of the process, made again only when one has been destroyed. Main thread only.
/// </summary>
public static class MaterialUtil
{
    private static Material? _opaqueBackgroundPanel;
    private static Material? _imageUI;
    private static Material? _imageUIOverlay;
    private static Material? _snackbarBackground;
    private static Material? _snackbarText;
    private static Material? _overlayVideo;
    private static Material? _opaqueVideo;

    /// <summary>Panel backgrounds, seen from both sides.</summary>
    public static Material OpaqueBackgroundPanelMaterial =>
        Shared(ref _opaqueBackgroundPanel, () => new Material(NovaraShaders.DefaultUnlit, "OpaqueBackgroundPanel") { Cull = CullMode.Off });

    /// <summary>Image objects, overlay buttons and the frames of video contents.</summary>
    public static Material ImageUIMaterial => Shared(ref _imageUI, () => SeeThrough(NovaraShaders.UISprite, "ImageUI"));

    public static Material ImageUIOverlayMaterial => Shared(ref _imageUIOverlay, () => SeeThrough(NovaraShaders.OverlayImageShader, "ImageUIOverlay"));

    /// <summary>Snackbar messages: drawn after all ordinary geometry and never hidden by it.</summary>
    public static Material SnackbarBackgroundMaterial => Shared(ref _snackbarBackground, () =>
    {
        var material = SeeThrough(NovaraShaders.SnackbarBackgroundShaderNoZTest, "SnackbarBackground");
        material.RenderQueue = Material.QueueOverlay;
        material.DepthTest = false;
        return material;
    });

    /// <summary>
    /// The text of snackbar messages: drawn right after their background, and like it never hidden, not by an overlay
    /// page nearer the eyes nor by a wall the learner stands close to.
    /// </summary>
    public static Material SnackbarTextMaterial => Shared(ref _snackbarText, () =>
    {
        var material = SeeThrough(NovaraShaders.SnackbarBackgroundShaderNoZTest, "SnackbarText");
        material.RenderQueue = Material.QueueOverlay + 1;
        material.DepthTest = false;
        return material;
    });

    public static Material OverlayVideoMaterial => Shared(ref _overlayVideo, () => new Material(NovaraShaders.VideoPlayer, "OverlayVideo"));

    /// <summary>The video player and the intro video; a material of its own, apart from the overlay's.</summary>
    public static Material OpaqueVideoMaterial => Shared(ref _opaqueVideo, () => new Material(NovaraShaders.VideoPlayer, "OpaqueVideo"));

    private static Material Shared(ref Material? slot, Func<Material> make)
    {
        if (!slot.Exists())
        {
            slot = make();
        }

        return slot;
    }

    private static Material SeeThrough(string shader, string name)
    {
        var material = new Material(shader, name)
        {
            Blend = BlendMode.Alpha,
            DepthWrite = false,
            RenderQueue = Material.QueueTransparent,
        };
        material.SetColor(LitProperties.BaseColor, Color.White);
        return material;
    }
}
