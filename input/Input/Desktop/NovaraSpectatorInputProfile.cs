namespace Corvane.Novara.Input;

/// <summary>The settings of the spectator's mouse; the spectator does not move, so there is nothing to set yet.</summary>
public sealed record NovaraSpectatorInputProfile
{
    public static NovaraSpectatorInputProfile Default { get; } = new();
}
