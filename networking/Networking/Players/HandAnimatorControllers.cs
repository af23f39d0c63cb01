using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Figures;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// The animator controllers of the two hands: each carries the grab flag that a hand's figure poses by; the built-in
/// hand figures' own controllers (open, and grab while the flag is set) when this build carries them.
/// </summary>
public static class HandAnimatorControllers
{
    private static readonly AnimatorController Left = Make(NovaraNetworkResources.Prefabs.LeftHandAnimatorController);
    private static readonly AnimatorController Right = Make(NovaraNetworkResources.Prefabs.RightHandAnimatorController);

    public static AnimatorController For(NetworkHand.Sides side) => side == NetworkHand.Sides.Left ? Left : Right;

    private static AnimatorController Make(string name) => FigureTemplates.ControllerJson(name) is { } json
        ? AnimatorControllerReader.Read(json)
        : new(name, [new AnimatorParameter(NetworkHand.GrabParameter, AnimatorParameterKind.Bool)]);
}
