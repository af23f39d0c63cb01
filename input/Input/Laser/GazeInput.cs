using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Input;

/// <summary>
/// Turns the ray caster on its node into gaze events: when the ray comes onto an object, the nearest gaze-enter
/// handler at or above it hears of it with the hit distance; when the ray leaves, the gaze-exit handler of the object
/// left does. Listens only while enabled. Main thread only.
/// </summary>
public sealed class GazeInput : NodeComponent
{
    private Node? _gazed;

    public ForwardRaycaster Ray { get; private set; } = null!;

    protected override void OnWake() => Ray = Node.GetComponent<ForwardRaycaster>() ?? Node.AddComponent<ForwardRaycaster>();

    protected override void OnEnable()
    {
        Ray.ObjectEntered += OnEnter;
        Ray.ObjectExited += OnExit;
    }

    protected override void OnDisable()
    {
        Ray.ObjectEntered -= OnEnter;
        Ray.ObjectExited -= OnExit;
    }

    private void OnEnter(ForwardRaycaster ray)
    {
        _gazed = ray.CurrentObject;
        var data = new GazeEventData { Distance = ray.CurrentHit?.Distance ?? -1f };
        CanvasEvents.Execute<IGazeEnterHandler>(CanvasEvents.FindHandler<IGazeEnterHandler>(_gazed), h => h.OnGazeEnterHandler(data));
    }

    private void OnExit(ForwardRaycaster ray)
    {
        var left = _gazed;
        _gazed = null;
        var data = new GazeEventData { Distance = ray.CurrentHit?.Distance ?? -1f };
        if (left.Exists())
        {
            CanvasEvents.Execute<IGazeExitHandler>(CanvasEvents.FindHandler<IGazeExitHandler>(left), h => h.OnGazeExitHandler(data));
        }
    }
}
