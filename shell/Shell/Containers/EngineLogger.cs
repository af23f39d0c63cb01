using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Shell.Containers;

/// <summary>The logger of a start scene that carries none of its own: the engine log, and no file.</summary>
public sealed class EngineLogger : IApplicationLogger
{
    public void Log(string message) => Engine.Log.Info(message);
}
