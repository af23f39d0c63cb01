using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Portal;

/// <summary>One card of the portal's grid.</summary>
public interface ITile
{
    Node Transform { get; }

    /// <summary>True when the tile should grow in when placed.</summary>
    bool AnimateOnShow { get; set; }

    /// <summary>Lets the tile take clicks; the portal calls it once the tile is in place.</summary>
    void AllowInteraction();
}
