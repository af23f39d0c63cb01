/*
 * Checks that the menu bar installer offers the start-position button and its panel for a unit
 * opened in authoring mode and takes them away at the close. The scene gets its bindings first,
 * then the installer, and only then a unit is opened, so the installer is in place when the
 * opening happens. A second opening without the authoring configuration must leave both properties
 * null.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.WorldRoot;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Toolbars;
using Corvane.Novara.UI.Panels;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Tests.Toolbars;

public sealed class WorldAnchorButtonTests
{
    [Fact]
    public void An_authored_unit_gets_the_start_position_button_from_its_start_to_its_close_and_a_learnt_one_does_not()
    {
        using var road = UnitRoad.Start(scene =>
        {
            scene.BindInstance<INavigationController>(new RecordingNavigation());
            scene.Bind<ToolbarWidget>().FromNewNode("Toolbar").AsSingle();
            // Both bindings share one interface, so the id is what tells the overlay's
            // presentation from the toolbar's.
            scene.Bind<IContentPanelPresentation>().WithId("overlay_presentation").FromInstance(new RecordingPresentation());
            scene.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(new RecordingPresentation());
            scene.BindInstance(new Node("NOVARAWorld").AddComponent<NOVARAWorld>());
        });
        var menu = road.Shell.Scene.Instantiate<LearningUnitMenuBarButtonInstaller>();
        road.Shell.Scene.Install(menu);
        var toolbar = road.Shell.Resolve<ToolbarWidget>();

        road.Run(road.Open(config: new TrainingConfig { TrainingMode = TrainingMode.AUTHORING }), "opening the unit to author it");
        // Held in a local because the menu's property is null after the close, while the toolbar
        // is still searched for this very button.
        var button = menu.WorldAnchorButton!;
        var panel = menu.WorldAnchorPanel!;
        Assert.Contains(button, toolbar.AllButtons);
        Assert.Equal(TooltipMessage.Toolbar.StartPosition, button.Data.TooltipText);
        var list = Assert.IsType<WorldAnchorContent>(panel.CurrentContent);
        Assert.Equal(["Set Startposition"], list.ListEntries.Select(entry => entry.Data.Text));

        toolbar.ToggleContentPanel(panel);
        road.Shell.RunUntil("the anchor panel is open", () => panel.CurrentState == ContentPanel.PanelState.Open);
        Assert.Same(panel, toolbar.CurrentContentPanel);

        road.Run(road.Loader.CloseTrainingAsync(), "closing the unit");
        Assert.Null(menu.WorldAnchorButton);
        Assert.DoesNotContain(button, toolbar.AllButtons);
        // The local still refers to the panel object, so its end is checked with Exists and not by
        // comparing with null.
        Assert.False(panel.Exists());

        road.Run(road.Open(), "opening the unit to learn it");
        Assert.Null(menu.WorldAnchorButton);
        Assert.Null(menu.WorldAnchorPanel);
    }
}
