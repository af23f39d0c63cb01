using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Figures;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// The animator controllers of the two hands: each carries the grab flag that a hand's figure poses by. A bare
/// one for a hand without a figure; for the built-in hand figures, when this build carries them, their own (open,
/// and grab while the flag is set), whose clips only the figure has.
/// </summary>
public static class HandAnimatorControllers
{
    private static readonly AnimatorController Left = Bare(NovaraNetworkResources.Prefabs.LeftHandAnimatorController);
    private static readonly AnimatorController Right = Bare(NovaraNetworkResources.Prefabs.RightHandAnimatorController);
    private static readonly AnimatorController LeftFigure = OfFigure(NovaraNetworkResources.Prefabs.LeftHandAnimatorController);
    private static readonly AnimatorController RightFigure = OfFigure(NovaraNetworkResources.Prefabs.RightHandAnimatorController);

    public static AnimatorController For(NetworkHand.Sides side) => side == NetworkHand.Sides.Left ? Left : Right;

    public static AnimatorController ForFigure(NetworkHand.Sides side) => side == NetworkHand.Sides.Left ? LeftFigure : RightFigure;

    private static AnimatorController Bare(string name) => new(name, [new AnimatorParameter(NetworkHand.GrabParameter, AnimatorParameterKind.Bool)]);

    private static AnimatorController OfFigure(string name) => FigureTemplates.ControllerJson(name) is { } json ? AnimatorControllerReader.Read(json) : Bare(name);
}
