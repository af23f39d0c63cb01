using System.Globalization;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Commands;

/// <summary>The seconds since the application started, as the flow commands and conditions write them into their messages.</summary>
internal static class RunClock
{
    public static string SecondsSinceStart() =>
        ((float)(World.CurrentOrNull?.Time.RealTime ?? 0)).ToString(CultureInfo.InvariantCulture);
}
