namespace Corvane.Novara.Utils;

/// <summary>No text and the empty text are the same; otherwise texts compare exactly.</summary>
public sealed class StringStateObserver : StateObserver<string?>
{
    protected override bool ValuesAreEqual(string? currentValue, string? newValue)
    {
        var currentEmpty = string.IsNullOrEmpty(currentValue);
        var newEmpty = string.IsNullOrEmpty(newValue);
        if (currentEmpty || newEmpty)
        {
            return currentEmpty == newEmpty;
        }

        return string.Equals(currentValue, newValue, StringComparison.Ordinal);
    }
}
