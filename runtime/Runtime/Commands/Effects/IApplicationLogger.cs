namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>The application's own log, to which the log command writes; without one, the engine's log takes its lines.</summary>
public interface IApplicationLogger
{
    void Log(string message);
}
