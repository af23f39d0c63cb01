using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Radial;

/// <summary>
/// A ring of pie segments with an icon on each and a close button in the middle, shown beside an object that a
/// headset user picked. Where the controller's ray ends steers it: the segment nearest to that point lights up and
/// shows its tooltip, and a click runs it and closes the menu. Its opener places it; it never moves itself. One per
/// unit; main thread only.
/// </summary>
public sealed class RadialMenu : NodeComponent, IRadialMenu, IPointerHandler
{
    /// <summary>How far the icons sit from the centre, in canvas pixels.</summary>
    public const float IconRadius = 110f;

    /// <summary>Closer than this to the centre, in metres, the ray end rests on the close button.</summary>
    public const float CenterZone = 0.045f;

    /// <summary>Closer than this to an icon, in metres, the ray end focuses it.</summary>
    public const float SegmentFocusDistance = 0.075f;

    public const string CloseTooltip = "Close Radial Menu";

    private readonly List<RadialButtonImage> _current = [];
    private readonly List<(RadialButtonImage Image, float Distance)> _sorting = [];

    [Inject(Optional = true)]
    public NovaraControllerManager? NovaraControllerManager { get; set; }

    /// <summary>The segment nodes, each with a radially filled image and a colour handler; as many as the icons.</summary>
    public List<Node> RadialButtons { get; } = [];

    public List<RadialButtonImage> RadialButtonImages { get; } = [];

    public RadialButtonImage? CenterButton { get; set; }

    public Image? CenterButtonImage { get; set; }

    public Label? ToolTipContainer { get; set; }

    public IReadOnlyList<RadialButtonImage> CurrentRadialButtonImages => _current;

    public RadialButtonImage? CurrentFocusedButton { get; private set; }

    public bool IsVisible { get; private set; }

    public RadialMenuData? Data { get; private set; }

    /// <summary>The connectable model the menu was opened for; set by the opener.</summary>
    public object? SelectedObjectModel { get; set; }

    protected override void OnStart() => Close();

    public void PopulateRadialMenu(RadialMenuData data, IReadOnlyList<Sprite> icons)
    {
        if (CenterButton is not null)
        {
            CenterButton.ButtonData = new RadialButtonData { Icon = CenterButtonImage?.Sprite, TooltipText = CloseTooltip, OnClick = Close };
        }

        CalculateRadialMenu(data.RadialButtons.Count);
        for (var i = 0; i < data.RadialButtons.Count; i++)
        {
            data.RadialButtons[i].Icon = icons[i];
            RadialButtonImages[i].ButtonData = data.RadialButtons[i];
        }

        Data = data;
    }

    public void Close()
    {
        foreach (var node in RadialButtons.Concat(RadialButtonImages.Select(i => i.Node)))
        {
            node.SetActive(false);
            node.LocalRotation = Quaternion.Identity;
            Place(node, Vector2.Zero);
        }

        SetTooltip(null);
        CenterButton?.Node.SetActive(false);
        IsVisible = false;
    }

    public void OnPointerClicked(PointerEvent e)
    {
        if (CurrentFocusedButton?.ButtonData is not { } data)
        {
            return;
        }

        data.OnClick?.Invoke();
        Close();
    }

    protected override void OnUpdate()
    {
        if (IsVisible)
        {
            FocusOnRadialButton();
        }
    }

    private void CalculateRadialMenu(int count)
    {
        Close();
        for (var i = 0; i < count; i++)
        {
            var segment = RadialButtons[i];
            if (segment.GetComponentInChildren<Image>(includeInactive: true) is { } fill)
            {
                fill.FillAmount = 1f / count;
            }

            var degrees = count <= 2 ? -360f * i / count : (180f / count) - 90f - (360f * i / count);
            segment.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);
            segment.SetActive(true);

            var theta = MathF.Tau * i / count;
            var icon = RadialButtonImages[i];
            Place(icon.Node, new Vector2(IconRadius * MathF.Sin(theta), IconRadius * MathF.Cos(theta)));
            icon.Node.SetActive(true);
            icon.RadialButtonBackground = segment;
        }

        _current.Clear();
        for (var i = 0; i < count; i++)
        {
            if (RadialButtonImages[i].Node.ActiveSelf)
            {
                _current.Add(RadialButtonImages[i]);
            }
        }

