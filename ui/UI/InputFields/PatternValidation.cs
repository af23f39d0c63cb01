using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvane.Novara.UI.InputFields;

/// <summary>
/// A rule of allowed characters and lengths: while typing, at most the longest length of those characters; finished,
/// between the shortest and the longest. An empty text fails both.
/// </summary>
public abstract class PatternValidation : ICorvaneInputFieldValidation
{
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(100);

    private readonly int _maximumLength;
    private readonly Regex _typing;
    private readonly Regex _final;

    /// <param name="characters">The allowed characters as the inside of a regular-expression class.</param>
    protected PatternValidation(string characters, int minimumLength, int maximumLength)
    {
        _maximumLength = maximumLength;
        _typing = new Regex("^[" + characters + "]+$", RegexOptions.CultureInvariant, MatchTimeout);
        var final = string.Format(CultureInfo.InvariantCulture, "^[" + characters + "]{{{0},{1}}}$", minimumLength, maximumLength);
        _final = new Regex(final, RegexOptions.CultureInvariant, MatchTimeout);
    }

    public virtual char PrepareChar(char c) => c;

    public bool ValidateCharacters(string text) => text.Length <= _maximumLength && _typing.IsMatch(text);

    public bool FinalStringIsValid(string text) => _final.IsMatch(text);
}

/// <summary>A device identifier: 4 to 8 capital letters or digits; typed letters become capitals.</summary>
public sealed class CorvaneInputFieldDeviceIdValidation() : PatternValidation("A-Z0-9", 4, 8)
{
    public override char PrepareChar(char c) => char.ToUpperInvariant(c);
}

/// <summary>A server address as the user types it: 1 to 50 letters, digits and the characters . : / _ -.</summary>
public sealed class CorvaneInputFieldServerUrlValidation() : PatternValidation(@"a-zA-Z0-9.:/_\-", 1, 50);
