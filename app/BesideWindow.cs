using Corvane.Novara.Engine.Desktop;

namespace Corvane.Novara.App;

/// <summary>
/// Where a window goes that opens beside another of this application on the same desktop, as the second learner's
/// window of <c>./run --join</c> does: against the right edge of the display's usable part and halfway down it, half
/// as wide as that part unless a size was asked for, and never so wide that the first window's left side is hidden.
/// </summary>
public static class BesideWindow
{
    public const string Option = "--beside";

    /// <summary>The part of the display's width on the left that the window leaves to the first, at least.</summary>
    private const int LeftFree = 4;

    private const int SmallestWidth = 640;

    public static ScreenArea Place(ScreenArea usable, (int Width, int Height)? asked)
    {
        var widest = usable.Width - (usable.Width / LeftFree);
        var width = Math.Min(asked?.Width ?? Math.Max(usable.Width / 2, SmallestWidth), widest);
        var height = Math.Min(asked?.Height ?? width * 9 / 16, usable.Height);
        return new ScreenArea(usable.X + usable.Width - width, usable.Y + ((usable.Height - height) / 2), width, height);
    }
}
