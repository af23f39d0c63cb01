using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>The small base of the standard text panel's parts: a node with a layout rectangle.</summary>
public class StandardUIObject : NodeComponent
{
    public CanvasRect Rect { get; private set; } = null!;

    public Node Transform => Node;

    public virtual Vector2 Bounds => Rect.SizeDelta;

    /// <summary>Destroys the node with its children at the end of the frame.</summary>
    public new virtual void Destroy() => Node.Destroy();

    protected override void OnWake() => Rect = Node.GetOrAddComponent<CanvasRect>();
}

/// <summary>One text of a standard panel.</summary>
public sealed class StandardUITextObject : StandardUIObject
{
    public Label TextComponent { get; private set; } = null!;

    /// <summary>The height the text needs at its current width.</summary>
    public override Vector2 Bounds => new(Rect.Size.X, TextComponent.PreferredSize(1));

    /// <summary>The height the text needs when it is that wide.</summary>
    public float PreferredHeightAt(float width)
    {
        var size = Rect.SizeDelta;
        Rect.SizeDelta = new Vector2(width, size.Y);
        var height = TextComponent.PreferredSize(1);
        Rect.SizeDelta = size;
        return height;
    }

    protected override void OnWake()
    {
        base.OnWake();
        TextComponent = Node.GetOrAddComponent<Label>();
        TextComponent.RaycastTarget = false;
    }
}
