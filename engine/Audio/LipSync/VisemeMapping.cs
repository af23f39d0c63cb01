namespace Corvane.Novara.Engine.Audio;

/// <summary>One blend shape that a viseme moves, and how far it moves it at the viseme's full weight.</summary>
public sealed record VisemeShape(Viseme Viseme, string BlendShape, float Amount = 1f);

/// <summary>
/// Which blend shapes of a face each viseme moves. <see cref="Default"/> moves the shape named "viseme_" and the
/// viseme's name ("viseme_aa", "viseme_PP") fully, for each of the fifteen.
/// </summary>
public sealed class VisemeMapping(IEnumerable<VisemeShape> shapes)
{
    public static VisemeMapping Default { get; } = new(Enum.GetValues<Viseme>().Select(v => new VisemeShape(v, $"viseme_{Visemes.NameOf(v)}")));

    public IReadOnlyList<VisemeShape> Shapes { get; } = [.. shapes];
}
