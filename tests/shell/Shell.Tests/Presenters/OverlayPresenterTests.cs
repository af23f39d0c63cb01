/*
 * Tests how the overlay presenter stacks its pages, where it stands in a headset and how it gives
 * way to a dialog. The stack tests run on a UnitRoad made by Start, the headset tests on a HudRig
 * made by Headset, and both bind the presenter under the overlay id. Pushing an OverlayPage makes
 * it show itself, which raises PresentContent, and the visualizer then holds the node the page
 * builds. A pop takes effect on screen only after some frames, so the tests let time run before
 * they look again.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Shell.Cameras;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Presenters;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Tests.Huds;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Shell.Tests.Presenters;

public sealed class OverlayPresenterTests
{
    [Fact]
    public void The_top_of_the_stack_is_drawn_and_the_HUD_waits_until_the_stack_is_empty()
    {
        using var road = Start();
        var presenter = Presenter(road);
        var visualizer = (OverlayVisualizer)presenter.Visualizer;
        var first = new OverlayPage("first");
        var second = new OverlayPage("second");

        presenter.Push(first);
        presenter.Push(second);
        // Pushed twice on purpose. One pop of it further down must bring back the first page, so a
        // page can hold only one place in the stack.
        presenter.Push(second);
        Assert.Equal("second", visualizer.PresentedObject!.Name);
        // Checks the child nodes too, since a page's text left on another layer would not be drawn
        // with the rest.
        Assert.All(visualizer.PresentedObject.SelfAndDescendants(), node => Assert.Equal(Layers.UI, node.Layer));
        Assert.True(presenter.BackgroundPlane!.ActiveSelf);
        // False means that the HUD is held back by the overlay flag. It stays so after the first
        // pop, because a page is still standing.
        Assert.False(road.Hud.VisibilityForFlags(HudHideFlags.Overlay));

        presenter.Pop(second);
        road.Shell.RunSeconds(0.05);
        Assert.Equal("first", visualizer.PresentedObject!.Name);
        Assert.False(road.Hud.VisibilityForFlags(HudHideFlags.Overlay));

        presenter.Pop(first);
        road.Shell.RunSeconds(0.05);
        Assert.Null(visualizer.PresentedObject);
        Assert.False(presenter.BackgroundPlane.ActiveSelf);
        Assert.True(road.Hud.VisibilityForFlags(HudHideFlags.Overlay));
    }

    [Fact]
    public void Only_the_top_is_hidden_by_a_pop_and_moving_another_to_the_top_draws_it()
    {
        using var road = Start();
        var presenter = Presenter(road);
        var visualizer = (OverlayVisualizer)presenter.Visualizer;
        var bottom = new OverlayPage("bottom");
        var middle = new OverlayPage("middle");
        var top = new OverlayPage("top");
        presenter.Push(bottom);
        presenter.Push(middle);
        presenter.Push(top);

        // Neither pop touches the page on screen: the first takes one from the middle, the second
        // names a page that is not in the stack and changes nothing. CurrentStack runs from bottom
        // to top.
        presenter.Pop(middle);
        presenter.Pop(new OverlayPage("never pushed"));
        road.Shell.RunSeconds(0.05);
        Assert.Equal([bottom, top], presenter.CurrentStack);
        Assert.Equal("top", visualizer.PresentedObject!.Name);

        presenter.MovePresentableToTop(top);
        // The page is already on top, so moving it there must not show it again; its one show came
        // from the push.
        Assert.Equal(1, top.Shows);
        presenter.MovePresentableToTop(bottom);
        road.Shell.RunSeconds(0.05);
        Assert.Equal([top, bottom], presenter.CurrentStack);
        Assert.Equal("bottom", visualizer.PresentedObject!.Name);
    }

    /// <summary>
    /// The first case looks down by 25 degrees, the second up by 15. Both must end in the same
    /// place, as the pitch at the moment of the push may not tilt or raise the overlay.
    /// </summary>
    [Theory]
    [InlineData(25f)]
    [InlineData(-15f)]
    public void In_a_headset_an_overlay_stands_upright_at_eye_height_ahead_however_the_eyes_looked_when_it_came(float lookingDown)
    {
        using var rig = Headset(out var eyes);
        var presenter = (OverlayPresenter)rig.Scene.Resolve<IPresenter>(IPresenterDefinitions.Overlay);

        // The learner looked up or down at the moment the unit's first overlay came, then looks straight ahead.
        eyes.Node.Rotation = Euler.ToRotation(lookingDown, -20, 0);
        presenter.Push(new OverlayPage("welcome"));
        rig.Frame();
        eyes.Node.Rotation = Euler.ToRotation(0, -20, 0);
        rig.Seconds(2);

        var overlay = presenter.Node;
        // The height is dropped so that the distance is measured along the floor. Height is
        // compared on its own in the next line.
        var level = (overlay.Position - eyes.Node.Position) with { Y = 0 };
        Assert.Equal(eyes.Node.Position.Y, overlay.Position.Y, 3);
        Assert.Equal(OverlayPresenter.RadialDistance, level.Length(), 3);
        // A dot product of 0.999 between unit vectors allows an angle of about 2.6 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(level), eyes.Node.Forward) > 0.999f, "straight ahead");
        Assert.True(Vector3.Dot(overlay.Up, Vector3.UnitY) > 0.999f, "upright");
    }

    [Fact]
    public void In_a_headset_a_dialog_hides_the_overlay_that_would_stand_before_it_until_it_has_closed()
    {
        using var rig = Headset(out _);
        var presenter = (OverlayPresenter)rig.Scene.Resolve<IPresenter>(IPresenterDefinitions.Overlay);
        presenter.Push(new OverlayPage("welcome"));
        rig.Frame();

        var dialog = ContentPanel.Build(rig.Scene);
        dialog.RegisterContent(ModalContent.Create<DefaultModal>(rig.Scene, "Dialog", new PanelData { Headline = "Leave Unit?", Message = "Do you really want to leave this unit?" }));
        rig.Scene.Resolve<IContentPanelPresentation>(NavigationController.OverlayPresentation).PresentContentPanel(dialog);
        rig.Seconds(1);
        // Looks at the whole hierarchy, so it holds whether the presenter's node or one above it
        // was switched off.
        Assert.False(presenter.Node.ActiveInHierarchy);

        dialog.Close(closeImmediately: false);
        rig.Seconds(1);
        Assert.True(presenter.Node.ActiveInHierarchy);
        // The page was hidden, not popped: the same one stands there again without another push.
        Assert.Equal("welcome", ((OverlayVisualizer)presenter.Visualizer).PresentedObject!.Name);
    }

    /// <summary>A headset's scene with the HUD, the presentations and the overlay presenter, seen through <paramref name="eyes"/>.</summary>
    private static HudRig Headset(out Camera eyes)
    {
        // A lambda cannot capture an out parameter, so the camera goes through a local. The rig
        // runs the setup inside its constructor, which means the local is set before it is handed
        // out.
        Camera camera = null!;
        var rig = new HudRig(NovaraPlatform.Quest, scene =>
        {
            // The eyes stand away from the origin on all three axes, so an overlay placed relative
            // to the world and not to the eyes would be caught.
            camera = new Node("Eyes") { Position = new Vector3(0.2f, 1.6f, 0.4f) }.AddComponent<Camera>();
            scene.BindInstance<ICameraManager>(new CameraManager(camera));
            scene.BindInstance(new Input.ControlSchemeManager());
            scene.Install<Shell.Huds.HudInstaller>();
            PresenterTemplates.Register(scene.Templates);
            scene.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).To<OverlayPresenter>().FromTemplate(NovaraResources.Miscellaneous.Overlay).AsSingle();
        });
        eyes = camera;
        return rig;
    }

    /// <summary>
    /// The road for the stack tests: it replaces navigation with a recording one and adds the
    /// overlay presenter as a single instance.
    /// </summary>
    private static UnitRoad Start() => UnitRoad.Start(scene =>
    {
        scene.BindInstance<INavigationController>(new RecordingNavigation());
        scene.Bind<IPresenter>().WithId(IPresenterDefinitions.Overlay).To<OverlayPresenter>().FromTemplate(NovaraResources.Miscellaneous.Overlay).AsSingle();
    });

    private static OverlayPresenter Presenter(UnitRoad road) => (OverlayPresenter)road.Shell.Resolve<IPresenter>(IPresenterDefinitions.Overlay);

    /// <summary>An overlay's content: it shows itself through the presenter and builds a node of its name.</summary>
    private sealed class OverlayPage(string name) : IPresentable, IPresentableContent
    {
        public event PresentableDelegate? PresentContent;

        public event PresentableDelegate? HideContent;

        /// <summary>
        /// Counts the calls of Show, which tells a page that was shown again from one that was left
        /// standing.
        /// </summary>
        public int Shows { get; private set; }

        public Task Show()
        {
            Shows++;
            // Without a listener there is nothing to wait for, so a completed task stands in for
            // the missing one.
            return PresentContent?.Invoke(this) ?? Task.CompletedTask;
        }

        public Task Hide() => HideContent?.Invoke(this) ?? Task.CompletedTask;

        public Node BuildPresentableContent(PresenterConfiguration configuration)
        {
            var node = new Node(name, configuration.Parent);
            // A child gives the layer check something below the root to look at.
            _ = new Node("Text", node);
            return node;
        }
    }
}
