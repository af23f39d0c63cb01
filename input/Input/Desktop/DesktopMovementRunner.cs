using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// Runs the current desktop movement once a frame and destroys the one it replaces; the desktop input service's
/// part of the work, for hosts that have none.
/// </summary>
public sealed class DesktopMovementRunner : NodeComponent
{
    private IDesktopMovement? _movement;

    public IDesktopMovement? Movement
    {
        get => _movement;
        set
        {
            if (ReferenceEquals(_movement, value))
            {
                return;
            }

            _movement?.Destroy();
            _movement = value;
        }
    }

    protected override void OnUpdate() => _movement?.Update();

    protected override void OnDestroy() => Movement = null;
}
