using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Fading;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Shell.Tests.Fading;

public sealed class UnitFadeInTests
{
    /// <summary>
    /// The loader uncovers the view itself once a unit is open and once it is left: when its task ends the view shows,
    /// and the safety fade, which fires ten seconds after a fade-out, has had nothing to do. Every sample unit is opened
    /// and left once, for learning, in the real application.
    /// </summary>
    [Fact]
    public void Every_sample_unit_shows_and_leaves_to_the_portal_without_waiting_for_the_safety_fade()
    {
        using var safety = new LogLines("We now fade in");
        using var app = StartedApplication.As(NovaraPlatform.WindowsDesktop, signedInBefore: true);
        app.WaitForModeScreen().SelectDesktopMode();
        app.Run(app.Start.Started.Task, "the start");
        var navigation = Assert.IsType<NavigationController>(app.Scene.Resolve<INavigationController>());
        app.RunUntil("the portal", () => navigation.PortalContent is { } portal && navigation.Hud.CurrentContent == portal);
        var fades = Assert.IsType<FadeManager>(app.Scene.Resolve<IFadeManager>());
        var loader = app.Scene.Resolve<ITrainingLoader>();
        var repository = app.Scene.Resolve<IServerRepository>();
        app.Run(repository.ReloadCoursesAndUnitsAsync(), "the courses and units");
        var units = app.Run(repository.UnitRepository!.UnitsForPage(new PagingOptions { PerPage = 20 }), "the units");
        var context = app.Scene.Resolve<ILearningUnitContext>();

        var shown = new List<string>();
        foreach (var unit in units)
        {
            var title = unit.LatestRevision!.Title ?? unit.UniqueIdentifier;
            context.Unit = unit;
            context.UnitRevision = unit.LatestRevision;
            app.Run(context.StartLearningUnit(new TrainingConfig()), $"\"{title}\" to open");
            Assert.True(loader.TrainingIsLoaded, $"\"{title}\" opened");
            Assert.False(fades.IsOpaque, $"\"{title}\" is still covered once it has opened");
            app.Run(loader.CloseTrainingAsync(), $"\"{title}\" to close");
            Assert.False(fades.IsOpaque, $"the portal is still covered once \"{title}\" was left");
            Assert.Empty(safety.Lines);
            shown.Add(title);
        }

        Assert.True(shown.Count >= 5, "the sample content offers its units: " + string.Join(", ", shown));
    }

    /// <summary>
    /// A server that takes its time with statements does not keep the learner in the dark: the unit shows once it has
    /// started and the portal once the unit has gone, while the statements are still on their way.
    /// </summary>
    [Fact]
    public void A_unit_shows_and_leaves_while_the_server_holds_its_statements_unanswered()
    {
        using var safety = new LogLines("We now fade in");
        using var app = StartedApplication.As(NovaraPlatform.WindowsDesktop, signedInBefore: true);
        app.WaitForModeScreen().SelectDesktopMode();
        app.Run(app.Start.Started.Task, "the start");
        var fades = Assert.IsType<FadeManager>(app.Scene.Resolve<IFadeManager>());
        var loader = app.Scene.Resolve<ITrainingLoader>();
        var repository = app.Scene.Resolve<IServerRepository>();
        app.Run(repository.ReloadCoursesAndUnitsAsync(), "the courses and units");
        var unit = app.Run(repository.UnitRepository!.UnitsForPage(new PagingOptions()), "the units").First();
        var context = app.Scene.Resolve<ILearningUnitContext>();
        context.Unit = unit;
        context.UnitRevision = unit.LatestRevision;
        app.Backend.Arm("api/units/*/experiences", """ "behaviour":"stall","seconds":120 """);

        app.Run(context.StartLearningUnit(new TrainingConfig()), "the unit to open");
        Assert.False(fades.IsOpaque, "the unit is still covered once it has opened");
        app.Run(loader.CloseTrainingAsync(), "the unit to close");
        Assert.False(fades.IsOpaque, "the portal is still covered once the unit was left");

        Assert.Empty(safety.Lines);
    }
}
