using Corvane.Novara.Engine.Input;
using SDL;

namespace Corvane.Novara.Engine.Desktop.Input;

/// <summary>Asks the system which key types a character in the user's current layout.</summary>
internal sealed unsafe class SdlKeyboardLayout : IKeyboardLayout
{
    public Key KeyFor(char character)
    {
        // Keycodes of printable keys are their lower-case characters.
        var keycode = (SDL_Keycode)char.ToLowerInvariant(character);
        SDL_Keymod modifiers;
        var scancode = SDL3.SDL_GetScancodeFromKey(keycode, &modifiers);
        var key = SdlKeys.ToKey(scancode);
        return key != Key.None ? key : UsKeyboardLayout.Instance.KeyFor(character);
    }
}
