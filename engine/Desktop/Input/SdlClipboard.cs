using Corvane.Novara.Engine.UI;
using static SDL.SDL3;

namespace Corvane.Novara.Engine.Desktop.Input;

/// <summary>The system clipboard, for text fields; main thread only, while the window exists.</summary>
public sealed class SdlClipboard : IClipboard
{
    public string Text
    {
        get => SDL_HasClipboardText() ? SDL_GetClipboardText() ?? string.Empty : string.Empty;
        set
        {
            if (!SDL_SetClipboardText(value ?? string.Empty))
            {
                Log.Warning($"SdlClipboard: the text could not be copied ({SDL_GetError()})");
            }
        }
    }
}
