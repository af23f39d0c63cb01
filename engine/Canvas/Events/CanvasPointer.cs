using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Turns one pointer's moves, presses and releases into canvas events. The graphic under the pointer is found on
/// the screen canvases first, topmost first, then on the world canvases, nearest first. A press goes to the first
/// handler at or above the graphic hit; that node then gets the drags, the one click (when released over it, without
/// a drag) and the release, in the order down, drag, click, up. The focus goes to the keyboard handler pressed last.
/// </summary>
public sealed class CanvasPointer
{
    /// <summary>How far, in pixels, a pressed pointer moves before a drag begins.</summary>
    public const float DragThreshold = 5f;

    private readonly World _world;
    private readonly List<CanvasHit> _hits = [];
    private readonly List<Canvas> _order = [];
    private readonly PointerEventData _data;
    private bool _pressed;
    private Node? _clickTarget;
    private Node? _enterTarget;

    public CanvasPointer(World world, int pointerId = 0)
    {
        _world = world;
        _data = new PointerEventData { PointerId = pointerId };
    }

    /// <summary>The camera through which world canvases are hit; screen canvases need none.</summary>
    public Camera? Camera { get; set; }

    public PointerEventData Data => _data;

    /// <summary>The node whose keyboard handler takes typed text and keys.</summary>
    public Node? Focused { get; private set; }

    /// <summary>
    /// The hit test behind moves, presses, releases and scrolls; <see cref="Pick"/> when unset. A pointer that also
    /// weighs scene objects against the canvases sets it, so that this pointer acts only on the graphic it chose.
    /// </summary>
    public Func<Vector2, CanvasHit?>? HitTest { get; set; }

    /// <summary>The topmost graphic under a screen point, or null.</summary>
    public CanvasHit? Pick(Vector2 screen) => Pick(screen, LayerMask.All);

    /// <summary>
    /// The topmost graphic under a screen point on the canvases whose layer is in <paramref name="layers"/>, or null.
    /// A canvas on any other layer (a hidden one on <see cref="Layers.Invisible"/>, say) is looked through, so that it
    /// cannot shadow what stands behind it.
    /// </summary>
    public CanvasHit? Pick(Vector2 screen, LayerMask layers)
    {
        _data.Camera = Camera;
        _order.Clear();
        _order.AddRange(CanvasRegistry.For(_world).Canvases);

        // Screen canvases draw over everything, the highest order on top; world canvases come after, by distance.
        _order.Sort(static (a, b) =>
        {
            if (a.Mode != b.Mode)
            {
                return a.Mode == CanvasMode.Screen ? -1 : 1;
            }

            return a.Mode == CanvasMode.Screen ? b.SortingOrder.CompareTo(a.SortingOrder) : 0;
        });

        CanvasHit? best = null;
        foreach (var canvas in _order)
        {
            if (!canvas.IsActiveAndEnabled || !layers.Contains(canvas.Node.Layer))
            {
                continue;
            }

            _hits.Clear();
            canvas.Raycast(screen, Camera, _hits);
            if (_hits.Count == 0)
            {
                continue;
            }

            var hit = _hits[0];
            if (canvas.Mode == CanvasMode.Screen)
            {
                return hit;
            }

            if (best is null || hit.Distance < best.Value.Distance)
            {
                best = hit;
            }
        }

        return best;
    }

    /// <summary>The nearest graphic that a world ray (a controller's) hits in front of it on a world canvas, or null.</summary>
    public CanvasHit? Pick(Ray ray) => Pick(ray, LayerMask.All);

    /// <summary>The nearest graphic that a world ray hits in front of it on a world canvas whose layer is in <paramref name="layers"/>, or null.</summary>
    public CanvasHit? Pick(Ray ray, LayerMask layers)
    {
        CanvasHit? best = null;
        foreach (var canvas in CanvasRegistry.For(_world).Canvases)
        {
            if (canvas.Mode != CanvasMode.World || !canvas.IsActiveAndEnabled || !layers.Contains(canvas.Node.Layer))
            {
                continue;
            }

            _hits.Clear();
            canvas.Raycast(ray, _hits);
            if (_hits.Count > 0 && _hits[0].Distance >= 0 && (best is null || _hits[0].Distance < best.Value.Distance))
            {
                best = _hits[0];
            }
        }

        return best;
    }

