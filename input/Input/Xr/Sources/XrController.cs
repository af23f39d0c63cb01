using Corvane.Novara.Engine;
using Corvane.Novara.Engine.XR;

namespace Corvane.Novara.Input;

/// <summary>
/// A tracked controller or hand of the input layer: which hand, its input source with its pointers, and the
/// visualiser node that follows it in the play space. The controller device manager creates and destroys it.
/// </summary>
public sealed class XrController(Handedness handedness, XrSourceKind kind, XrInputSource source, XrControllerVisualizer? visualizer)
{
    public Handedness ControllerHandedness { get; } = handedness;

    public XrSourceKind Kind { get; } = kind;

    public XrInputSource InputSource { get; } = source;

    public XrControllerVisualizer? Visualizer { get; } = visualizer;

    /// <summary>The runtime's state of this hand in the current frame.</summary>
    public XrControllerState State { get; internal set; } = XrControllerState.Untracked;

    public Node? Node => Visualizer.Exists() ? Visualizer!.Node : null;

    public override string ToString() => $"{Kind} {ControllerHandedness}";
}
