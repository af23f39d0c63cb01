using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Where the commands that speak to the application's log write: its own logger, else the engine's log.</summary>
internal static class ApplicationLog
{
    public static void Write(IApplicationLogger? logger, string line)
    {
        if (logger is not null)
        {
            logger.Log(line);
            return;
        }

        Log.Info(line);
    }
}
