using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Keyboard;

/// <summary>
/// Something the virtual keyboard types into: an input field or an embedded web page. Hardware keys that reach the
/// keyboard service while it holds the focus are handed on through the <see cref="IKeyboardHandler"/> calls.
/// </summary>
public interface IKeyboardTarget : IKeyboardHandler
{
    /// <summary>The target takes input at this moment.</summary>
    bool IsFocused { get; }

    /// <summary>The target takes identifiers: letters and digits.</summary>
    bool IsAlphanumericInput { get; }

    /// <summary>What the keyboard stands beneath: the panel that holds the target.</summary>
    Node ReferenceTransform { get; }

    void Activate();

    void Deactivate();

    void GotoEndOfInputField();

    /// <summary>Inserts the text at the caret.</summary>
    void TextInput(string text);

    void SpecialKeyInput(KeyboardKey key);
}
