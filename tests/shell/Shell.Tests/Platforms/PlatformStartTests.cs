/*
 * Starts the whole application as each platform and checks that it gets to where its user can
 * work: the portal, or an opened unit on the web. The Platforms table feeds the start test, and a
 * separate test compares the table with the enum so that no platform is left out. On the web
 * nobody is signed in at the start; the test plays the hosting page, logs in through WebNovaraSdk
 * and opens a unit with OpenFirstUnit. A refused web login is checked on its own, with LoginErrors
 * collecting the log entries.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Startup;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Shell.Tests.Platforms;

public sealed class PlatformStartTests
{
    /// <summary>Every platform, what the user picks on the mode screen if one shows, and the platform the run ends on.</summary>
    public static TheoryData<NovaraPlatform, string, NovaraPlatform> Platforms { get; } = new()
    {
        { NovaraPlatform.WindowsVR, "VR", NovaraPlatform.WindowsVR },
        { NovaraPlatform.WindowsDesktop, "Desktop", NovaraPlatform.WindowsDesktop },
        { NovaraPlatform.WindowsSpectator, "Spectator", NovaraPlatform.WindowsSpectator },
        { NovaraPlatform.WindowsEditor, "Desktop", NovaraPlatform.WindowsDesktop },
        { NovaraPlatform.Hololens1, "", NovaraPlatform.Hololens1 },
        { NovaraPlatform.Hololens2, "", NovaraPlatform.Hololens2 },
        { NovaraPlatform.Quest, "", NovaraPlatform.Quest },
        { NovaraPlatform.Pico, "", NovaraPlatform.Pico },
        { NovaraPlatform.ViveFocus, "", NovaraPlatform.ViveFocus },
        { NovaraPlatform.VisionOS, "", NovaraPlatform.VisionOS },
        { NovaraPlatform.Mac, "", NovaraPlatform.Mac },
        { NovaraPlatform.iOS, "", NovaraPlatform.iOS },
        { NovaraPlatform.AndroidTablet, "", NovaraPlatform.AndroidTablet },
        { NovaraPlatform.Web, "", NovaraPlatform.Web },
    };

    [Fact]
    public void The_table_holds_every_platform()
    {
        var named = Platforms.Select(row => row.Data.Item1).ToHashSet();
        // Keeps the values with exactly one bit set, which leaves out combinations and zero. For
        // example 4 & 3 is 0, so 4 stays, while 6 & 5 is 4, so 6 goes; zero would pass the bit
        // test and needs the first condition.
        var single = Enum.GetValues<NovaraPlatform>().Where(value => value > 0 && (value & (value - 1)) == 0);

        // Both sides are sorted because a set has no order to rely on. A platform added to the
        // enum without a row in the table fails here.
        Assert.Equal(single.Order(), named.Order());
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void The_application_starts_as_each_platform_and_reaches_the_portal_or_for_the_web_a_unit(NovaraPlatform platform, string mode, NovaraPlatform runsAs)
    {
        var web = platform == NovaraPlatform.Web;
        // On the web the login arrives only after the start, so that case must begin signed out;
        // the others begin with a user and can go on to the portal.
        using var app = StartedApplication.As(platform, signedInBefore: !web);

        if (mode.Length > 0)
        {
            var selection = app.WaitForModeScreen();
            // The mode screen's choice can change the platform: WindowsEditor with "Desktop" ends
            // as WindowsDesktop, which is why the table holds both.
            Action choose = mode switch
            {
                "VR" => selection.SelectVRMode,
                "Spectator" => selection.SelectSpectatorMode,
                _ => selection.SelectDesktopMode,
            };
            choose();
        }

        app.RunUntil("the start", () => app.Start.Started.Task.IsCompleted);
        // IsCompleted is also true for a task that failed, so the finished task is run as well to
        // bring out its error.
        app.Run(app.Start.Started.Task, "the start");
        var config = app.Scene.Resolve<AppConfig>();
        Assert.Equal(runsAs, config.CurrentPlatform);
        // The expectation follows the platform the application was started as, not the one it ends
        // on.
        Assert.Equal(platform.HasAnyFlag(StartedApplication.HeadsetPlatforms), app.Xr.Runtime.IsRunning);

        if (web)
        {
            // The hosting page hands over the server and the learner's token; the page then asks for a unit.
            var sdk = Assert.IsType<WebNovaraSdk>(app.Scene.Resolve<INovaraSdk>());
            app.Backend.SignIn();
            app.Run(sdk.Login(app.Backend.Address, app.Backend.Sdk.AccessToken, app.Backend.Sdk.CurrentTenant), "the page's login");
            Assert.NotNull(sdk.CurrentUser);
            OpenFirstUnit(app);
            // The web has no portal to wait for, so its case ends with the opened unit.
            return;
        }

        var navigation = Assert.IsType<NavigationController>(app.Scene.Resolve<INavigationController>());
        app.RunUntil("the portal", () => navigation.PortalContent is { } portal && navigation.Hud.CurrentContent == portal);
    }

    [Fact]
    public void A_web_login_that_the_server_refuses_goes_to_the_log_and_fails()
    {
        using var app = StartedApplication.As(NovaraPlatform.Web, signedInBefore: false);
        app.RunUntil("the start", () => app.Start.Started.Task.IsCompleted);
        var sdk = Assert.IsType<WebNovaraSdk>(app.Scene.Resolve<INovaraSdk>());
        var errors = new LoginErrors();
        // The log is shared by the whole process, so the sink is taken out again in the finally
        // block, even when an assertion fails.
        Engine.Log.AddSink(errors);
        try
        {
            var login = sdk.Login(app.Backend.Address, "a token nobody issued", null);
            // Waits only for completion, since this login is expected to fail and its fault is
            // examined on the task.
            app.RunUntil("the refused login", () => login.IsCompleted);

            Assert.True(login.IsFaulted);
            Assert.Null(sdk.CurrentUser);
            // Exactly one entry: the error is neither swallowed nor logged twice.
            Assert.Single(errors.Seen);
        }
        finally
        {
            Engine.Log.RemoveSink(errors);
        }
    }

    private sealed class LoginErrors : Engine.ILogSink
    {
        public List<string> Seen { get; } = [];

        public void Write(in Engine.LogEntry entry)
        {
            // Other errors may reach the log during the run, so only those with the login's own
            // prefix count.
            if (entry.Level == Engine.LogLevel.Error && entry.Message.StartsWith("WebNovaraSdk::Login()", StringComparison.Ordinal))
            {
                // Entries can be written from several threads, and List does not support
                // concurrent additions.
                lock (Seen)
                {
                    Seen.Add(entry.Message);
                }
            }
        }
    }

    private static void OpenFirstUnit(StartedApplication app)
    {
        var repository = app.Scene.Resolve<IServerRepository>();
        app.Run(repository.ReloadCoursesAndUnitsAsync(), "the courses and units");
        var units = app.Run(repository.UnitRepository!.UnitsForPage(new PagingOptions()), "the first page of units");
        // Taking one first means that further units on the page do not matter, while an empty page
        // still fails.
        var unit = Assert.Single(units.Take(1));
        var loader = app.Scene.Resolve<ITrainingLoader>();
        Exception? failure = null;
        // Keeps the error of a failed opening, so that the test can assert on it once the opening
        // has ended.
        loader.ContextFailedToOpen += (_, _, error) =>
        {
            failure = error;
            return Task.CompletedTask;
        };
        // The record must be absent before the opening; otherwise finding it at the end would not
        // prove that the opening fetched it.
        Assert.Null(unit.LatestRevision!.TrainingModel);
        var context = app.Scene.Resolve<ILearningUnitContext>();
        // The context has to know the unit and its revision before StartLearningUnit, which is
        // given only a configuration.
        context.LearnRevision = unit.LatestRevision;
        context.Unit = unit;
        context.UnitRevision = unit.LatestRevision;
        app.Run(context.StartLearningUnit(new Core.Data.TrainingConfig()), "the unit to open");

        // With no download folder, the application fetched the revision's record itself.
        Assert.Null(failure);
        Assert.True(loader.TrainingIsLoaded);
        Assert.NotNull(unit.LatestRevision.TrainingModel);
    }
}
