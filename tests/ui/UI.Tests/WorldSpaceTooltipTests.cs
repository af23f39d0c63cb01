/*
 * Tests the label that floats over an object in the world: when it shows and fades, which of
 * several requesters it serves, and where it stands in the camera's view. Each test gets a fresh
 * world holding one camera, one WorldSpaceTooltip and a presenter over it. Tests of timing and
 * queueing go through the presenter, which applies the delay; tests of fading and of the view's
 * edges call the tooltip directly and so skip it. Time passes in frames that the host runs, and
 * their counts fit 60 a second. TestRequester supplies the objects and raises its events
 * synchronously.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.UI.Tests;

public sealed class WorldSpaceTooltipTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly WorldSpaceTooltip _tooltip;
    private readonly WorldSpaceTooltipPresenter _presenter;

    /// <summary>
    /// The world is made current before the nodes are created, since their constructors name no
    /// scene. The camera manager is set in the initializer so that the tooltip has it by the time
    /// it is added to its node.
    /// </summary>
    public WorldSpaceTooltipTests()
    {
        _host.World.MakeCurrent();
        _camera = new Node("Camera").AddComponent<Camera>();
        var node = new Node("WorldSpaceTooltip");
        _tooltip = node.AddComponent(new WorldSpaceTooltip { CameraManager = new OneCamera(_camera) });
        _presenter = new WorldSpaceTooltipPresenter(_tooltip);
    }

    /// <summary>
    /// The node stays active through a fade out, so this turns false only when the fade has ended;
    /// how visible the label is has to be read from its alpha.
    /// </summary>
    private bool Shown => _tooltip.Canvas.Node.ActiveSelf;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_requester_gets_the_label_after_the_delay_and_suppressing_it_fades_the_label_out_until_it_is_let_back()
    {
        var crate = Requester("Click on the object to interact");

        _presenter.RequestShow(crate);
        // The 0.3 s delay is 18 frames: 17 are too few and 19 enough.
        _host.RunFrames(17);
        Assert.False(Shown);
        _host.RunFrames(2);
        Assert.True(Shown);
        Assert.Same(crate, _tooltip.AssignedObject);
        Assert.Equal("Click on the object to interact", _tooltip.Text);
        _host.RunFrames(13);
        Assert.Equal(1f, _tooltip.CanvasGroup.Alpha);

        crate.SuppressTooltip = true;
        Assert.Null(_tooltip.AssignedObject);
        _host.RunFrames(6);
        Assert.True(Shown);
        _host.RunUntil("the label has faded out", () => !Shown, maxFrames: 10);

        crate.SuppressTooltip = false;
        _host.RunUntil("the label is back", () => Shown, maxFrames: 20);
    }

    [Fact]
    public void The_first_requester_is_the_target_and_the_label_waits_on_it_while_the_next_one_is_delayed()
    {
        var first = Requester("First");
        var second = Requester("Second");
        _presenter.RequestShow(first);
        _presenter.RequestShow(second);
        _host.RunFrames(20);
        Assert.Equal("First", _tooltip.Text);

        first.SuppressTooltip = true;
        // The target changes within the setter, but the label keeps the old text while the next
        // one is delayed: 5 frames are too few, 20 enough.
        Assert.Same(second, _presenter.CurrentTarget);
        _host.RunFrames(5);
        Assert.Equal("First", _tooltip.Text);
        _host.RunFrames(15);
        Assert.Equal("Second", _tooltip.Text);
        Assert.Same(second, _tooltip.AssignedObject);
    }

    [Fact]
    public void Registrations_are_counted_and_a_withdrawn_requester_leaves_as_if_it_asked_to_hide()
    {
        var twice = Requester("Twice");
        var stranger = Requester("Stranger");
        _presenter.RequestShow(twice);
        _presenter.RequestShow(twice);

        // Hiding a requester that never asked changes nothing, and one hide undoes one of the two
        // registrations, so the target stays until the withdrawal removes the last.
        _presenter.RequestHide(stranger);
        _presenter.RequestHide(twice);
        Assert.Same(twice, _presenter.CurrentTarget);

        twice.Withdraw();
        Assert.Empty(_presenter.TooltipRequesters);
        Assert.Null(_presenter.CurrentTarget);

        // Both subscriptions went with the two registrations.
        twice.SuppressTooltip = true;
        twice.Withdraw();
        Assert.Empty(_presenter.TooltipRequesters);
    }

    [Fact]
    public void Every_click_after_the_first_makes_later_labels_wait_a_second_longer()
    {
        _presenter.ObjectInteracted();
        Assert.Equal(0.3f, _presenter.Delay, 4);
        _presenter.ObjectInteracted();
        _presenter.ObjectInteracted();
        // The first click adds nothing, so three give 0.3 + 2 × 1 = 2.3 s. That is 138 frames: the
        // 132 run below are too few, and the next 10 pass it.
        Assert.Equal(2.3f, _presenter.Delay, 4);

        _presenter.RequestShow(Requester("Late"));
        _host.RunFrames(132);
        Assert.False(Shown);
        _host.RunUntil("the label after 2.3 s", () => Shown, maxFrames: 10);
    }

    [Fact]
    public void Hiding_a_label_that_is_fading_in_completes_the_fade_and_fades_out_from_full()
    {
        var crate = Requester("Crate");
        _tooltip.AssignObject(crate);
        _ = _tooltip.Show(animated: true);
        _host.Step();

        _ = _tooltip.Hide(animated: true);
        Assert.Equal(1f, _tooltip.CanvasGroup.Alpha);
        _host.RunUntil("the fade out ends", () => !Shown, maxFrames: 20);
        Assert.Equal(0f, _tooltip.CanvasGroup.Alpha);
    }

    [Fact]
    public void The_label_stands_over_the_boxs_top_scaled_by_its_distance_and_lies_flat_in_the_view()
    {
        // The second argument is the half size: the top lies at 1 + 0.5 = 1.5.
        var box = new Bounds(new Vector3(1, 1, 4.6f), new Vector3(0.5f, 0.5f, 0.5f));
        var crate = Requester("Crate", box, showArrow: false);
        _presenter.RequestShow(crate);
        _host.RunFrames(20);

        // The middle of the box's top is 4.94 m from the eye at the origin, not 4.6 m ahead along the view: the label
        // is 4.94 / 2.3 as large as at 2.3 m and stands 0.05 m, times that, over the top.
        var top = new Vector3(1, 1.5f, 4.6f);
        var container = _tooltip.FunctionBarContainer;
        var scale = top.Length() / WorldSpaceTooltip.RefSize;
        Assert.Equal(2.1480f, scale, 3);
        Assert.Equal(scale, container.LossyScale.X, 4);
        Assert.True(Vector3.Distance(top + new Vector3(0, 0.05f * scale, 0), container.Position) < 1e-4f, $"label at {container.Position}, not over {top}");
        Assert.True(Vector3.Dot(container.Forward, _camera.Node.Forward) > 0.9999f, "its back is to the camera's screen");
        Assert.False(_tooltip.Arrow.Node.ActiveSelf);

        // Stepping back grows it with the distance to the top.
        _camera.Node.Position = new Vector3(0, 0, -2.3f);
        _host.Step();
        // From 2.3 m further back the top is 7.13 m away, so the scale rises from 2.148 to about
        // 3.10.
        Assert.Equal(Vector3.Distance(_camera.Node.Position, top) / WorldSpaceTooltip.RefSize, container.LossyScale.Y, 4);
    }

    /// <summary>Desk views look slightly down; a head also turns and leans.</summary>
    public static TheoryData<int, int, float, float, float> Views => new()
    {
        { 800, 600, 18, 0, 0 },
        { 1280, 720, 18, 0, 0 },
        { 1920, 1080, 18, 0, 0 },
        { 1280, 720, 25, 20, 12 },
        { 1280, 720, -30, -40, -15 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Over_an_object_at_any_edge_of_the_view_the_label_stands_whole_and_upright_with_its_arrow_over_it(int width, int height, float pitch, float yaw, float roll)
    {
        _camera.Node.Position = new Vector3(0, 1.6f, 0);
        _camera.Node.Rotation = Euler.ToRotation(pitch, yaw, roll);
        _camera.PixelSize = new Vector2(width, height);
        Vector2[] places = [new(0.04f, 0.5f), new(0.96f, 0.5f), new(0.5f, 0.97f), new(0.5f, 0.04f), new(0.05f, 0.95f), new(0.95f, 0.95f), new(0.05f, 0.05f), new(0.95f, 0.05f), new(0.5f, 0.5f)];
        foreach (var place in places)
        {
            // The place is a fraction of the view and 2.2 the depth in front of the camera: (0.96,
            // 0.5) of 1280 x 720 becomes pixel (1228.8, 360).
            var centre = _camera.ScreenToWorldPoint(new Vector3(place * _camera.PixelSize, 2.2f));
            var box = new Bounds(centre, new Vector3(0.15f));
            // One tooltip serves all nine places in turn, so each placement starts from the one
            // before and must not depend on it.
            _tooltip.UpdateArrow(true);
            _tooltip.AssignObject(Requester("Click on the object to interact", box));
            _ = _tooltip.Show(animated: true);
            _host.RunFrames(2);

            var at = $"at {place} of {width} x {height}";
            foreach (var corner in ScreenCorners(_tooltip.Menu).Concat(ScreenCorners(_tooltip.Arrow)))
            {
                // The depth is checked too, because a point behind the camera can also project to
                // a pixel inside the picture.
                Assert.True(corner.X >= 0 && corner.X <= width && corner.Y >= 0 && corner.Y <= height && corner.Z > 0, $"a corner {at} lies at {corner}, out of view");
            }

            var container = _tooltip.FunctionBarContainer;
            // Upright means along the camera's up, not the world's, so the label leans with a
            // rolled head; 0.9999 allows about 0.8 degrees.
            Assert.True(Vector3.Dot(container.Up, _camera.Node.Up) > 0.9999f, $"the label {at} leans");
            Assert.True(Vector3.Dot(container.Forward, _camera.Node.Forward) > 0.9999f, $"the label {at} is turned");
            var top = box.Center + new Vector3(0, box.Extents.Y, 0);
            Assert.Equal(Vector3.Distance(_camera.Node.Position, top) / WorldSpaceTooltip.RefSize, container.LossyScale.X, 4);

            // The arrow keeps pointing at the object when the bubble moved sideways to stay in view.
            var arrow = ScreenCorners(_tooltip.Arrow);
            var tip = (arrow[0].X + arrow[3].X) / 2;
            // The tolerance is half the box's width in pixels, found by projecting the top and a
            // point beside it, so it fits each resolution.
            var halfWidth = MathF.Abs(_camera.WorldToScreenPoint(top + (_camera.Node.Right * box.Extents.X)).X - _camera.WorldToScreenPoint(top).X);
            var topOfBox = _camera.WorldToScreenPoint(top).X;
            Assert.True(MathF.Abs(tip - topOfBox) < halfWidth, $"the arrow {at} points at {tip}, beside the object's top at {topOfBox} ± {halfWidth}");
        }
    }

    [Theory]
    [InlineData(NovaraPlatform.Quest, "Press the controller trigger to interact")]
    [InlineData(NovaraPlatform.WindowsVR, "Press the controller trigger to interact")]
    [InlineData(NovaraPlatform.WindowsDesktop, "Click on the object to interact")]
    [InlineData(NovaraPlatform.Web, "Click on the object to interact")]
    [InlineData(NovaraPlatform.Hololens2, "Click to interact with this object;")]
    [InlineData(NovaraPlatform.iOS, "Click to interact with this object;")]
    [InlineData(NovaraPlatform.AndroidTablet, "Click to interact with this object;")]
    public void The_object_hint_speaks_of_the_platforms_input(NovaraPlatform platform, string text)
    {
        Assert.Equal(text, TooltipMessagesPlatformDependant.MessageForPlatform(platform));
    }

    /// <summary>
    /// Projects the four corners with the camera as it stands now, so frames have to run first for
    /// the label to be in place. X and Y are pixels, Z the depth.
    /// </summary>
    private Vector3[] ScreenCorners(UIObject widget)
    {
        var corners = new Vector3[4];
        widget.Transform.GetWorldCorners(corners);
        return [.. corners.Select(_camera.WorldToScreenPoint)];
    }

    /// <summary>
    /// The text also names the node. The box is given in world space and does not follow the node.
    /// </summary>
    private static TestRequester Requester(string text, Bounds? bounds = null, bool showArrow = true) =>
        new(text, new Node(text), bounds ?? new Bounds(new Vector3(0, 1, 3), new Vector3(0.25f)), showArrow);
}
