using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>Marks the node that shows a controller or hand; its pose is the hand's grip pose in the play space.</summary>
public sealed class XrControllerVisualizer : NodeComponent
{
    public XrController? Controller { get; internal set; }
}
