using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Invokers;

namespace Corvane.Novara.Runtime.Tests.Invokers.Fixtures;

/// <summary>
/// The gaze manager without its dwell: each frame it fires, once per look, every registered invoker that the gaze
/// camera saw and whose trigger may run. Made after the camera, so that it reads the camera's scan of the frame.
/// </summary>
internal sealed class TestGazeManager : NodeComponent, IGazeTriggerManager
{
    private readonly List<GazeTriggerInvoker> _invokers = [];
    private readonly HashSet<GazeTriggerInvoker> _lookedAt = [];

    public GazeTriggerCamera? GazeCamera { get; set; }

    public IReadOnlyList<GazeTriggerInvoker> Invokers => _invokers;

    public void AddInvoker(GazeTriggerInvoker invoker)
    {
        if (!_invokers.Contains(invoker))
        {
            _invokers.Add(invoker);
        }

        GazeCamera?.AddGazeTriggerInvoker(invoker);
    }

    public void RemoveInvoker(GazeTriggerInvoker invoker)
    {
        _invokers.Remove(invoker);
        GazeCamera?.RemoveGazeTriggerInvoker(invoker);
    }

    protected override void OnUpdate()
    {
        foreach (var invoker in _invokers.ToArray())
        {
            var seen = GazeCamera is not null && GazeCamera.CanSee(invoker) && invoker.Trigger is { CanBeInvoked: true };
            if (!seen)
            {
                _lookedAt.Remove(invoker);
                continue;
            }

            if (_lookedAt.Add(invoker))
            {
                invoker.Invoke();
            }
        }
    }
}
