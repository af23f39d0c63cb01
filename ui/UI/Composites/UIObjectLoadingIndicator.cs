using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI;

/// <summary>
/// A spinner that turns clockwise while something loads. Hiding it hides its images only: the indicator keeps
/// turning and polling, so it shows again in the first frame its condition holds.
/// </summary>
public sealed class UIObjectLoadingIndicator : UIObject
{
    public const float DegreesPerSeconds = 120;

    private BooleanStateObserver? _observer;

    public List<Node> ChildObjects { get; } = [];

    public SpinnerType SpinnerType { get; private set; }

    public bool Visible
    {
        set
        {
            foreach (var child in ChildObjects)
            {
                child.SetActive(value);
            }
        }
    }

    public static UIObjectLoadingIndicator Create(Vector2 size, SpinnerType type)
    {
        var indicator = Create<UIObjectLoadingIndicator>("LoadingIndicator");
        indicator.SpinnerType = type;
        indicator.Size = size;
        var element = indicator.Node.GetOrAddComponent<LayoutElement>();
        element.MinWidth = size.X;
        element.MinHeight = size.Y;
        element.FlexibleWidth = 0;
        element.FlexibleHeight = 0;
        if (type == SpinnerType.Full)
        {
            indicator.AddSpinnerImage(ToolkitSprites.SpinnerCircle64, ToolkitLook.Anthracite20);
            indicator.AddSpinnerImage(ToolkitSprites.SpinnerQuarter64, ToolkitLook.Cyan);
        }
        else
        {
            indicator.AddSpinnerImage(ToolkitSprites.PendingCircle152, ToolkitLook.Cyan);
        }

        return indicator;
    }

    /// <summary>Shows the spinner exactly while the getter returns true, read once a frame.</summary>
    public void IsActiveWhen(Func<bool> getter)
    {
        if (_observer is null)
        {
            _observer = Node.EnsureComponent<BooleanStateObserver>();
            _observer.Changed += value => Visible = value;
        }

        _observer.Observe(getter);
        Visible = _observer.Value;
    }

    protected override void OnUpdate()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DegreesPerSeconds * MathF.PI / 180f * World.Time.Delta);
        Node.LocalRotation *= turn;
    }

    private void AddSpinnerImage(Sprite sprite, Color color)
    {
        var image = UIObjectImage.Create(sprite, Size, new ImageSettings { Color = color });
        PlaceScalingWithInsets(image, Vector4.Zero);
        ChildObjects.Add(image.Node);
    }
}
