using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;

namespace Corvane.Novara.Shell.Portal;

/// <summary>
/// The turning busy arc of the portal and of the HUD's detail buttons: one clockwise turn a second while loading,
/// then it finishes its turn at the same speed and rests upright.
/// </summary>
public sealed class SyncFeedback : UIObject
{
    public const float DegreesPerSecond = 360f;

    private UIObjectImage? _icon;
    private Tween? _settle;

    public bool IsRotating { get; private set; }

    public UIObjectImage Icon => _icon ??= BuildIcon();

    public static SyncFeedback Create()
    {
        var feedback = Create<SyncFeedback>("SyncFeedback");
        feedback.Size = new Vector2(128, 128);
        _ = feedback.Icon;
        return feedback;
    }

    public void StartLoading()
    {
        IsRotating = true;
        _settle?.Kill();
        _settle = null;
    }

    public void EndLoading()
    {
        IsRotating = false;
        var angle = Node.LocalEulerAngles.Z % 360f;
        if (angle < 0)
        {
            angle += 360f;
        }

        var remaining = 360f - angle;
        if (angle <= 0 || remaining <= 0)
        {
            return;
        }

        // Turning clockwise lowers the angle: the rest of the turn is the part from here back down to zero.
        var start = angle;
        _settle = Tweens.Float(0, 1, angle / DegreesPerSecond, p => SetAngle(start * (1 - p))).WithEase(Ease.Linear).WithTarget(this);
    }

    public void SetColorPositionScale(Color color, Vector3 localPosition, float scale)
    {
        Icon.Color = color;
        Node.LocalPosition = localPosition;
        Node.LocalScale = new Vector3(scale);
    }

    protected override void OnUpdate()
    {
        if (IsRotating)
        {
            SetAngle(Node.LocalEulerAngles.Z - (DegreesPerSecond * World.Time.Delta));
        }
    }

    private void SetAngle(float degrees)
    {
        var euler = Node.LocalEulerAngles;
        Node.LocalEulerAngles = new Vector3(euler.X, euler.Y, degrees);
    }

    private UIObjectImage BuildIcon()
    {
        // An arc that turns reads as "busy"; the two arrows of a refresh icon read as a button to press.
        var icon = UIObjectImage.Create(ResourceLoader.GetResource(NovaraResources.Sprites.Spinner.Quarter64), Size, new ImageSettings { Color = CorvaneColors.Anthracite80 });
        icon.Image.RaycastTarget = false;
        icon.Image.PreserveAspect = true;
        PlaceScalingWithInsets(icon, Vector4.Zero);
        return icon;
    }
}
