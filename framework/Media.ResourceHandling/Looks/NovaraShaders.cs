using Corvane.Novara.Engine;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>The shaders of the shared interface materials, as the renderer names them.</summary>
public static class NovaraShaders
{
    /// <summary>Snackbars draw over everything; their material turns the depth test off.</summary>
    public const string SnackbarBackgroundShaderNoZTest = ShaderNames.Unlit;

    public const string OverlayImageShader = ShaderNames.Unlit;

    public const string UISprite = ShaderNames.Unlit;

    public const string DefaultUnlit = ShaderNames.Unlit;

    public const string VideoPlayer = ShaderNames.VideoYuv;

    public const string NetworkAvatarShader = ShaderNames.Lit;
}
