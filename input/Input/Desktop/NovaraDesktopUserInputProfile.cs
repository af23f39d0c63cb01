namespace Corvane.Novara.Input;

/// <summary>The settings of desktop movement.</summary>
public sealed record NovaraDesktopUserInputProfile
{
    /// <summary>What a profile that sets nothing gets: far too fast to walk with.</summary>
    public const float UnsetMovementSpeed = 150f;

    /// <summary>The profile the application ships: walking at 3 m/s.</summary>
    public static NovaraDesktopUserInputProfile Default { get; } = new() { MovementSpeed = 3f };

    /// <summary>Walking speed in metres a second.</summary>
    public float MovementSpeed { get; init; } = UnsetMovementSpeed;
}
