/*
 * Splits text such as "hold(duration=0.5),invert" into names with parameters and gives factories
 * typed access to those parameters. NameAndParameters.ParseList cuts a list into entries and Parse
 * takes one entry apart; InputRegistry then wraps the pairs in an InputParameters and passes it to
 * a factory. Each getter notes the name it was asked for, and ThrowIfUnread, called after the
 * factory, compares those notes with what was written. Faults in the text are thrown as
 * FormatException, which the asset reader turns into an error with a place.
 */
using System.Globalization;

namespace Corvane.Novara.Engine.Input;

/// <summary>
/// The parameters written after a processor's, interaction's or composite's name: "scale(factor=2)". Factories
/// read what they know; a parameter that none read is reported as unknown, so that a typo is not lost.
/// </summary>
public sealed class InputParameters
{
    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Names that a getter has asked for, whether or not the text gave them.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.OrdinalIgnoreCase);

    internal InputParameters(string owner, IEnumerable<KeyValuePair<string, string>> values)
    {
        Owner = owner;
        foreach (var (key, value) in values)
        {
            // A name given twice keeps its last value, and case does not tell names apart:
            // "scale(factor=2,Factor=3)" reads as 3.
            _values[key] = value;
        }
    }

    /// <summary>The name that the parameters belong to, for messages.</summary>
    public string Owner { get; }

    /// <summary>
    /// The fallback stands in only for an absent parameter; one that is present but unreadable, as
    /// in "factor=", throws. The invariant culture keeps "0.5" the same on every machine.
    /// </summary>
    public float GetFloat(string name, float fallback)
    {
        if (!TryRead(name, out var text))
        {
            return fallback;
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"parameter '{name}' of '{Owner}' is '{text}', not a number");
    }

    /// <summary>
    /// Takes whole numbers only: "2.0" and values beyond the range of int throw.
    /// </summary>
    public int GetInt(string name, int fallback)
    {
        if (!TryRead(name, out var text))
        {
            return fallback;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"parameter '{name}' of '{Owner}' is '{text}', not a whole number");
    }

    public bool GetBool(string name, bool fallback)
    {
        if (!TryRead(name, out var text))
        {
            return fallback;
        }

        return text.ToLowerInvariant() switch
        {
            "true" or "1" => true,
            "false" or "0" => false,
            _ => throw new FormatException($"parameter '{name}' of '{Owner}' is '{text}', not true or false"),
        };
    }

    /// <summary>
    /// Only meaningful after the factory has run, since before that every given parameter counts as
    /// unread. Just the first unread name is reported.
    /// </summary>
    internal void ThrowIfUnread()
    {
        var unread = _values.Keys.FirstOrDefault(k => !_read.Contains(k));
        if (unread is not null)
        {
            throw new FormatException($"'{Owner}' has no parameter '{unread}'");
        }
    }

    private bool TryRead(string name, out string text)
    {
        // Noted before the lookup, so asking for a name is what makes it known to the owner.
        _read.Add(name);
        return _values.TryGetValue(name, out text!);
    }
}

/// <summary>One entry of a list such as "StickDeadzone,ScaleVector2(x=0.05,y=0.05)".</summary>
internal readonly record struct NameAndParameters(string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters)
{
    public static List<NameAndParameters> ParseList(string text)
    {
        var list = new List<NameAndParameters>();
        var position = 0;
        while (position < text.Length)
        {
            var start = position;
            var open = -1;
            // A comma ends an entry only outside brackets. In "invert,scaleVector2(x=2,y=3)" the
            // first comma splits the list, while the one after x=2 stays inside the second entry.
            while (position < text.Length && (open >= 0 || text[position] != ','))
            {
                if (text[position] == '(')
                {
                    open = open >= 0 ? throw new FormatException($"'{text}' opens a second bracket before closing the first") : position;
                }
                else if (text[position] == ')')
                {
                    if (open < 0)
                    {
                        throw new FormatException($"'{text}' closes a bracket that it never opened");
                    }

                    // Steps past the bracket so that it belongs to the entry, which ends here.
                    position++;
                    break;
                }

                position++;
            }

            // Reached with a bracket open when the text ran out before ')', as in
            // "scale(factor=2".
            if (open >= 0 && text[position - 1] != ')')
            {
                throw new FormatException($"'{text}' leaves a bracket open");
            }

            var entry = text[start..position].Trim();
            if (entry.Length > 0)
            {
                list.Add(Parse(entry));
            }

            // Skipping the separator is also what moves the loop on when an entry is empty: for
            // ",invert" the scan above stops at once, and only this step passes the comma.
            while (position < text.Length && (text[position] == ',' || char.IsWhiteSpace(text[position])))
            {
                position++;
            }
        }

        return list;
    }

    public static NameAndParameters Parse(string entry)
    {
        var open = entry.IndexOf('(', StringComparison.Ordinal);
        if (open < 0)
        {
            return new(entry.Trim(), []);
        }

        var name = entry[..open].Trim();
        // The last character is taken to be the closing bracket; ParseList ends each bracketed
        // entry on one.
        var inside = entry[(open + 1)..^1];
        var parameters = new List<KeyValuePair<string, string>>();
        foreach (var pair in inside.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            // Zero means that nothing stands before the sign, as in "=2". The split is at the
            // first '=', so a value may contain further ones.
            if (equals <= 0)
            {
                throw new FormatException($"parameter '{pair}' of '{name}' should read name=value");
            }

            parameters.Add(new(pair[..equals].Trim(), pair[(equals + 1)..].Trim()));
        }

        if (name.Length == 0)
        {
            throw new FormatException($"'{entry}' has parameters but no name");
        }

        return new(name, parameters);
    }
}
