using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Engine.Interaction;

/// <summary>
/// Hands typed text and editing keys to the canvas control that a pointer focused last (a text field), so that
/// keyboard input to the canvas takes the same single route as the pointers. Lives as long as its pointer system.
/// </summary>
internal sealed class CanvasKeyboard : IDisposable
{
    private readonly Keyboard _keyboard;
    private readonly Func<CanvasPointer?> _focused;

    public CanvasKeyboard(Keyboard keyboard, Func<CanvasPointer?> focused)
    {
        _keyboard = keyboard;
        _focused = focused;
        keyboard.TextTyped += OnText;
        keyboard.KeyChanged += OnKey;
    }

    public void Dispose()
    {
        _keyboard.TextTyped -= OnText;
        _keyboard.KeyChanged -= OnKey;
    }

    private void OnText(string text) => _focused()?.Type(text);

    private void OnKey(KeyEvent e)
    {
        if (!e.Down || Translate(e.Key, e.Modifiers) is not { } key || _focused() is not { } pointer)
        {
            return;
        }

        pointer.Key(key, e.Modifiers.HasFlag(KeyModifiers.Shift));
    }

    private static EditKey? Translate(Key key, KeyModifiers modifiers)
    {
        var command = modifiers.HasFlag(KeyModifiers.Ctrl) || modifiers.HasFlag(KeyModifiers.Meta);
        return key switch
        {
            Key.Backspace => EditKey.Backspace,
            Key.Delete => EditKey.Delete,
            Key.LeftArrow => EditKey.Left,
            Key.RightArrow => EditKey.Right,
            Key.Home => EditKey.Home,
            Key.End => EditKey.End,
            Key.Enter or Key.NumpadEnter => EditKey.Enter,
            Key.Escape => EditKey.Escape,
            Key.A when command => EditKey.SelectAll,
            Key.C when command => EditKey.Copy,
            Key.X when command => EditKey.Cut,
            Key.V when command => EditKey.Paste,
            _ => null,
        };
    }
}