    public void Move(Vector2 screen)
    {
        _data.Delta = screen - _data.Position;
        _data.Position = screen;
        var hit = Find(screen);
        _data.Hit = hit;
        UpdateHover(hit?.Graphic.Node);
        if (!_pressed)
        {
            return;
        }

        if (!_data.IsDragging && Vector2.Distance(screen, _data.PressPosition) >= DragThreshold)
        {
            var start = _data.PressHit?.Graphic.Node;
            _data.DragTarget = CanvasEvents.FindHandler<IDragHandler>(start);
            if (_data.DragTarget is not null)
            {
                _data.IsDragging = true;
                Send<IBeginDragHandler>(_data.DragTarget, h => h.OnBeginDrag(_data));
            }
        }

        if (_data.IsDragging)
        {
            Send<IDragHandler>(_data.DragTarget, h => h.OnDrag(_data));
        }
    }

    public void Press(PointerButton button = PointerButton.Left)
    {
        if (_pressed)
        {
            return;
        }

        var hit = Find(_data.Position);
        _pressed = true;
        _data.Button = button;
        _data.Hit = hit;
        _data.PressHit = hit;
        _data.PressPosition = _data.Position;
        _data.Delta = Vector2.Zero;
        _data.IsDragging = false;
        _data.DragTarget = null;
        var node = hit?.Graphic.Node;
        _clickTarget = CanvasEvents.FindHandler<IPointerClickHandler>(node);
        _data.PressTarget = Send<IPointerDownHandler>(CanvasEvents.FindHandler<IPointerDownHandler>(node), h => h.OnPointerDown(_data)) ?? _clickTarget;
        SetFocus(CanvasEvents.FindHandler<IKeyboardHandler>(node));
    }

    public void Release(PointerButton button = PointerButton.Left)
    {
        if (!_pressed || button != _data.Button)
        {
            return;
        }

        _pressed = false;
        var hit = Find(_data.Position);
        _data.Hit = hit;
        if (_data.IsDragging)
        {
            Send<IEndDragHandler>(_data.DragTarget, h => h.OnEndDrag(_data));
        }
        else if (_clickTarget is not null && CanvasEvents.FindHandler<IPointerClickHandler>(hit?.Graphic.Node) == _clickTarget)
        {
            Send<IPointerClickHandler>(_clickTarget, h => h.OnPointerClick(_data));
        }

        Send<IPointerUpHandler>(_data.PressTarget, h => h.OnPointerUp(_data));
        _data.IsDragging = false;
        _data.DragTarget = null;
        _data.PressTarget = null;
        _clickTarget = null;
    }

    /// <summary>Moves, presses and releases in one go.</summary>
    public void Click(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        Move(screen);
        Press(button);
        Release(button);
    }

    public void Scroll(Vector2 delta)
    {
        _data.ScrollDelta = delta;
        var hit = Find(_data.Position);
        CanvasEvents.Bubble<IScrollHandler>(hit?.Graphic.Node, h => h.OnScroll(_data));
        _data.ScrollDelta = Vector2.Zero;
    }

    /// <summary>Typed characters for the focused control.</summary>
    public void Type(string text) => CanvasEvents.Execute<IKeyboardHandler>(Focused, h => h.OnTextInput(text));

    public void Key(EditKey key, bool shift = false) => CanvasEvents.Execute<IKeyboardHandler>(Focused, h => h.OnKey(key, shift));

    public void SetFocus(Node? node)
    {
        if (node == Focused)
        {
            return;
        }

        var previous = Focused;
        Focused = node;
        CanvasEvents.Execute<IFocusHandler>(previous, h => h.OnBlur());
        CanvasEvents.Execute<IFocusHandler>(node, h => h.OnFocus());
    }

    private CanvasHit? Find(Vector2 screen) => HitTest is { } test ? test(screen) : Pick(screen);

    private void UpdateHover(Node? node)
    {
        _data.Hovered = node;
        var target = CanvasEvents.FindHandler<IPointerEnterHandler>(node);
        if (target == _enterTarget)
        {
            return;
        }

        var previous = _enterTarget;
        _enterTarget = target;
        CanvasEvents.Execute<IPointerExitHandler>(previous, h => h.OnPointerExit(_data));
        CanvasEvents.Execute<IPointerEnterHandler>(target, h => h.OnPointerEnter(_data));
    }

    private Node? Send<T>(Node? target, Action<T> call)
        where T : class
    {
        _data.Reset();
        return CanvasEvents.Execute(target, call) ? target : null;
    }
}
