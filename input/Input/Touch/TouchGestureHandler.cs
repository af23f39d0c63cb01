using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Input;

/// <summary>
/// Feeds the touches of each frame to the pinch gesture: the gesture updates first, then fingers that came down
/// this frame join it while it needs one, and fingers that lifted or were cancelled leave it. Ticked by its
/// container once a frame. Main thread only.
/// </summary>
public sealed class TouchGestureHandler : ITickable
{
    private readonly Touchscreen _screen;

    /// <summary>Follows the touch screen of the given input system, or of the calling thread's world.</summary>
    public TouchGestureHandler([Inject(Optional = true)] InputSystem? input = null)
    {
        _screen = (input ?? InputSystem.Current).Touchscreen;
        Pinch = new PinchTouchGesture(_screen);
    }

    public PinchTouchGesture Pinch { get; }

    public void Tick()
    {
        Pinch.Update();
        foreach (var touch in _screen.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began when Pinch.NeedsTouch:
                    Pinch.AddTouch(touch);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    Pinch.RemoveTouch(touch);
                    break;
            }
        }
    }
}
