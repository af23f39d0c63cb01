namespace Corvane.Novara.Scripting.Bridges;

/// <summary>
/// Single-precision values as scripts read them: widened through their shortest decimal form, so that
/// 1.1f reads as 1.1 and not as 1.100000023841858.
/// </summary>
internal static class ScriptNumber
{
    public static double Shown(float value) => float.IsFinite(value) ? (double)(decimal)value : value;
}
