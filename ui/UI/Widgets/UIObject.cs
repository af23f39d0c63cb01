using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI;

/// <summary>
/// The base of every widget built in code: a component on a node with a layout rectangle. Widgets place their
/// children by an <see cref="Alignment"/>, an offset and insets, all in UI pixels, and bind outside state through
/// getters polled once a frame.
/// </summary>
public class UIObject : NodeComponent
{
    private CanvasRect? _rectTransform;

    /// <summary>The node's layout rectangle, looked up once and again only when it is gone.</summary>
    public virtual CanvasRect Transform => _rectTransform.Exists() ? _rectTransform : _rectTransform = Node.GetOrAddComponent<CanvasRect>();

    /// <summary>The width and height of the rectangle; setting it sets the size delta.</summary>
    public virtual Vector2 Size
    {
        get => Transform.Size;
        set => Transform.SizeDelta = value;
    }

    /// <summary>A new node of that name with a widget on it, not yet placed anywhere.</summary>
    public static UIObject Create(string name) => Create<UIObject>(name);

    public static T Create<T>(string name)
        where T : UIObject, new()
    {
        var node = new Node(name);
        node.AddComponent<CanvasRect>();
        return node.AddComponent<T>();
    }

    /// <summary>A zero-sized widget that takes all free width of a horizontal layout group.</summary>
    public static UIObject CreateHorizontalSpacer() => CreateSpacer("HorizontalSpacer", width: 1, height: -1);

    /// <summary>A zero-sized widget that takes all free height of a vertical layout group.</summary>
    public static UIObject CreateVerticalSpacer() => CreateSpacer("VerticalSpacer", width: -1, height: 1);

    /// <summary>
    /// Re-parents the child under this widget, keeping its local pose and giving its subtree this widget's layer. The
    /// canvas it now belongs to lays out and draws it at the end of the frame, even when nothing else changes there.
    /// </summary>
    public void Place(UIObject child) => Place(child.Transform);

    public void Place(CanvasRect child)
    {
        child.Node.SetParentAndInheritLayer(Node, worldPositionStays: false);
        Canvas.MarkDirtyAbove(Node);
    }

    /// <summary>Places the child and sets its anchors and pivot from the alignment and its position to the offset.</summary>
    public void PlaceAligned(UIObject element, Alignment alignment, Vector2 offset) => PlaceAligned(element.Transform, alignment, offset);

    public void PlaceAligned(CanvasRect element, Alignment alignment, Vector2 offset)
    {
        Place(element);
        var (minX, maxX, pivotX) = Horizontal(alignment.Horizontal);
        var (minY, maxY, pivotY) = Vertical(alignment.Vertical);
        element.AnchorMin = new Vector2(minX, minY);
        element.AnchorMax = new Vector2(maxX, maxY);
        element.Pivot = new Vector2(pivotX, pivotY);
        element.AnchoredPosition = offset;
    }

    /// <summary>Places the child aligned, then moves its edges by the inset, read as left, bottom, right, top.</summary>
    public void PlaceAligned(UIObject element, Alignment alignment, Vector2 offset, Vector4 inset) => PlaceAligned(element.Transform, alignment, offset, inset);

    public void PlaceAligned(CanvasRect element, Alignment alignment, Vector2 offset, Vector4 inset)
    {
        PlaceAligned(element, alignment, offset);
        element.OffsetMin = new Vector2(inset.X, inset.Y);
        element.OffsetMax = new Vector2(-inset.Z, -inset.W);
    }

    /// <summary>Stretches the child over this widget with each edge moved inwards by its inset (left, bottom, right, top).</summary>
    public void PlaceScalingWithInsets(UIObject element, Vector4 inset) => PlaceScalingWithInsets(element.Transform, inset);

    public void PlaceScalingWithInsets(CanvasRect element, Vector4 inset) => PlaceAligned(element, Alignment.Scaling, Vector2.Zero, inset);

    /// <summary>
    /// Detaches the widget at once, so that its parent no longer counts it, and destroys its node with its children
    /// at the end of the frame. A widget is its node: this takes the place of destroying the component alone.
    /// </summary>
    public new virtual void Destroy()
    {
        var node = Node;
        node.SetParent(null, keepWorldPose: false);
        node.Destroy();
    }

    /// <summary>Calls the handler with the getter's value now and whenever the value polled each frame changes.</summary>
    public void BindBoolean(Action<bool>? handler, Func<bool>? getter) => Bind<BooleanStateObserver, bool>(handler, getter);

    /// <summary>As <see cref="BindBoolean"/>; null and empty texts count as equal.</summary>
    public void BindString(Action<string?>? handler, Func<string?>? getter) => Bind<StringStateObserver, string?>(handler, getter);

    private void Bind<TObserver, TValue>(Action<TValue>? handler, Func<TValue>? getter)
        where TObserver : StateObserver<TValue>, new()
    {
        if (handler is null || getter is null)
        {
            return;
        }

        var observer = Node.AddComponent<TObserver>();
        observer.Observe(getter);
        observer.Changed += handler;
        handler(observer.Value!);
    }

    private static UIObject CreateSpacer(string name, float width, float height)
    {
        var spacer = Create(name);
        spacer.Size = Vector2.Zero;
        var element = spacer.Node.AddComponent<LayoutElement>();
        element.FlexibleWidth = width;
        element.FlexibleHeight = height;
        return spacer;
    }

    private static (float Min, float Max, float Pivot) Horizontal(HorizontalAlignment alignment) => alignment switch
    {
        HorizontalAlignment.Left => (0, 0, 0),
        HorizontalAlignment.Right => (1, 1, 1),
        HorizontalAlignment.Scaling => (0, 1, 0.5f),
        _ => (0.5f, 0.5f, 0.5f),
    };

    private static (float Min, float Max, float Pivot) Vertical(VerticalAlignment alignment) => alignment switch
    {
        VerticalAlignment.Top => (1, 1, 1),
        VerticalAlignment.Bottom => (0, 0, 0),
        VerticalAlignment.Scaling => (0, 1, 0.5f),
        _ => (0.5f, 0.5f, 0.5f),
    };
}
