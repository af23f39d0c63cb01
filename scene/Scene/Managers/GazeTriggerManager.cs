/*
 * Runs one look at a time as a small state machine driven by the late update. With no target it
 * scans the registered invokers, keeps those in range and seen by the gaze camera, and makes one
 * of them current. The next frame places the indicator and starts its animation, and later frames
 * count the dwell until the trigger is invoked. A fired target stays current, without firing
 * again, until the gaze leaves it. Looking away, removal or destruction of the target leads to
 * ResetGaze, which clears the shared look state so that the scan can start over.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Invokers;

namespace Corvane.Novara.Scene.Managers;

/// <summary>
/// Decides, every frame, which registered gaze trigger the user looks at, counts the dwell and fires the trigger
/// once a look. A look waits <see cref="GazeTime"/> before it counts, so that a glance fires nothing; the indicator
/// ring fills over the same time. One per unit, on the unit container's root node; main thread only.
/// </summary>
public sealed class GazeTriggerManager : NodeComponent, IGazeTriggerManager
{
    /// <summary>Indicator distance from the eye on AR devices and Android tablets in the monoscopic mode, in canvas metres.</summary>
    public const float MonoscopicHandheldDistance = 10.9f;

    public const float MonoscopicDistance = 12f;

    public const float StereoscopicDistance = 0.9f;

    public const float MonoscopicIndicatorSize = 1500f;

    public const float StereoscopicIndicatorSize = 150f;

    /// <summary>
    /// Turns canvas pixels into the camera's local units: 1500 pixels become about 0.73 and 150
    /// about 0.073.
    /// </summary>
    private const float CanvasScale = 1f / 2048f;

    private readonly List<GazeTriggerInvoker> _allTriggers = [];
    private readonly List<GazeTriggerInvoker> _lookedAt = [];

    [Inject]
    public GazeIndicator GazeIndicator { get; set; } = null!;

    [Inject]
    public GazeTriggerCamera GazeCamera { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    [Inject(Optional = true)]
    public ICameraModeManager? CameraModeManager { get; set; }

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    [Inject(Id = IPresenterDefinitions.Overlay, Optional = true)]
    public IPresenter? OverlayPresenter { get; set; }

    /// <summary>Seconds a look waits before its dwell counts.</summary>
    public float GazeTime => 0.5f;

    public IReadOnlyList<GazeTriggerInvoker> AllTriggers => _allTriggers;

    /// <summary>
    /// Rebuilt only while there is no current target; during a look it keeps the result of the scan
    /// that chose the target, less any invoker removed since.
    /// </summary>
    public IReadOnlyList<GazeTriggerInvoker> LookedAt => _lookedAt;

    public GazeTriggerInvoker? CurrentTarget { get; private set; }

    /// <summary>
    /// Seconds of dwell counted after the initial wait; it stands still once the trigger has fired.
    /// </summary>
    public float CurrentTargetTimer { get; private set; }

    public double StartTime { get; private set; }

    /// <summary>
    /// Goes false when the trigger fires and true again when a look begins or ends, which limits a
    /// look to one invocation.
    /// </summary>
    public bool CanInvoke { get; private set; } = true;

    public bool IsInitialized { get; private set; }

    public void AddInvoker(GazeTriggerInvoker invoker)
    {
        // A duplicate entry would be tested twice in each scan and would survive a single removal.
        if (!_allTriggers.Contains(invoker))
        {
            _allTriggers.Add(invoker);
        }

        GazeCamera.AddGazeTriggerInvoker(invoker);
    }

    public void RemoveInvoker(GazeTriggerInvoker invoker)
    {
        _allTriggers.Remove(invoker);
        _lookedAt.Remove(invoker);
        GazeCamera.RemoveGazeTriggerInvoker(invoker);
        if (ReferenceEquals(invoker, CurrentTarget))
        {
            // Without this the removed invoker would stay the target and could still fire, since
            // the late update does not check the list again.
            ResetGaze();
        }
    }

    public bool IsGazingAtInvoker(GazeTriggerInvoker invoker) =>
        invoker.Trigger is { CanBeInvoked: true } && GazeCamera.Exists() && GazeCamera.CanSee(invoker);

    /// <summary>After the updates, so that the gaze camera's scan of this frame is read.</summary>
    protected override void OnLateUpdate()
    {
        if (CurrentTarget is { } destroyed && !destroyed.Exists())
        {
            // Nothing of the old look may leak into the next: its timer would fire the next target early.
            ResetGaze();
        }

        if (CurrentTarget is not { } target)
        {
            CheckLookedAtTriggers();
            if (_lookedAt.Count > 0)
            {
                CheckFocusedObject();
            }

            return;
        }

        // Only sight and CanBeInvoked hold a target; the distance limit is applied when it is
        // chosen, not here.
        if (!IsGazingAtInvoker(target))
        {
            ResetGaze();
            return;
        }

        if (!IsInitialized)
        {
            InitializeGaze();
            return;
        }

        // With a start at 10 s and a gaze duration of 2 s, counting begins after 10.5 s and the
        // trigger fires at about 12.5 s, when the ring is full.
        if (World.Time.Time > StartTime + GazeTime && CanInvoke)
        {
            CurrentTargetTimer += World.Time.Delta;
            if (CurrentTargetTimer >= target.Model.GazeDuration)
            {
                target.Invoke();
                CanInvoke = false;
            }
        }
    }

    protected override void OnDestroy()
    {
        _allTriggers.Clear();
        _lookedAt.Clear();
    }

    public void CheckLookedAtTriggers()
    {
        _lookedAt.Clear();

        // While an overlay is shown nothing can be gazed at.
        if (OverlayPresenter is { IsShowingContent: true })
        {
            return;
        }

        // Without a living current camera, distances are measured from the world origin.
        var eye = CameraManager?.CurrentCamera is { } camera && camera.Exists() ? camera.Node.Position : Vector3.Zero;
        foreach (var invoker in _allTriggers)
        {
            if (!invoker.Exists() || !invoker.Node.ActiveSelf)
            {
                continue;
            }

            // The limit itself is out of range: at a maximum of 3, an invoker 3 away is skipped.
            // The negated form also skips a distance that is not a number.
            if (!(invoker.Model.GazeDistanceMax > Vector3.Distance(eye, invoker.Node.Position)))
            {
                continue;
            }

            if (IsGazingAtInvoker(invoker))
            {
                _lookedAt.Add(invoker);
            }
        }
    }

    /// <summary>The candidate nearest the unit's root wins; on a tie the one registered first.</summary>
    public void CheckFocusedObject()
    {
        var origin = Node.Position;
        GazeTriggerInvoker? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var invoker in _lookedAt)
        {
            var distance = Vector3.Distance(origin, invoker.Node.Position);
            if (distance < bestDistance)
            {
                best = invoker;
                bestDistance = distance;
            }
        }

        // Selecting after the loop lets a focus handler remove invokers without changing the list
        // while it is enumerated.
        SetGazedAtTrigger(best);
    }

    public void SetGazedAtTrigger(GazeTriggerInvoker? invoker)
    {
        if (invoker is null || ReferenceEquals(invoker, CurrentTarget))
        {
            return;
        }

        CurrentTarget = invoker;
        invoker.Focus(true);
    }

    public void InitializeGaze()
    {
        var indicator = GazeIndicator.Node;
        // Checked at the start of each look, so the ring follows a change of main camera. The
        // local pose is set anew below, hence no world pose is kept.
        if (CameraManager?.Main is { } main && main.Exists() && indicator.Parent != main.Node)
        {
            indicator.SetParent(main.Node, keepWorldPose: false);
        }

        var monoscopic = CameraModeManager?.CurrentMonoscopicState ?? false;
        var rect = indicator.GetComponent<CanvasRect>();
        if (monoscopic)
        {
            var handheld = Config?.DeviceType == NovaraDeviceType.AR || OperatingSystem.IsAndroid();
            indicator.LocalPosition = new Vector3(0, 0, handheld ? MonoscopicHandheldDistance : MonoscopicDistance);
            rect?.SizeDelta = new Vector2(MonoscopicIndicatorSize);
        }
        else
        {
            indicator.LocalPosition = new Vector3(0, 0, StereoscopicDistance);
            rect?.SizeDelta = new Vector2(StereoscopicIndicatorSize);
        }

        GazeIndicator.AdjustCenterEyeSize(monoscopic);
        indicator.LocalScale = new Vector3(CanvasScale);
        indicator.LocalRotation = Quaternion.Identity;

        StartTime = World.Time.Time;
        CanInvoke = true;
        IsInitialized = true;
        CurrentTargetTimer = 0;
        // The ring gets the same wait and duration that the late update counts with, so both
        // finish together; without a target the duration is 0.
        GazeIndicator.SetAnimationValuesAndStart(CurrentTarget?.Model.GazeDuration ?? 0, GazeTime);
    }

    public void ResetGaze()
    {
        var target = CurrentTarget;
        // A missing or destroyed target counts as unfinished, because no timer value exceeds
        // infinity.
        var duration = target is not null && target.Exists() ? target.Model.GazeDuration : float.PositiveInfinity;
        // A look that ran past its duration keeps its success colour and fade; one broken off
        // earlier, say at 1.2 of 2 s, is played backwards.
        if (!(CurrentTargetTimer > duration) && GazeIndicator.Exists())
        {
            GazeIndicator.ResetGazeAnimation();
        }

        if (target is not null && target.Exists())
        {
            target.Focus(false);
        }

        CurrentTarget = null;
        CurrentTargetTimer = 0;
        StartTime = 0;
        CanInvoke = true;
        // Sends the next target through InitializeGaze before any of its dwell is counted.
        IsInitialized = false;
    }
}
