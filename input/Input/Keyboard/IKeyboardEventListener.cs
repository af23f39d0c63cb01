namespace Corvane.Novara.Input;

/// <summary>
/// Hears one key: <see cref="KeyName"/> is a key action ("Enter", "Space", "Escape", "Alt") or a single typed
/// character. The argument is the action's callback context or the typed character as a string.
/// </summary>
public interface IKeyboardEventListener
{
    string KeyName { get; }

    void OnKeyboardInput(object data);
}
