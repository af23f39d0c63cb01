using System.Globalization;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Helper.Commands;

/// <summary>The seconds since the application started, as the helper's commands write them into their messages.</summary>
internal static class CommandClock
{
    public static string SecondsSinceStart() =>
        ((float)(World.CurrentOrNull?.Time.RealTime ?? 0)).ToString(CultureInfo.InvariantCulture);
}
