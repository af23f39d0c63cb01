using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Scene.Floor;

/// <summary>
/// Lets an AR user tap the real ground to say where the floor is: every click anywhere reports the height of the
/// point hit and moves the finder's marker there. It listens to all pointers while it lives.
/// </summary>
public sealed class ARPointerBasedFloorFinder : NodeComponent, IPointerHandler
{
    private float _floorPosition;
    private PointerSystem? _pointers;

    public delegate Task PointerClickedAR(float floorHeight);

    public event PointerClickedAR? PointerClicked;

    public float GetFloorPosition() => _floorPosition;

    public void Remove() => Destroy();

    public void OnPointerClicked(PointerEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Hit is not { } hit)
        {
            return;
        }

        _floorPosition = hit.Point.Y;
        _ = PointerClicked?.Invoke(_floorPosition);
        Node.Position = hit.Point;
    }

    protected override void OnStart()
    {
        _floorPosition = 0;
        _pointers = PointerSystem.Current;
        _pointers?.AddGlobalHandler(this);
    }

    protected override void OnDestroy() => _pointers?.RemoveGlobalHandler(this);
}
