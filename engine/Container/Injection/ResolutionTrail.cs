using System.Text;

namespace Corvane.Novara.Engine.Container;

/// <summary>
/// The objects being built on this thread right now, outermost first, shared by all containers, so that a
/// failure can name the whole chain that asked: "Unable to resolve IFoo while building Bar &lt;- Baz".
/// </summary>
internal static class ResolutionTrail
{
    [ThreadStatic]
    private static List<(Type Type, object? Id)>? _frames;

    public static void Push(Type type, object? id) => (_frames ??= []).Add((type, id));

    public static void Pop() => _frames!.RemoveAt(_frames.Count - 1);

    /// <summary>The chain, innermost first; empty when nothing is being built.</summary>
    public static string Describe()
    {
        var frames = _frames;
        if (frames is null || frames.Count == 0)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        for (var i = frames.Count - 1; i >= 0; i--)
        {
            text.Append(i == frames.Count - 1 ? string.Empty : " <- ").Append(TypeNames.Display(frames[i].Type, frames[i].Id));
        }

        return text.ToString();
    }

    public static ContainerException Unresolved(Type contract, object? id, string? detail = null)
    {
        var chain = Describe();
        var message = $"Unable to resolve {TypeNames.Display(contract, id)}";
        if (chain.Length > 0)
        {
            message += $" while building {chain}";
        }

        return new ContainerException(detail is null ? message + "." : $"{message}: {detail}");
    }
}
