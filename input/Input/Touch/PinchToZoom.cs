using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Input;

/// <summary>
/// Zooms while two fingers pinch: spreading them by 100 px narrows the view by 10°. The camera stack refuses
/// fields of view outside its range. Lives as long as the gesture handler it listens to.
/// </summary>
public sealed class PinchToZoom
{
    /// <summary>Degrees of field of view for each pixel the fingers move apart (narrower) or together (wider).</summary>
    public const float DegreesPerPixel = -0.1f;

    private readonly ICameraManager _cameras;

    public PinchToZoom(TouchGestureHandler gestures, ICameraManager cameras)
    {
        _cameras = cameras;
        gestures.Pinch.PinchStarted += _ => FieldOfViewAtGestureStart = _cameras.FieldOfView;
        gestures.Pinch.PinchUpdated += (gesture, _) =>
            _cameras.FieldOfView = FieldOfViewAtGestureStart + ((gesture.CurrentValue - gesture.StartValue) * DegreesPerPixel);
    }

    public float FieldOfViewAtGestureStart { get; private set; }
}
