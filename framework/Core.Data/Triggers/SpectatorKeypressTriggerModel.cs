namespace Corvane.Novara.Core.Data;

/// <summary>Fires when a spectator presses a key.</summary>
public class SpectatorKeypressTriggerModel : KeypressTriggerModel
{
    public override string? Event => "on_spectator_keypress";
}
