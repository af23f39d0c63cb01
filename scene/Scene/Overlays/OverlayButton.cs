using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Core;
using CanvasButton = Corvane.Novara.Engine.UI.Button;
using CanvasImage = Corvane.Novara.Engine.UI.Image;
using Label = Corvane.Novara.Engine.UI.Label;

namespace Corvane.Novara.Scene.Overlays;

/// <summary>
/// One button of an overlay page's button bar: a label on a coloured face, white on cyan for a primary button,
/// black on white for a secondary one. A press may reach it both through the canvas and as a pointer click on its
/// collider; it runs the button's action once.
/// </summary>
public sealed class OverlayButton : UIBoxColliderAutoResizer, IPointerHandler
{
    public const float LabelSize = 24;

    private CanvasButton? _button;
    private long _lastPressFrame = -1;

    public event Action<ButtonData>? ButtonPressed;

    public ButtonData Data { get; private set; } = null!;

    public Label Label { get; private set; } = null!;

    public CanvasImage Background => Node.GetOrAddComponent<CanvasImage>();

    public CanvasButton UiButton => _button ??= Node.GetOrAddComponent<CanvasButton>();

    void IPointerHandler.OnPointerClicked(PointerEvent e)
    {
        e.Use();
        Press();
    }

    [Inject]
    private void Construct(ButtonData data)
    {
        Data = data;
        var labelNode = new Node("Label", Node);
        labelNode.LocalPosition = new Vector3(0, 0, -1);
        StandardButton.StretchToParentSize(labelNode.AddComponent<CanvasRect>());
        Label = labelNode.AddComponent<Label>();
        Label.RaycastTarget = false;
        Label.Settings = Label.Settings with { Font = Font.Default, Size = LabelSize, Alignment = Engine.UI.Alignment.MiddleCenter, Wrap = false };
        Label.Text = data.Label ?? string.Empty;

        var (face, text) = data.Style == ButtonStyle.Secondary ? (Color.White, Color.Black) : (CorvaneColors.Cyan, Color.White);
        Label.Color = text;
        Background.Color = face;
        UiButton.BaseColor = face;
        UiButton.Clicked += Press;
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.Clicked -= Press;
        }

        ButtonPressed = null;
    }

    /// <summary>Both routes of one press arrive in the same frame; only the first counts.</summary>
    private void Press()
    {
        var frame = World.Time.Frame;
        if (frame == _lastPressFrame)
        {
            return;
        }

        _lastPressFrame = frame;
        Data.OnClick?.Invoke();
        ButtonPressed?.Invoke(Data);
    }
}
