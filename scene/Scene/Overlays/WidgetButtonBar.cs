using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Scene.Overlays;

/// <summary>
/// The row of buttons at the foot of an overlay page: one <see cref="OverlayButton"/> per record, laid out by the
/// template's row. Writing <see cref="Height"/> pins the bar to its parent's bottom edge.
/// </summary>
public sealed class WidgetButtonBar : NodeComponent
{
    private readonly List<OverlayButton> _buttons = [];

    public event Action<ButtonData>? ButtonPressed;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    public CanvasRect Rect => Node.GetOrAddComponent<CanvasRect>();

    public IReadOnlyList<OverlayButton> Buttons => _buttons;

    public float Width
    {
        get => Rect.SizeDelta.X;
        set => Rect.SizeDelta = Rect.SizeDelta with { X = value };
    }

    public float Height
    {
        get => Rect.SizeDelta.Y;
        set
        {
            Rect.SizeDelta = Rect.SizeDelta with { Y = value };
            Rect.SetInsetAndSizeFromParentStart(1, 0, value);
        }
    }

    private List<ButtonData> _records = [];

    /// <summary>Keeps the records; the buttons are built on waking, once the template around the bar is injected.</summary>
    [Inject]
    private void BuildButtons(List<ButtonData> buttons) => _records = buttons;

    protected override void OnWake()
    {
        foreach (var data in _records)
        {
            var button = Container.InstantiateOnNewNode<OverlayButton>("Btn", Node, data);
            button.ButtonPressed += ButtonPress;
            button.Node.SetLocalPose(Vector3.Zero, Quaternion.Identity, Vector3.One);
            _buttons.Add(button);
        }
    }

    private void ButtonPress(ButtonData data) => ButtonPressed?.Invoke(data);
}
