/*
 * Drives the wrist-mounted menu bar through a simulated headset, with hand poses and fingertips
 * scripted and frames stepped by hand. The constructor builds the rig, the play space, the bar,
 * its presentation and the wrist button, then starts the runtime. Each test poses hands through
 * Hand, steps frames so the presentation reacts, and reads the result from the bar's hide flags
 * and the active controller. The button is pressed either directly through PressWrist or
 * physically by moving the other hand's index tip.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Buttons;
using Corvane.Novara.Shell.Tests.Huds;
using Corvane.Novara.Shell.Toolbars;
using Corvane.Novara.UI.Panels;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Tests.Headset;

/// <summary>A see-through headset with bare hands: the menu bar rides on the hand whose palm is up, and the wrist button moves or toggles it.</summary>
public sealed class ArToolbarWristTests : IDisposable
{
    private static readonly Vector3 Eyes = new(0, SimulatedXrRuntime.StandingEyeHeight, 0);

    private readonly SimulatedXrRuntime _runtime = new();
    private readonly HudRig _rig;
    private readonly ARToolbarPresentation _presentation;
    private readonly ToolbarWidget _toolbar;
    private readonly NovaraWristButton _wrist;
    private readonly PlaySpace _play;

    public ArToolbarWristTests()
    {
        _rig = new HudRig(NovaraPlatform.Hololens2, container =>
        {
            container.Bind<NovaraWristButton>().FromTemplate(NovaraResources.UI.WristButton).AsSingle();
            container.Bind<IXrRuntime>().FromInstance(_runtime);
            container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(new NoPanels()).AsSingle();
        });
        var world = _rig.Host.World;
        // The XR system, its input and a play space with a head come first, since the device
        // manager is installed over that play space.
        XrSystem.Install(world, _runtime);
        XrInputSystem.Install(world);
        _play = new Node("Play Space").AddComponent<PlaySpace>();
        _play.Head = new Node("Head", _play.Node).AddComponent<Camera>().Node;
        XrControllerDeviceManager.Install(world, _play);
        _toolbar = _rig.Scene.InstantiateOnNewNode<ToolbarWidget>("Toolbar", null);
        // Bound before the presentation is instantiated, so the container already knows this very
        // bar when it builds the presentation.
        _rig.Scene.BindInstance(_toolbar);
        _presentation = _rig.Scene.InstantiateOnNewNode<ARToolbarPresentation>("AR Toolbar", null);
        _wrist = _rig.Scene.Resolve<NovaraWristButton>();
        _rig.Run(_runtime.StartAsync(CancellationToken.None), "the simulated headset's start");
        _runtime.SetHead(new XrPose(Eyes, Quaternion.Identity));
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_bar_shows_while_the_holding_palm_is_up_and_the_wrist_button_toggles_it_or_takes_it_to_the_other_hand()
    {
        Assert.Equal(ARToolbarPresentation.WristOffset, _presentation.ToolbarOffset);
        Hand(XrHand.Left, palmUp: false);
        _rig.Frame();
        Assert.Equal(Handedness.Left, _presentation.ActiveController);

        Hand(XrHand.Left, palmUp: true);
        _rig.Seconds(0.2);
        Assert.False(_toolbar.IsHidden);
        // The left palm is posed at x = -0.15, so the bar may lie at most 5 cm further out than
        // the palm.
        Assert.True(_presentation.Node.Position.X > -0.2f, "the bar's edge lies beside the left hand, towards the body's middle");

        Hand(XrHand.Left, palmUp: false);
        _rig.Frame();
        // Checks for this flag and no other: a bar that the user had also closed would not come
        // back when the palm turns up.
        Assert.True(_toolbar.IsOnlyHiddenByFlag(ToolbarWidget.HideFlags.ControllerOrHandMissing));

        // Palm up again: the wrist button of the holding hand closes and opens the bar where it is.
        Hand(XrHand.Left, palmUp: true);
        _rig.Frame();
        PressWrist();
        Assert.True(_toolbar.IsOnlyHiddenByFlag(ToolbarWidget.HideFlags.DeactivatedByUser));
        // Keeps the two presses apart, so that the second counts as a press of its own.
        _rig.Seconds(0.5);
        PressWrist();
        Assert.False(_toolbar.IsHidden);

        // The other hand's wrist button takes the bar over, open.
        Hand(XrHand.Left, palmUp: false);
        Hand(XrHand.Right, palmUp: true);
        _rig.Seconds(0.5);
        PressWrist();
        Assert.Equal(Handedness.Right, _presentation.ActiveController);
        // Taking the bar over must not leave it closed, even though the same button would close it
        // on the hand that already holds it.
        Assert.False(_toolbar.IsFlagSet(ToolbarWidget.HideFlags.DeactivatedByUser));
    }

    [Fact]
    public void A_wrist_that_is_not_the_holding_hand_does_not_hide_the_bar()
    {
        Hand(XrHand.Left, palmUp: true);
        Hand(XrHand.Right, palmUp: false);
        _rig.Frame();
        Assert.Equal(Handedness.Left, _presentation.ActiveController);

        Hand(XrHand.Left, palmUp: false);
        Hand(XrHand.Right, palmUp: true);
        // The right palm comes up and goes down again without a press, so the bar stays assigned
        // to the left hand throughout.
        _rig.Frame();
        Hand(XrHand.Right, palmUp: false);
        _rig.Frame();

        // Only the left palm's turning away counted.
        Assert.True(_toolbar.IsOnlyHiddenByFlag(ToolbarWidget.HideFlags.ControllerOrHandMissing));
        Hand(XrHand.Left, palmUp: true);
        _rig.Frame();
        Assert.False(_toolbar.IsHidden);
    }

    [Fact]
    public void The_other_hands_fingertip_pushed_through_the_wrist_button_closes_the_bar_once()
    {
        Hand(XrHand.Left, palmUp: true);
        Hand(XrHand.Right, palmUp: false);
        _rig.Seconds(0.2);
        Assert.False(_toolbar.IsHidden);
        var slab = _wrist.ButtonVisual!.Interactable.Node;
        // The face lies at local z = -0.5 and Forward leads into the slab, so face - inwards *
        // 0.03 is 3 cm in front of it and face + inwards * 0.002 is 2 mm behind it.
        var face = slab.TransformPoint(new Vector3(0, 0, -0.5f));
        var inwards = slab.Forward;

        // From the side the finger presses nothing; from in front, through the face, it presses once however long it stays.
        Fingertip(slab.TransformPoint(new Vector3(2, 0, 0)));
        Fingertip(face + (inwards * 0.002f));
        Assert.False(_toolbar.IsHidden);
        Fingertip(face - (inwards * 0.03f));
        Fingertip(face + (inwards * 0.002f));
        Fingertip(face + (inwards * 0.004f));
        // The finger went from 2 mm to 4 mm deep after its press; a second press there would have
        // opened the bar again and this flag would be gone.
        Assert.True(_toolbar.IsOnlyHiddenByFlag(ToolbarWidget.HideFlags.DeactivatedByUser));

        // Out in front again, and a second push after the bounce time opens it.
        Fingertip(face - (inwards * 0.03f));
        _rig.Seconds(0.5);
        Fingertip(face + (inwards * 0.002f));
        Assert.False(_toolbar.IsHidden);
    }

    [Fact]
    public void After_the_play_space_moved_and_turned_the_wrist_button_still_rides_on_the_wrist()
    {
        // Hand poses are given relative to the play space: with this move and quarter turn, the
        // left palm at (-0.15, 1.1, 0.3) belongs near (3.3, 1.1, -1.85) in the world.
        _play.Node.SetPositionAndRotation(new Vector3(3, 0, -2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Hand(XrHand.Left, palmUp: true);

        // Long enough for the smoothing of a bare hand to catch up.
        _rig.Seconds(1.5);
        var hand = XrControllerDeviceManager.Install(_rig.Host.World, _play).Controller(Handedness.Left)!.Node!.Position;
        Assert.True(_wrist.ButtonVisual!.Node.ActiveInHierarchy);
        // Both are world positions, so a button left behind at the old play space would be metres
        // away, far beyond the 15 cm allowed.
        Assert.True(Vector3.Distance(hand, _wrist.ButtonVisual.Node.Position) < 0.15f, $"the button at {_wrist.ButtonVisual.Node.Position} rides on the hand at {hand}");
    }

    private void Fingertip(Vector3 at)
    {
        // The point is a world position used as a tracking pose, which agrees only while the play
        // space stands unturned at the origin. One frame per call makes each call one step of the
        // finger's path.
        _runtime.SetIndexTip(XrHand.Right, new XrPose(at, Quaternion.Identity));
        _rig.Frame();
    }

    /// <summary>A bare hand half a metre below and before the eyes, its palm turned up towards them or down.</summary>
    private void Hand(XrHand hand, bool palmUp)
    {
        var side = hand == XrHand.Left ? -0.15f : 0.15f;
        // Turning by -0.5 rad about X leaves the pose's Y axis mostly upright (cos 0.5, about
        // 0.88); turning by pi points it straight down.
        var palm = new XrPose(new Vector3(side, 1.1f, 0.3f), palmUp ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f) : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        // Tracking begins with a hand's first pose; later calls just move the grip, so the hand
        // does not count as newly found.
        if (!_runtime.ScriptedController(hand).IsTracked)
        {
            _runtime.Track(hand, XrSourceKind.Hand, palm);
        }

        _runtime.SetGrip(hand, palm);
    }

    private void PressWrist() => _wrist.ButtonVisual!.Interactable.Click();

    private sealed class NoPanels : IContentPanelPresentation
    {
        /// <summary>
        /// Reports that nothing was presented, as these tests open no content panels.
        /// </summary>
        public bool PresentContentPanel(ContentPanel contentPanel) => false;
    }
}
