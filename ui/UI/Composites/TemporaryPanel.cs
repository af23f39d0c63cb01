/*
 * Sizes its node once at start, then reads the target's position again on each update, so the
 * square follows a moving target and stays where it last was while no target exists.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>A small square that hovers above a target and removes itself when the pointer leaves it.</summary>
public sealed class TemporaryPanel : NodeComponent, IPointerExitHandler
{
    private static readonly Vector3 Offset = new(0, 0.109375f, -0.02f);
    /// <summary>
    /// In pixels, which the node scale set in OnStart shrinks: at 2048 pixels to the metre, 200
    /// become about 0.098 m.
    /// </summary>
    private static readonly Vector2 PanelSize = new(200, 200);

    public Node? TargetTransform { get; set; }

    public void OnPointerExit(PointerEventData pointer) => Node.Destroy();

    protected override void OnStart()
    {
        Node.LocalScale = new Vector3(UIConst.UI3DScalingFactor);
        Node.GetOrAddComponent<Image>();
        Node.GetOrAddComponent<CanvasRect>().SizeDelta = PanelSize;
    }

    protected override void OnUpdate()
    {
        if (TargetTransform.Exists())
        {
            Node.Position = TargetTransform.Position + Offset;
        }
    }
}
