using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Scene.Cameras;

/// <summary>
/// Pulls a floating panel back to the centre of view once it has drifted to the edge of its solver's cone: the
/// cone closes for a second, which moves the panel to the middle, then opens again.
/// </summary>
public sealed class RadialViewRecenter : NodeComponent
{
    private const float PixelToMetre = 1f / 2048f;
    private const float SameAnchor = 1e-10f;
    private const float EdgeBand = 0.01f;
    private const double RecentreSeconds = 1;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    public RadialView? RadialView { get; private set; }

    public CanvasRect? CanvasRect { get; private set; }

    public double StartTime { get; private set; }

    public float MaxDegrees { get; private set; }

    protected override void OnStart()
    {
        RadialView = Node.GetComponent<RadialView>();
        CanvasRect = Node.GetComponent<CanvasRect>();
        StartTime = World.Time.Time;
        MaxDegrees = RadialView?.MaxViewDegrees ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (RadialView is null || CameraManager?.CurrentCamera is not { } camera)
        {
            return;
        }

        var now = World.Time.Time;
        if (RadialView.MaxViewDegrees != 0f)
        {
            var c = Vector3.Dot(camera.Node.Forward, PanelDirection());
            var t = 1 - (MaxDegrees / 200f);
            if (c < t && c > t - EdgeBand)
            {
                RadialView.MaxViewDegrees = 0f;
                StartTime = now;
            }
        }
        else if (now >= StartTime + RecentreSeconds)
        {
            RadialView.MaxViewDegrees = MaxDegrees;
        }
    }

    /// <summary>The panel's forward; a panel not anchored at its centre is looked at half its height lower.</summary>
    private Vector3 PanelDirection()
    {
        var forward = Node.Forward;
        if (CanvasRect is null
            || (Vector2.DistanceSquared(CanvasRect.AnchorMin, Centre) < SameAnchor && Vector2.DistanceSquared(CanvasRect.AnchorMax, Centre) < SameAnchor))
        {
            return forward;
        }

        return forward with { Y = forward.Y - (CanvasRect.Size.Y / 2 * PixelToMetre) };
    }
}
