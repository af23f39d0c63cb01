using Corvane.Novara.Engine;

namespace Corvane.Novara.Character.Characters;

internal static class FigureRoots
{
    /// <summary>The node that carries a loaded figure's clips, where its animator plays them: the model's root as a rule.</summary>
    public static Node Of(Node asset) =>
        asset.GetComponent<ClipPlayer>() is not null ? asset : asset.GetComponentInChildren<ClipPlayer>(includeInactive: true)?.Node ?? asset;
}
