using System.Globalization;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Configuration;

/// <summary>What the command line asked for: full screen, kiosk use, a window size, the user trace.</summary>
public sealed class StartParameters
{
    public StartParameters(IReadOnlyList<string> arguments)
    {
        for (var i = 0; i < arguments.Count; i++)
        {
            switch (arguments[i])
            {
                case "-fullscreen":
                    IsFullscreenMode = true;
                    break;
                case "-kiosk":
                    IsFullscreenMode = true;
                    UseInactivityTimer = true;
                    PersistUserData = false;
                    break;
                case "-screenWidth":
                    ScreenWidth = ReadSize(arguments, ++i, "-screenWidth");
                    break;
                case "-screenHeight":
                    ScreenHeight = ReadSize(arguments, ++i, "-screenHeight");
                    break;
                case "--trace-user":
                    TraceUser = true;
                    break;
            }
        }
    }

    public bool IsFullscreenMode { get; }

    public bool UseInactivityTimer { get; }

    public bool PersistUserData { get; } = true;

    public int? ScreenWidth { get; }

    public int? ScreenHeight { get; }

    /// <summary>
    /// Whether the desktop user's eyes and the screen places of the unit's things are written to the log, for
    /// whoever drives the window from outside and cannot see into it. Never on in an ordinary run.
    /// </summary>
    public bool TraceUser { get; }

    /// <summary>A size that is missing or not a positive number is ignored with a warning; it never stops the start.</summary>
    private static int? ReadSize(IReadOnlyList<string> arguments, int index, string option)
    {
        if (index < arguments.Count && int.TryParse(arguments[index], NumberStyles.None, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            return size;
        }

        Log.Warning($"StartParameters: {option} needs a positive whole number; the option is ignored.");
        return null;
    }
}
