namespace Corvane.Novara.Engine.Desktop;

/// <summary>The machine cannot show or draw: no display, or no OpenGL 3.3. The message says which, for a person to read.</summary>
public sealed class GraphicsUnavailableException(string message) : Exception(message)
{
    public const string NoDisplay = "No display found: set DISPLAY or SDL_VIDEO_DRIVER=offscreen";
}
