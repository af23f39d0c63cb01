using System.Globalization;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Variables;

/// <summary>The time stamp that the variables' messages carry: real seconds since the world started.</summary>
public static class VariableLog
{
    public static string Seconds =>
        (World.CurrentOrNull?.Time.RealTime ?? 0).ToString("0.###", CultureInfo.InvariantCulture);
}
