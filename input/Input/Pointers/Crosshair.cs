using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Input;

/// <summary>
/// The crosshair of mouse look: a small white cross in the middle of the screen, drawn over everything. It grows
/// to full size when shown and shrinks away when hidden, in 0.15 s each.
/// </summary>
public sealed class Crosshair
{
    public const float TweenSeconds = 0.15f;
    public const int SortingOrder = 1000;

    private const float ArmLength = 18f;
    private const float ArmWidth = 2f;

    private Crosshair(Node root, Node cross)
    {
        Root = root;
        Cross = cross;
    }

    public Node Root { get; }

    /// <summary>The node that grows and shrinks: scale 1 while shown, 0 while hidden.</summary>
    public Node Cross { get; }

    public static Crosshair Build()
    {
        var root = new Node("Crosshair") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Screen;
        canvas.SortingOrder = SortingOrder;
        var cross = new Node("Cross", root) { Layer = Layers.UI };
        cross.AddComponent<CanvasRect>().SizeDelta = new Vector2(ArmLength, ArmLength);
        Arm(cross, new Vector2(ArmLength, ArmWidth));
        Arm(cross, new Vector2(ArmWidth, ArmLength));
        cross.LocalScale = Vector3.Zero;
        return new Crosshair(root, cross);
    }

    public void Show() => TweenTo(1f);

    public void Hide() => TweenTo(0f);

    private void TweenTo(float scale)
    {
        if (!Cross.Exists())
        {
            return;
        }

        Tweens.Kill(Cross);
        Cross.ScaleTo(scale, TweenSeconds);
    }

    private static void Arm(Node parent, Vector2 size)
    {
        var arm = new Node("Arm", parent) { Layer = Layers.UI };
        arm.AddComponent<CanvasRect>().SizeDelta = size;
        var image = arm.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.9f);
        image.RaycastTarget = false;
    }
}
