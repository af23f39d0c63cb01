using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Feedback;

/// <summary>
/// Switches one part of a template on in the listed training modes and off in the others. The part is a component
/// that can be switched (a behaviour, a renderer or a collider); a node or a layout rectangle only holds a pose, so
/// such a target is left alone with a warning.
/// </summary>
public sealed class EnableInTrainingMode : NodeComponent
{
    public TrainingMode[] ModesToBeVisibleIn { get; set; } = [];

    /// <summary>The component to switch; a node here is a mistake of the template.</summary>
    public object? Target { get; set; }

    [Inject]
    public ITrainingConfig? Config { get; set; }

    protected override void OnStart()
    {
        if (Target is null || Config is null)
        {
            return;
        }

        var visible = ModesToBeVisibleIn.Contains(Config.TrainingMode);
        if (Target is NodeComponent component and not CanvasRect)
        {
            component.Enabled = visible;
            return;
        }

        var (typeName, nodeName) = Target switch
        {
            Node node => ("Transform", node.Name),
            NodeComponent other => (other.GetType().Name, other.Node.Name),
            _ => (Target.GetType().Name, Node.Name),
        };
        Log.Warning($"Tried to set {typeName} on {nodeName} as {(visible ? "enabled" : "disabled")} but the target is not a behaviour, collider or renderer.");
    }
}
