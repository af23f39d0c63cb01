using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Sits on the root node of a loaded model and names the clip player found in it, so that the model's object can
/// drive the clips. The asset provider that loads the model adds it when the model has a clip player.
/// </summary>
public sealed class AnimationComponentDelegate : NodeComponent
{
    public ClipPlayer? Animation { get; set; }

    /// <summary>Adds a delegate to <paramref name="root"/> when the root or a node below it, active or not, carries a clip player.</summary>
    public static AnimationComponentDelegate? AttachTo(Node root)
    {
        var player = root.GetComponentInChildren<ClipPlayer>(includeInactive: true);
        if (player is null)
        {
            return null;
        }

        var handle = root.GetComponent<AnimationComponentDelegate>() ?? root.AddComponent<AnimationComponentDelegate>();
        handle.Animation = player;
        return handle;
    }
}
