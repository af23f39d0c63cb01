namespace Corvane.Novara.UI.InputFields;

/// <summary>The rule of an input field: it may change a typed character, then judges the text while typing and once finished.</summary>
public interface ICorvaneInputFieldValidation
{
    /// <summary>Changes a typed character before the rule looks at it.</summary>
    char PrepareChar(char c);

    /// <summary>Whether the text, as a keystroke would leave it, may stand while typing.</summary>
    bool ValidateCharacters(string text);

    /// <summary>Whether a finished text is acceptable.</summary>
    bool FinalStringIsValid(string text);
}
