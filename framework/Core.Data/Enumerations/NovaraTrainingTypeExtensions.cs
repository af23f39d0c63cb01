namespace Corvane.Novara.Core.Data;

public static class NovaraTrainingTypeExtensions
{
    /// <summary>The name shown to users: "VR", "AR" or "360°"; the empty string for an unknown number.</summary>
    public static string ToDisplayString(this NovaraTrainingType type) => type switch
    {
        NovaraTrainingType.VR => "VR",
        NovaraTrainingType.AR => "AR",
        NovaraTrainingType.VR360 => "360°",
        _ => string.Empty,
    };
}