        CenterButton?.Node.SetActive(true);
        IsVisible = true;
    }

    /// <summary>Puts a part of the menu at a point of its canvas, in pixels from the centre, where the canvas layout keeps it.</summary>
    private static void Place(Node node, Vector2 pixels)
    {
        if (node.GetComponent<CanvasRect>() is { } rect)
        {
            rect.AnchoredPosition = pixels;
        }
        else
        {
            node.LocalPosition = new Vector3(pixels, 0);
        }
    }

    private void FocusOnRadialButton()
    {
        var left = NovaraControllerManager?.LeftControllerLine;
        var right = NovaraControllerManager?.RightControllerLine;
        var centre = Node.Position;
        Vector3 point;
        if (left.Exists() && right.Exists() && left!.PointCount > 0 && right!.PointCount > 0)
        {
            var l = left.Points[^1];
            var r = right.Points[^1];
            point = Vector3.Distance(l, centre) < Vector3.Distance(r, centre) ? l : r;
        }
        else if (left.Exists() && left!.PointCount > 0)
        {
            point = left.Points[^1];
        }
        else if (right.Exists() && right!.PointCount > 0)
        {
            point = right.Points[^1];
        }
        else
        {
            return;
        }

        CheckDistance(point);
    }

    /// <summary>Focuses the centre or the icon nearest to <paramref name="point"/>, a ray's end in the world.</summary>
    public void CheckDistance(Vector3 point)
    {
        var distance = Vector3.Distance(point, Node.Position);
        if (distance < CenterZone && CenterButton is not null)
        {
            ColorCentre(active: true);
            CurrentFocusedButton = CenterButton;
            foreach (var icon in _current)
            {
                Color(icon, active: false);
            }

            SetTooltip(CenterButton.ButtonData?.TooltipText);
            return;
        }

        if (_current.Count == 1)
        {
            if (distance < SegmentFocusDistance)
            {
                Focus(_current[0]);
            }
            else
            {
                Unfocus(_current[0]);
            }
        }
        else if (_current.Count > 1)
        {
            _sorting.Clear();
            foreach (var icon in _current)
            {
                _sorting.Add((icon, Vector3.Distance(point, icon.Node.Position)));
            }

            // A stable sort: ties keep the segment order.
            var ordered = _sorting.OrderBy(s => s.Distance).ToList();
            _current.Clear();
            _current.AddRange(ordered.Select(s => s.Image));
            for (var i = 0; i < ordered.Count; i++)
            {
                if (i == 0 && ordered[i].Distance < SegmentFocusDistance)
                {
                    Focus(ordered[i].Image);
                }
                else
                {
                    Unfocus(ordered[i].Image);
                }
            }
        }

        // Leaving the centre only gives it back its colour: it keeps the focus until an icon takes it.
        ColorCentre(active: false);
    }

    private void Focus(RadialButtonImage icon)
    {
        if (CurrentFocusedButton == icon)
        {
            return;
        }

        CurrentFocusedButton = icon;
        Color(icon, active: true);
        SetTooltip(icon.ButtonData?.TooltipText);
    }

    private void Unfocus(RadialButtonImage icon)
    {
        Color(icon, active: false);
        if (CurrentFocusedButton == icon)
        {
            SetTooltip(null);
            CurrentFocusedButton = null;
        }
    }

    private void ColorCentre(bool active)
    {
        if (CenterButton is null)
        {
            return;
        }

        foreach (var handler in CenterButton.Node.GetComponentsInChildren<ChangeColorHandler>(includeInactive: true))
        {
            Tint(handler, active);
        }
    }

    private static void Color(RadialButtonImage icon, bool active)
    {
        foreach (var handler in icon.Node.GetComponents<ChangeColorHandler>())
        {
            Tint(handler, active);
        }

        if (icon.RadialButtonBackground is { } segment)
        {
            foreach (var handler in segment.GetComponentsInChildren<ChangeColorHandler>(includeInactive: true))
            {
                Tint(handler, active);
            }
        }
    }

    private static void Tint(ChangeColorHandler handler, bool active)
    {
        if (active)
        {
            handler.ChangeToActiveColor();
        }
        else
        {
            handler.ChangeToDefaultColor();
        }
    }

    private void SetTooltip(string? text)
    {
        if (ToolTipContainer is null)
        {
            return;
        }

        ToolTipContainer.Text = text ?? string.Empty;
        ToolTipContainer.Node.Parent?.SetActive(!string.IsNullOrEmpty(text));
    }
}
