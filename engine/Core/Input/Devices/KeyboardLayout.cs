namespace Corvane.Novara.Engine.Input;

/// <summary>Tells which key types a character in the user's keyboard layout. The desktop host asks the system.</summary>
public interface IKeyboardLayout
{
    /// <summary>The key that types <paramref name="character"/> without modifiers, or <see cref="Key.None"/>.</summary>
    Key KeyFor(char character);
}

/// <summary>The US layout, used until the host supplies the real one (and in tests).</summary>
public sealed class UsKeyboardLayout : IKeyboardLayout
{
    public static readonly UsKeyboardLayout Instance = new();

    public Key KeyFor(char character)
    {
        var c = char.ToUpperInvariant(character);
        return c switch
        {
            >= 'A' and <= 'Z' => Key.A + (c - 'A'),
            '0' => Key.Digit0,
            >= '1' and <= '9' => Key.Digit1 + (c - '1'),
            ' ' => Key.Space,
            '-' => Key.Minus,
            '=' => Key.Equals,
            '[' => Key.LeftBracket,
            ']' => Key.RightBracket,
            '\\' => Key.Backslash,
            ';' => Key.Semicolon,
            '\'' => Key.Quote,
            '`' => Key.Backquote,
            ',' => Key.Comma,
            '.' => Key.Period,
            '/' => Key.Slash,
            _ => Key.None,
        };
    }
}
