/*
 * Tests the path from the user's look to a fired trigger: the gaze camera finds what lies in the
 * beam, the manager picks one target and times it, and the ring shows the progress. Each test
 * calls Open first, which starts a unit from JSON and sets the camera and unit fields that the
 * other helpers read. The test then turns the camera with LookAt and lets simulated seconds pass.
 * Times are checked on both sides of the two-second mark at which a look fires.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Managers;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Scene.Tests.Objects;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Scene.Tests.Managers;

/// <summary>The unit's real gaze camera, manager and ring; the user's camera is moved by the test.</summary>
public sealed class GazeTriggerManagerTests : IDisposable
{
    private readonly ShowingPresenter _overlay = new();
    /// <summary>
    /// Filled by the installApp callback inside Open, so LookAt and the camera checks work only
    /// after Open has run.
    /// </summary>
    private OneCamera _cameras = null!;
    private SceneUnit? _unit;

    public void Dispose() => _unit?.Dispose();

    /// <summary>
    /// Writes one hotspot with an outline and a single on_gaze trigger. The gaze text goes
    /// unchanged into the trigger's JSON object after the event, so it must be empty or begin with
    /// a comma, as in ', "gaze_distance_max": 3'.
    /// </summary>
    private static string Hotspot(string uid, Vector3 at, string gaze = "") =>
        $$"""
        { "uid": "{{uid}}", "type": "hotspot", "title": "{{uid}}", "style": "generic",
          "transform": { "position": { "x": {{at.X}}, "y": {{at.Y}}, "z": {{at.Z}} } },
          "components": [ { "uid": "{{uid}}-outline", "type": "outline" } ],
          "triggers": [ { "uid": "{{uid}}-gaze", "type": "trigger", "event": "on_gaze" {{gaze}} } ] }
        """;

    /// <summary>
    /// Starts the unit with the test's own camera, overlay presenter and fixed camera mode. The
    /// unit is kept in a field so that Dispose can close it even when an assertion fails midway; a
    /// test may therefore call this only once.
    /// </summary>
    private SceneUnit Open(Vector3 eye, string objects, bool monoscopic = false, NovaraDeviceType? device = null)
    {
        _unit = SceneUnit.Started(
            $$"""{ "title": "Gaze", "scenes": [ { "uid": "s1", "title": "Hall", "objects": [ {{objects}} ] } ] }""",
            install: container =>
            {
                SceneObjectTemplates.Register(NodeTemplates.Of(World.Current));
                container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
                container.BindInstance<Runtime.Course.ICameraModeManager>(new FixedCameraMode(monoscopic));
            },
            installApp: app =>
            {
                _cameras = OneCamera.At(eye);
                app.BindInstance<ICameraManager>(_cameras);
                app.BindInstance<IPresenter>(_overlay).WithId(IPresenterDefinitions.Overlay);
                // Without a device no configuration is bound here, and the unit keeps the one it
                // would have anyway.
                if (device is { } type)
                {
                    var settings = new NovaraSettings { DataFolder = SceneUnit.DataPath, CipherKey = [], CipherVector = [] };
                    app.BindInstance(new AppConfig(settings) { OverrideDeviceType = type });
                }
            });
        return _unit;
    }

    private GazeTriggerManager Manager => _unit!.Unit.Container.Resolve<GazeTriggerManager>();

    /// <summary>
    /// Takes the first trigger, which is the on_gaze one because Hotspot writes no other.
    /// </summary>
    private ITrigger Gaze(string uid) => _unit!.Training.ObjectWithUid(uid)!.Triggers[0];

    private GazeTriggerInvoker Invoker(string uid) => (GazeTriggerInvoker)Gaze(uid).Invoker!;

    private void LookAt(Vector3 point) => _cameras.Eye.LookAt(point, Vector3.UnitY);

    [Fact]
    public void A_look_fills_the_ring_and_fires_once_after_the_wait_and_the_dwell_and_again_only_after_looking_away()
    {
        var unit = Open(Vector3.Zero, Hotspot("sign", new Vector3(0, 0, 3)));
        var outline = (OutlineComponent)unit.Training.ObjectWithUid("sign")!.Components.First(component => component is OutlineComponent);
        LookAt(new Vector3(0, 0, 3));

        // Wait and dwell together end between 1.9 and 2.2 seconds. Just before that the trigger
        // has not fired, yet the manager already holds the target, the outline is lit and the ring
        // hangs in front of the eye.
        unit.RunSeconds(1.9);
        Assert.Equal(0, Gaze("sign").TriggeredCount);
        Assert.Same(Invoker("sign"), Manager.CurrentTarget);
        Assert.True(outline.OutlineState.HasFlag(OutlineFlags.Gaze));
        Assert.Same(_cameras.Eye, Manager.GazeIndicator.Node.Parent);
        Assert.Equal(new Vector3(0, 0, GazeTriggerManager.StereoscopicDistance), Manager.GazeIndicator.Node.LocalPosition);
        Assert.All(Manager.GazeIndicator.Node.SelfAndDescendants(), node => Assert.Equal(Layers.UI, node.Layer));

        unit.RunSeconds(0.3);
        Assert.Equal(1, Gaze("sign").TriggeredCount);
        Assert.Equal(1, Manager.GazeIndicator.OuterRing.FillAmount, 2);

        // The look rests on the sign far longer than a second round would need, so an unchanged
        // count shows that one look fires only once.
        unit.RunSeconds(3);
        Assert.Equal(1, Gaze("sign").TriggeredCount);

        // Turns the eye 45 degrees to the side, clear of the sign. Losing the target is what
        // allows it to fire again.
        LookAt(new Vector3(3, 0, 3));
        unit.RunSeconds(0.2);
        Assert.Null(Manager.CurrentTarget);
        Assert.False(outline.OutlineState.HasFlag(OutlineFlags.Gaze));

        LookAt(new Vector3(0, 0, 3));
        // The second look needs the full time too: still one shot after 1.9 seconds, two after
        // 2.2.
        unit.RunSeconds(1.9);
        Assert.Equal(1, Gaze("sign").TriggeredCount);
        unit.RunSeconds(0.3);
        Assert.Equal(2, Gaze("sign").TriggeredCount);
    }

    [Fact]
    public void Looking_away_early_runs_the_ring_back_and_looking_again_waits_the_whole_time()
    {
        var unit = Open(Vector3.Zero, Hotspot("sign", new Vector3(0, 0, 3)));
        LookAt(new Vector3(0, 0, 3));
        // Long enough for the ring to have started filling, but well short of firing.
        unit.RunSeconds(1.2);
        var filled = Manager.GazeIndicator.OuterRing.FillAmount;
        Assert.True(filled > 0.1f, $"the ring has filled to {filled}");

        LookAt(new Vector3(3, 0, 3));
        unit.RunSeconds(0.6);
        Assert.True(Manager.GazeIndicator.OuterRing.FillAmount < filled / 2, "the ring runs back");

        LookAt(new Vector3(0, 0, 3));
        // If the 1.2 seconds of the first look still counted, the trigger would fire about 0.8
        // seconds into this one. No shot after 1.9 seconds shows that the time starts from zero.
        unit.RunSeconds(1.9);
        Assert.Equal(0, Gaze("sign").TriggeredCount);
        unit.RunSeconds(0.3);
        Assert.Equal(1, Gaze("sign").TriggeredCount);
    }

    [Fact]
    public void Of_two_objects_in_the_beam_the_one_nearer_the_unit_root_wins_not_the_one_nearer_the_eye()
    {
        Open(Vector3.Zero, Hotspot("far", new Vector3(0, 0, 6)) + ", " + Hotspot("near", new Vector3(0, 0, 3)));
        // From z = 10 the eye is 4 away from "far" at z = 6 and 7 away from "near" at z = 3, while
        // from the root at the origin the distances are 6 and 3. The two measures disagree, so the
        // winner shows which one the manager uses.
        _cameras.Eye.Position = new Vector3(0, 0, 10);
        LookAt(Vector3.Zero);
        _unit!.RunSeconds(0.2);

        // Both must be in the beam, or the choice below would prove nothing. The names are sorted
        // because the order of LookedAt does not matter here.
        Assert.Equal(["far", "near"], Manager.LookedAt.Select(i => i.Owner!.UniqueIdentifier).Order());
        Assert.Same(Invoker("near"), Manager.CurrentTarget);
    }

    /// <summary>
    /// The sign stands exactly 3 away. A maximum of 3.0 leaves it out and 3.1 lets it in, so the
    /// distance must be strictly smaller than the maximum.
    /// </summary>
    [Theory]
    [InlineData(3.0f, false)]
    [InlineData(3.1f, true)]
    public void An_object_at_exactly_its_largest_distance_is_out_of_reach(float maximum, bool chosen)
    {
        Open(Vector3.Zero, Hotspot("sign", new Vector3(0, 0, 3), $""", "gaze_distance_max": {maximum}"""));
        LookAt(new Vector3(0, 0, 3));
        _unit!.RunSeconds(0.2);

        Assert.Equal(chosen, Manager.CurrentTarget is not null);
    }

    [Fact]
    public void While_an_overlay_shows_no_look_starts_but_a_look_under_way_goes_on()
    {
        var unit = Open(Vector3.Zero, Hotspot("sign", new Vector3(0, 0, 3)) + ", " + Hotspot("board", new Vector3(0, 3, 3)));
        _overlay.Showing = true;
        LookAt(new Vector3(0, 0, 3));
        // More than the 2.2 seconds that otherwise suffice for a shot, so the missing target comes
        // from the overlay and not from too short a look.
        unit.RunSeconds(2.5);
        Assert.Null(Manager.CurrentTarget);
        Assert.Equal(0, Gaze("sign").TriggeredCount);

        _overlay.Showing = false;
        // A short look without the overlay is enough to take the target. The overlay then returns
        // and the trigger still fires, because only the start of a look is held back.
        unit.RunSeconds(0.2);
        _overlay.Showing = true;
        unit.RunSeconds(2.2);
        Assert.Equal(1, Gaze("sign").TriggeredCount);
    }

    [Fact]
    public void A_target_destroyed_mid_look_leaves_nothing_behind_for_the_next_one()
    {
        var unit = Open(Vector3.Zero, Hotspot("sign", new Vector3(0, 0, 3)) + ", " + Hotspot("board", new Vector3(0, 3, 3)));
        LookAt(new Vector3(0, 0, 3));
        unit.RunSeconds(1.5);
        // Makes sure that time has really built up on the sign before it is destroyed; otherwise
        // there would be nothing to carry over.
        Assert.True(Manager.CurrentTargetTimer > 0.5f);

        Invoker("sign").Node.Destroy();
        LookAt(new Vector3(0, 3, 3));
        // Were the sign's 1.5 seconds handed on, the board would fire after about half a second.
        // It must wait its own full time instead.
        unit.RunSeconds(1.9);
        Assert.Equal(0, Gaze("board").TriggeredCount);
        unit.RunSeconds(0.3);
        Assert.Equal(1, Gaze("board").TriggeredCount);
    }

    /// <summary>
    /// A null device keeps the unit's usual one. The last two rows differ only in the device: AR
    /// changes the distance of the ring but not its size or the tenfold centre eye.
    /// </summary>
    [Theory]
    [InlineData(false, null, GazeTriggerManager.StereoscopicDistance, GazeTriggerManager.StereoscopicIndicatorSize, 1)]
    [InlineData(true, null, GazeTriggerManager.MonoscopicDistance, GazeTriggerManager.MonoscopicIndicatorSize, 10)]
    [InlineData(true, NovaraDeviceType.AR, GazeTriggerManager.MonoscopicHandheldDistance, GazeTriggerManager.MonoscopicIndicatorSize, 10)]
    public void The_ring_sits_and_sizes_by_camera_mode_and_device(bool monoscopic, NovaraDeviceType? device, float distance, float size, float eyeFactor)
    {
        var unit = Open(Vector3.Zero, Hotspot("sign", new Vector3(0, 0, 3)), monoscopic, device);
        LookAt(new Vector3(0, 0, 3));
        unit.RunSeconds(0.2);

        var ring = Manager.GazeIndicator;
        Assert.Equal(distance, ring.Node.LocalPosition.Z, 4);
        Assert.Equal(new Vector2(size), ring.Node.GetComponent<CanvasRect>()!.SizeDelta);
        Assert.Equal(ring.InitialSize * eyeFactor, ring.CenterEyeRect.SizeDelta);
        // The node's scale is the same in all the cases; only distance and canvas size vary with
        // mode and device.
        Assert.Equal(1f / 2048, ring.Node.LocalScale.X, 7);
    }

    /// <summary>The overlay presenter reduced to whether it shows a page.</summary>
    private sealed class ShowingPresenter : IPresenter
    {
        /// <summary>
        /// Set by the test and passed on through IsShowingContent, the only member here that tells
        /// of a shown page. The stack stays empty and the current presentable null even while this
        /// is true.
        /// </summary>
        public bool Showing { get; set; }

        public bool IsShowingContent => Showing;

        /// <summary>
        /// Throws so that a test fails at once if the code under test starts to depend on a
        /// visualizer.
        /// </summary>
        public IVisualizer Visualizer => throw new NotSupportedException();

        public IPresentable[] CurrentStack => [];

        public IPresentable? CurrentPresentable => null;

        public void Push(IPresentable presentable)
        {
        }

        public void Pop(IPresentable presentable)
        {
        }

        public void MovePresentableToTop(IPresentable presentable)
        {
        }
    }
}
