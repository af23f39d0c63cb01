/*
 * Checks how the VR toolbar chooses a hand, toggles, changes sides and hides, using a small
 * hand-built world in place of the whole application. The constructor installs input and XR
 * systems, builds a play space with a head, binds what the toolbar and its presentation need, and
 * finally starts the simulated headset. The test then tracks, presses and loses controllers on the
 * shared runtime and steps the host so that each change takes effect. It is one continuous
 * sequence, in which every assertion depends on the state left by the steps before it.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Shell.Toolbars;
using Corvane.Novara.UI.Panels;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Tests.Headset;

public sealed class VrToolbarHandTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SimulatedXrRuntime _runtime = new();
    private readonly VRToolbarPresentation _presentation;
    private readonly ToolbarWidget _toolbar;

    public VrToolbarHandTests()
    {
        // The world is made current before any node is created, because the nodes below are
        // constructed without naming a world.
        _host.World.MakeCurrent();
        InputSystem.Install(_host.World);
        XrSystem.Install(_host.World, _runtime);
        XrInputSystem.Install(_host.World);
        var play = new Node("Play Space").AddComponent<PlaySpace>();
        var head = new Node("Head", play.Node).AddComponent<Camera>();
        // The play space needs to know its head before the controller manager is installed on it.
        play.Head = head.Node;
        XrControllerDeviceManager.Install(_host.World, play);

        var container = new DiContainer();
        // The platform is set to Quest although the settings name another, and the configuration
        // path holds a fresh GUID so that runs do not share a file.
        container.BindInstance(new AppConfig(
            new NovaraSettings { DataFolder = Path.GetTempPath(), PlatformName = "windows", DomainSuffix = ".learning.example", CipherKey = new byte[32], CipherVector = new byte[16] },
            Path.Combine(Path.GetTempPath(), $"novara-vr-toolbar-{Guid.NewGuid():N}.json"),
            _ => typeof(AppConfig).Assembly)
        {
            CurrentPlatform = NovaraPlatform.Quest,
        });
        container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(new NoPanels()).AsSingle();
        _toolbar = container.InstantiateOnNewNode<ToolbarWidget>("Toolbar", null);
        // Binding the finished instance makes the presentation work on the same toolbar that the
        // test inspects.
        container.BindInstance(_toolbar);
        // NonLazy has the controller manager created by Build, without waiting for something to
        // ask for it.
        container.Bind<NovaraControllerManager>().AsSingle().NonLazy();
        container.Build();
        _presentation = container.InstantiateOnNewNode<VRToolbarPresentation>("VR Toolbar", null);

        _host.RunUntilComplete(_runtime.StartAsync(CancellationToken.None), "the simulated headset's start");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_toolbar_follows_the_first_hand_a_centre_press_toggles_or_moves_it_and_without_hands_it_hides()
    {
        // The headset is running but no hand is tracked yet, so the bar starts out hidden for this
        // reason.
        Assert.True(_toolbar.IsFlagSet(ToolbarWidget.HideFlags.ControllerOrHandMissing));

        Track(XrHand.Left, new Vector3(-0.25f, 1.1f, 0.35f));
        Track(XrHand.Right, new Vector3(0.25f, 1.1f, 0.35f));
        _host.Step();
        _host.Step();
        // Both hands were tracked before the first step, and the left one, tracked first, gets the
        // bar.
        Assert.Equal(Handedness.Left, _presentation.ActiveController);
        Assert.False(_toolbar.IsHidden);
        Assert.True(_presentation.Node.Position.X < 0, "the bar floats beside the left hand");

        // A press on the hand that holds the bar toggles it: the first sets the user's hide flag,
        // the second shows the bar again.
        CentrePress(XrHand.Left);
        Assert.True(_toolbar.IsFlagSet(ToolbarWidget.HideFlags.DeactivatedByUser));
        CentrePress(XrHand.Left);
        Assert.False(_toolbar.IsHidden);

        // A press on the other hand takes the bar over to it, seen by the sign of X: the left hand
        // is at -0.25, the right at 0.25.
        CentrePress(XrHand.Right);
        Assert.Equal(Handedness.Right, _presentation.ActiveController);
        Assert.True(_presentation.Node.Position.X > 0, "the bar went over to the right hand");

        _runtime.Lose(XrHand.Left);
        _runtime.Lose(XrHand.Right);
        _host.Step();
        Assert.True(_toolbar.IsFlagSet(ToolbarWidget.HideFlags.ControllerOrHandMissing));
    }

    private void Track(XrHand hand, Vector3 position) =>
        _runtime.Track(hand, XrSourceKind.Controller, new XrPose(position, Quaternion.Identity));

    /// <summary>A press of the stick in its middle, which the hand's controller turns into a centre trackpad press.</summary>
    private void CentrePress(XrHand hand)
    {
        // Press and release each get a frame of their own, so two calls in a row count as two
        // presses.
        _runtime.Press(hand, XrButtons.StickPress);
        _host.Step();
        _runtime.Release(hand, XrButtons.StickPress);
        _host.Step();
    }

    private sealed class NoPanels : IContentPanelPresentation
    {
        /// <summary>
        /// Declines each panel, which is enough for a toolbar whose panels are not part of this
        /// test.
        /// </summary>
        public bool PresentContentPanel(ContentPanel contentPanel) => false;
    }
}
