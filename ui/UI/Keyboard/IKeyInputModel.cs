namespace Corvane.Novara.UI.Keyboard;

/// <summary>The application's one keyboard service: it knows the text target that is being typed into.</summary>
public interface IKeyInputModel
{
    IKeyboardTarget? ActiveInputField { get; }

    /// <summary>Raised with null when a target is let go, then with the new one.</summary>
    event Action<IKeyboardTarget?>? ActiveInputFieldChanged;

    event Action? KeyboardEnterPressed;

    /// <summary>Makes the target the one typed into; null lets the current one go.</summary>
    void UseInputField(IKeyboardTarget? target);
}
