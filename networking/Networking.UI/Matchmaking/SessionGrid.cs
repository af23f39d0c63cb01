using System.Numerics;

namespace Corvane.Novara.Networking.UI.Matchmaking;

/// <summary>
/// How the matchmaking panel lays out for a number of rooms: the grid of session buttons, the list's height, the
/// new-session button, the loading screen's place and the banner's crop. Spectators see three narrow columns
/// and no new-session button; players two columns beside a new-session button that shrinks once three rooms exist.
/// </summary>
internal sealed record SessionGrid(
    int Columns, float LeftInset, Vector2 CellSize, float ListHeight, Vector2? NewSessionSize, Vector2 NewSessionPosition, Vector3? LoadingPosition, float BannerHeight, float BannerOffsetFromCentre)
{
    public const float TopInset = 23;
    public const float Spacing = 16;

    public static SessionGrid For(int rooms, bool spectator) => (spectator, rooms) switch
    {
        (true, < 4) => new(3, 22, new Vector2(432, 333), 460, null, Vector2.Zero, null, 306, 153),
        (true, _) => new(3, 22, new Vector2(432, 232), 620, null, Vector2.Zero, null, 146, 73),
        (false, < 3) => new(2, 490, new Vector2(430, 333), 460, new Vector2(430, 333), new Vector2(245, -188.5f), new Vector3(0, -133, 0), 306, 153),
        (false, _) => new(2, 360, new Vector2(495, 232), 620, new Vector2(300, 494), new Vector2(182, -270), Vector3.Zero, 146, 73),
    };

    /// <summary>The top-left corner of the cell at <paramref name="slot"/> on a page, from the list's top left, y up.</summary>
    public Vector2 CellCorner(int slot) =>
        new(LeftInset + (slot % Columns * (CellSize.X + Spacing)), -(TopInset + (slot / Columns * (CellSize.Y + Spacing))));
}
