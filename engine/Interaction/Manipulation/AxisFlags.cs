namespace Corvane.Novara.Engine.Interaction;

/// <summary>World axes that a manipulation may use.</summary>
[Flags]
public enum AxisFlags
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
