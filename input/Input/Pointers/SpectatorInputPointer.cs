namespace Corvane.Novara.Input;

/// <summary>The spectator's mouse: it points and clicks like the desktop user's, without mouse look or teleporting.</summary>
public sealed class SpectatorInputPointer(int id = SpectatorInputPointer.DefaultId) : NovaraBaseInputPointer(id, "NOVARA SpectatorInputPointer Pointer")
{
    public const int DefaultId = 2;
}
