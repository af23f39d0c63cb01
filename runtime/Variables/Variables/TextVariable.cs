using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

/// <summary>A text of at most <see cref="MaxTextLength"/> UTF-16 code units, never absent once set through its rules.</summary>
public class TextVariable : AbstractVariable<string>
{
    public const int MaxTextLength = 50_000;

    public TextVariable(TextVariableModel model)
        : base(model)
    {
        if (Value is null || Value.Length > MaxTextLength)
        {
            SetValue(Value);
        }
    }

    /// <summary>a followed by as much of b as fits within <paramref name="maxLen"/>; a itself is never cut.</summary>
    public static string ConcatWithLimit(string a, string b, int maxLen)
    {
        var room = maxLen - a.Length;
        if (room <= 0)
        {
            return a;
        }

        return room < b.Length ? string.Concat(a, b.AsSpan(0, room)) : a + b;
    }

    public override void SetValue(string? value) => Value = Normalise(value);

    public override void ResetVariable() => Value = Normalise(InitialValue);

    public void Append(string? value) => SetValue(ConcatWithLimit(Value ?? string.Empty, value ?? string.Empty, MaxTextLength));

    public void Prepend(string? value) => SetValue(ConcatWithLimit(value ?? string.Empty, Value ?? string.Empty, MaxTextLength));

    public override string ToString() => Value ?? string.Empty;

    private static string Normalise(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return string.Empty;
        }

        return value.Length > MaxTextLength ? value[..MaxTextLength] : value;
    }
}
