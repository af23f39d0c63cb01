using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Runtime.Tests.Units;

/// <summary>The debug console of a preview, keeping what scripts write and what fails.</summary>
internal sealed class ConsoleLines : IScriptingLogger
{
    public List<string> Lines { get; } = [];

    public void Log(params object?[] values) => Lines.Add(string.Join(' ', values));

    public void Warn(params object?[] values) => Lines.Add("Warning: " + string.Join(' ', values));

    public void Error(params object?[] values) => Lines.Add("Error: " + string.Join(' ', values));

    public void Clear() => Lines.Clear();
}
