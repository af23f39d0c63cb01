using System.Text;

namespace Corvane.Novara.Scripting.Bridges;

/// <summary>
/// The indented text forms of bridges, four spaces a level, a nested form two levels deeper. The calling chain
/// of trigger runs can grow without end, so the nesting and the length of one form are bounded.
/// </summary>
internal sealed class TextForm
{
    public const int MaxDepth = 12;

    public const int MaxLength = 16_000;

    private const string Step = "    ";

    private readonly StringBuilder _text = new();

    public bool IsFull => _text.Length >= MaxLength;

    public void Line(int level, string text)
    {
        if (IsFull)
        {
            return;
        }

        for (var i = 0; i < level; i++)
        {
            _text.Append(Step);
        }

        _text.Append(text).Append('\n');
    }

    public override string ToString() => IsFull ? _text.ToString(0, MaxLength) + "...\n" : _text.ToString();
}
