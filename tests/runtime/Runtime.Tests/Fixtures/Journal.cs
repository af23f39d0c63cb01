namespace Corvane.Novara.Runtime.Tests.Fixtures;

/// <summary>What the test kinds and doubles report, in the order it happened.</summary>
internal sealed class Journal
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    public IEnumerable<string> Starting(string prefix) => _lines.Where(line => line.StartsWith(prefix, StringComparison.Ordinal));

    public int IndexOf(string line) => _lines.IndexOf(line);
}
