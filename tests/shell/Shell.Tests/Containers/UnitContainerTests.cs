using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Shell.Panels;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Context;

namespace Corvane.Novara.Shell.Tests.Containers;

public sealed class UnitContainerTests
{
    /// <summary>
    /// A unit opened in the real application fills its own title into its texts, and offers its objects a context
    /// menu that suits the platform: beside the mouse on the desktop, in front of the eyes in a headset, and a
    /// presentation of its own for every object.
    /// </summary>
    [Theory]
    [InlineData(NovaraPlatform.WindowsDesktop, typeof(DesktopContextPanelPresentation))]
    [InlineData(NovaraPlatform.Quest, typeof(XRContextPanelPresentation))]
    public void An_opened_unit_names_itself_in_its_texts_and_places_context_menus_as_its_platform_does(NovaraPlatform platform, Type expected)
    {
        using var app = StartedApplication.As(platform, signedInBefore: true);
        var unit = Open(app, units => units.First());

        var loader = app.Scene.Resolve<ITrainingLoader>();
        var container = loader.TrainingContext!.GameObject.GetComponent<ContainerContext>()!.Container!;
        var first = container.Resolve<IContextPanelPresentation>();
        Assert.IsType(expected, first);
        Assert.NotSame(first, container.Resolve<IContextPanelPresentation>());
        Assert.Equal(
            unit.LatestRevision!.Title + " (" + unit.UniqueIdentifier + ")",
            container.Resolve<IStringResolver>().ResolveString("${unit.title} (${unit.uid})", null));

        app.Run(loader.CloseTrainingAsync(), "the unit to close");
    }

    [Fact]
    public void The_hotspots_of_an_opened_unit_are_no_place_to_teleport_to()
    {
        using var app = StartedApplication.As(NovaraPlatform.WindowsDesktop, signedInBefore: true);
        Open(app, units => units.First(unit => unit.LatestRevision?.Title == "Site Tour 360"));

        var hotspots = app.World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .SelectMany(root => root.GetComponentsInChildren<Scene.Hotspots.HotspotObject>()).ToList();
        Assert.NotEmpty(hotspots);
        foreach (var hotspot in hotspots)
        {
            var markers = hotspot.Node.GetComponentsInChildren<Input.Teleportable>(includeInactive: true);
            Assert.NotEmpty(markers);
            Assert.All(markers, marker => Assert.False(marker.IsTeleportable, hotspot.Model.Title + " takes a teleport"));
        }
    }

    /// <summary>Starts the application, signed in, and opens for learning the unit that the choice picks from the sample units.</summary>
    private static IUnit Open(StartedApplication app, Func<IReadOnlyList<IUnit>, IUnit> choose)
    {
        if (app.Platform == NovaraPlatform.WindowsDesktop)
        {
            app.WaitForModeScreen().SelectDesktopMode();
        }

        app.WaitForStart();
        app.WaitForPortal();
        var repository = app.Scene.Resolve<IServerRepository>();
        app.Run(repository.ReloadCoursesAndUnitsAsync(), "the courses and units");
        var unit = choose(app.Run(repository.UnitRepository!.UnitsForPage(new PagingOptions { PerPage = 20 }), "the units"));
        var context = app.Scene.Resolve<ILearningUnitContext>();
        context.Unit = unit;
        context.UnitRevision = unit.LatestRevision;
        app.Run(context.StartLearningUnit(new TrainingConfig()), "the unit to open");
        return unit;
    }
}
