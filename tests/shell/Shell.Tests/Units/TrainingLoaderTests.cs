/*
 * Drives the training loader through opening, closing, reloading, failing and the waiting room,
 * and checks what listeners, fader, HUD and bundles see and in which order. Each test starts its
 * own UnitRoad, and pumps the shell with Run or RunUntil until a task or condition is done.
 * Handlers append text to a list, mostly through Note, which returns the completed task an
 * asynchronous handler owes; one list comparison then covers both the sequence and the state
 * sampled at each event.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Timers;

namespace Corvane.Novara.Shell.Tests.Units;

public sealed class TrainingLoaderTests
{
    [Fact]
    public void A_unit_opens_behind_a_black_screen_runs_and_closes_back_to_nothing()
    {
        using var road = UnitRoad.Start();
        var loader = road.Loader;
        var journal = new List<string>();
        // A context's own events can be subscribed to only once the context exists, so this is
        // done inside ContextOpen, which comes before the unit's will-start event.
        loader.ContextOpen += (_, context) =>
        {
            // The values are read while the event runs, not afterwards: the expected text has the
            // loader busy and the screen already opaque at this point.
            journal.Add($"open: busy {loader.IsBusy}, opaque {road.Fader.IsOpaque}, HUD shows {road.Hud.CurrentContent?.GetType().Name}, {road.LoadingInfo.CurrentText}");
            context.OnTrainingWillStart += _ => Note(journal, "will start");
            context.OnTrainingDidStart += _ => Note(journal, "did start");
            context.OnTrainingDidClose += _ => Note(journal, "did close");
            return Task.CompletedTask;
        };
        // The two closing events differ in what is left: at ContextClose the unit's node still
        // exists, at ClosedTraining the loader already reports no unit.
        loader.ContextClose += (_, context) => Note(journal, $"close: node exists {context.GameObject.Exists()}");
        loader.ClosedTraining += _ => Note(journal, $"closed: unit loaded {loader.TrainingIsLoaded}");

        road.Run(road.Open(), "the opening");

        var context = road.Context!;
        Assert.Equal($"Training (name: Safety Briefing, unit-uid: {context.RepositoryItem.UnitIdentifier})", context.GameObject.Name);
        Assert.NotNull(context.Training.CurrentScene);
        Assert.True(loader.TrainingIsLoaded);
        Assert.False(loader.IsBusy);
        // The unit container's own timer, started with the unit, is the one the unit's tools ask for.
        var timer = context.Container.Resolve<UnitTimer>();
        Assert.Same(timer, context.Container.Resolve<Abstractions.ITimer>());
        Assert.NotEqual(default, timer.TimeAtUnitStart);
        Assert.InRange(timer.TimeSinceTimerStart(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
        // The whole journal is compared, so an extra or misplaced call fails too. Progress is
        // tracked only after the fade to black, and both indicators are hidden before the screen
        // is uncovered.
        Assert.Equal(
            ["show loading indicator", "show entertainment", "fade ToValue Color { R = 0, G = 0, B = 0, A = 1 }", "track progress", "hide loading indicator", "hide entertainment", "fade in"],
            road.Fader.Journal);

        // Emptied so that the close's calls can be compared as a complete list of their own.
        road.Fader.Journal.Clear();
        // Taken before the close, because the loader's context is null afterwards and the node's
        // end can then be checked only through this reference.
        var node = context.GameObject;
        road.Run(loader.CloseTrainingAsync(), "the close");
        // Runs some further frames, so the node need not be gone at the very moment the close task
        // ends.
        road.Shell.RunSeconds(0.1);

        Assert.Equal(
            ["open: busy True, opaque True, HUD shows TrainingLoadingMessageContent, Setting the stage", "will start", "did start", "did close", "close: node exists True", "closed: unit loaded False"],
            journal);
        Assert.False(node.Exists());
        Assert.Null(loader.TrainingContext);
        Assert.Null(road.UnitContext.Unit);
        Assert.Equal(["load Safety Briefing", "unload all"], road.Bundles.Journal);
        Assert.Equal(["show loading indicator", "fade ToValue Color { R = 0, G = 0, B = 0, A = 1 }", "hide loading indicator", "fade in"], road.Fader.Journal);
    }

    [Fact]
    public void A_started_unit_is_readied_for_drawing_and_runs_two_frames_behind_the_curtain_before_it_lifts()
    {
        using var road = UnitRoad.Start();
        var world = road.Shell.World;
        var warmup = new RecordingWarmup(road.Fader, world);
        // Registered before the opening, so that the loader meets this recorder when it asks for
        // the warm-up.
        world.AddSubsystem<IRenderWarmup>(warmup);
        // Stays zero until the did-start event, so the final check that it is above zero also
        // catches an event that never came.
        long started = 0;
        road.Loader.ContextOpen += (_, context) =>
        {
            context.OnTrainingDidStart += _ =>
            {
                started = world.Time.Frame;
                return Task.CompletedTask;
            };
            return Task.CompletedTask;
        };
        long fadeIn = 0;
        var hook = new Node("Hook", world.Scenes.ActiveScene).AddComponent<FrameHook>();
        // Keeps the first frame in which the hook finds "fade in" as the latest entry; once the
        // value is not zero it is left alone. The hook polls, so if the entry is added after the
        // hook has run in a frame, the following frame is the one recorded.
        hook.Each = () => fadeIn = fadeIn == 0 && road.Fader.Journal.LastOrDefault() == "fade in" ? world.Time.Frame : fadeIn;

        road.Run(road.Open(), "the opening");

        Assert.Equal(["hide loading indicator", "hide entertainment", "fade in"], road.Fader.Journal.TakeLast(3));
        // The fourth entry from the end stands directly before the three checked above, so nothing
        // may come between the warm-up and the hiding of the indicator.
        Assert.Equal("warm-up, opaque True", road.Fader.Journal[^4]);
        Assert.Equal(1, warmup.Calls);
        // With a warm-up in frame 10, a lift seen in frame 12 passes and one seen in frame 11
        // fails.
        Assert.True(fadeIn - warmup.Frame >= 2, $"the curtain lifted {fadeIn - warmup.Frame} frames after the warm-up");
        Assert.True(warmup.Frame >= started && started > 0, "the warm-up came after the unit had started");
    }

    [Fact]
    public void A_request_while_a_unit_opens_is_refused_at_once_and_the_opening_goes_on()
    {
        using var road = UnitRoad.Start();
        using var log = new LogLines("Caught an exception opening a new TrainingContext");
        var loader = road.Loader;
        var failures = new List<(ITrainingContext? Context, Exception Failure)>();
        loader.ContextFailedToOpen += (_, context, failure) =>
        {
            failures.Add((context, failure));
            return Task.CompletedTask;
        };
        // Half a second of loading keeps the first opening under way while the three further
        // requests are made.
        road.Bundles.LoadSeconds = 0.5;

        var opening = road.Open();
        road.Shell.RunUntil("the loader to be busy", () => loader.IsBusy);
        var item = road.UnitContext.UnitRevisionAsRepositoryItem()!;
        // The three tasks are not pumped. Their exceptions are read straight away, so each request
        // must have failed by the time its call returns; a task still pending would have a null
        // Exception and break the checks below. Task.Exception wraps the cause, hence
        // InnerException.
        var second = loader.StartTrainingAsync(item, new TrainingConfig());
        var close = loader.CloseTrainingAsync();
        var reload = loader.ReloadCurrentTrainingAsync(null);

        Assert.Equal("Loader is still busy", Assert.IsType<TrainingLoaderException>(second.Exception!.InnerException).Message);
        Assert.Equal("Loader is still busy", close.Exception!.InnerException!.Message);
        Assert.Equal("Loader is still busy", reload.Exception!.InnerException!.Message);
        // Of the three refusals only the start is reported through ContextFailedToOpen, and with a
        // null context, since none was made for it.
        Assert.Single(failures);
        Assert.Null(failures[0].Context);
        Assert.Single(log.Errors);

        road.Run(opening, "the first opening");
        Assert.True(loader.TrainingIsLoaded);
        Assert.NotNull(road.Context!.Training.CurrentScene);
    }

    [Fact]
    public void A_unit_whose_bundles_fail_stays_open_as_failed_and_can_be_left()
    {
        using var road = UnitRoad.Start();
        using var log = new LogLines("Unit could not be loaded due to exception");
        var cause = new IOException("the bundle host is gone");
        // Set before the opening, so the bundle load itself fails while the context is already
        // open.
        road.Bundles.FailWith = cause;
        var loader = road.Loader;
        var events = new List<string>();
        loader.ContextOpen += (_, context) =>
        {
            // The type, the message and the inner message go into one entry, so the check also
            // proves that the bundle error is kept as the cause.
            context.OnTrainingFailedToStart += failure => Note(events, $"failed: {failure.GetType().Name} {failure.Message} ({failure.InnerException?.Message})");
            context.OnTrainingDidStart += _ => Note(events, "did start");
            return Task.CompletedTask;
        };

        road.Run(road.Open(), "the opening");

        Assert.Equal(["failed: AssetBundleLearningUnitStartException Could not load AssetBundles. (the bundle host is gone)"], events);
        Assert.Single(log.Errors);
        // The failed unit still counts as loaded although it has no scene. That is what allows the
        // ordinary close below to leave it.
        Assert.True(loader.TrainingIsLoaded);
        Assert.Null(road.Context!.Training.CurrentScene);
        Assert.False(road.Context.IsStartingTraining);
        // The screen is uncovered after a failure as well; otherwise the user would face a black
        // screen with no way out.
        Assert.Equal("fade in", road.Fader.Journal[^1]);

        road.Run(loader.CloseTrainingAsync(), "the close");
        Assert.False(loader.TrainingIsLoaded);
    }

    [Fact]
    public void A_close_that_fails_part_way_still_uncovers_the_screen_and_frees_the_loader()
    {
        using var road = UnitRoad.Start();
        var loader = road.Loader;
        road.Run(road.Open(), "the opening");
        // Kept in a variable so that the same delegate can be removed before the loader is used
        // again.
        AsyncEventHandler<ITrainingLoader> failing = _ => throw new InvalidOperationException("a listener broke");
        loader.ClosedTraining += failing;
        road.Fader.Journal.Clear();

        var close = loader.CloseTrainingAsync();
        // Waits for completion only, because this task is meant to end in an exception that is
        // examined afterwards.
        road.Shell.RunUntil("the close to end", () => close.IsCompleted);

        Assert.Equal("a listener broke", close.Exception!.InnerException!.Message);
        Assert.Equal("fade in", road.Fader.Journal[^1]);
        Assert.False(loader.IsBusy);
        loader.ClosedTraining -= failing;
        // Opening another unit proves more than the busy flag does: nothing from the broken close
        // blocks the next start.
        road.Run(road.Open(), "the next opening");
        Assert.True(loader.TrainingIsLoaded);
    }

    [Fact]
    public void A_reload_comes_back_with_a_new_context_and_the_handlers_can_tell()
    {
        using var road = UnitRoad.Start();
        var loader = road.Loader;
        road.Run(road.Open(), "the opening");
        // Held for comparison, since road.Context refers to a different object after the reload.
        var first = road.Context!;
        var seen = new List<string>();
        loader.ContextClose += (_, _) => Note(seen, $"close while reloading {loader.IsReloading}");
        loader.ContextOpen += (_, _) => Note(seen, $"open while reloading {loader.IsReloading}");
        loader.ClosedTraining += _ => Note(seen, "closed");

        // Passing null as the configuration carries the first context's configuration over, which
        // the Same check below confirms.
        road.Run(loader.ReloadCurrentTrainingAsync(null), "the reload");

        // The "closed" entry is missing on purpose: a reload raises ContextClose and ContextOpen
        // but not ClosedTraining. Both handlers find IsReloading true, so they can tell a reload
        // from a plain close or opening.
        Assert.Equal(["close while reloading True", "open while reloading True"], seen);
        Assert.False(loader.IsReloading);
        Assert.NotSame(first, road.Context);
        Assert.Same(first.Config, road.Context!.Config);
        Assert.NotNull(road.Context.Training.CurrentScene);
    }

    [Fact]
    public void The_unit_shows_its_own_HUD_content_and_lists_the_errors_the_author_left()
    {
        using var road = UnitRoad.Start();
        // Set before the opening, so that the binding is there when the unit's container is built.
        TestUnitContextInstaller.Extra = unit => unit.Bind<AbstractHudContent>().To<BaseHudContent>().FromNewNode("Unit content").AsSingle();
        road.Loader.ContextOpen += (_, context) =>
        {
            context.Logger.Log("A");
            context.Logger.Log("B");
            return Task.CompletedTask;
        };

        road.Run(road.Open(), "the opening");

        var own = road.Context!.UserHudContent;
        Assert.NotNull(own);
        Assert.Same(own, road.Hud.CurrentContent);
        var panel = Assert.Single(road.Navigation.Panels);
        Assert.Equal("There Are Errors In Your Unit", panel.Headline);
        // Each logged line is preceded by a line break, so "A" and "B" give a message that begins
        // with an empty line.
        Assert.Equal("\nA\nB", panel.Message);

        // Puts other content in the HUD first, so that pressing OK has something to change back.
        road.Run(road.Hud.ShowEmptyContent(), "another content");
        panel.Buttons.Single(button => button.Label == "OK").OnClick!();
        road.Shell.RunUntil("the HUD to change back", () => !road.Hud.IsAnimating);
        Assert.Same(own, road.Hud.CurrentContent);

        road.Run(road.Loader.CloseTrainingAsync(), "the close");
        road.Shell.RunSeconds(0.1);
        Assert.False(own.Exists());
    }

    [Fact]
    public void A_close_asked_for_while_the_bundles_load_waits_for_the_start_to_end()
    {
        using var road = UnitRoad.Start();
        road.Bundles.LoadSeconds = 0.5;
        var opening = road.Open();
        // Comparing with true also covers the time before a context exists, when the expression is
        // null.
        road.Shell.RunUntil("the bundles to load", () => road.Context?.IsStartingTraining == true);
        var context = road.Context!;
        var events = new List<string>();
        // The context is already open here but has not started, so these handlers are still in
        // time for all three events.
        context.OnTrainingDidStart += _ => Note(events, "did start");
        context.OnTrainingWillClose += _ => Note(events, "will close");
        context.OnTrainingDidClose += _ => Note(events, "did close");

        // Goes through the context, not the loader: the loader's own CloseTrainingAsync is refused
        // while it is busy, whereas this close waits.
        var close = context.Close();
        // Both tasks are run together, because the close can finish only after the opening has got
        // through its start.
        road.Run(Task.WhenAll(opening, close), "the start and the close");

        Assert.Equal(["did start", "will close", "did close"], events);
    }

    [Fact]
    public void The_waiting_room_opens_without_a_fade_and_goes_when_a_unit_opens()
    {
        using var road = UnitRoad.Start();
        var loader = road.Loader;
        var journal = new List<string>();
        // The handlers are held in variables because these events are reached statically and
        // outlive the test. The finally block needs the same delegates to remove them even when a
        // check fails, or they would go on firing in later tests.
        EventTaskHandler enabled = _ => Note(journal, "waiting room enabled");
        EventTaskHandler disabled = _ => Note(journal, "waiting room disabled");
        GlobalEvents.WaitingRoom.Enable.OnInvocation += enabled;
        GlobalEvents.WaitingRoom.Disable.OnInvocation += disabled;
        try
        {
            road.UnitContext.Unit = road.Unit(UnitRoad.SafetyBriefing);
            road.UnitContext.UnitRevision = road.UnitContext.Unit.LatestRevision;
            var item = road.UnitContext.UnitRevisionAsRepositoryItem()!;
            road.Run(item.Revision.DownloadAsync(), "the download");

            // A configuration marked as a lobby is refused by the ordinary start. GetResult throws
            // the exception itself, not an AggregateException, so the type matches whether the
            // call throws or returns a failed task. Nothing pumps the shell here, so the refusal
            // must be immediate.
            Assert.Throws<InvalidOperationException>(() => loader.StartTrainingAsync(item, new TrainingConfig { IsLobbyTraining = true }).GetAwaiter().GetResult());

            // A room whose revision was never downloaded has no data: told as an error with the unit and the cause,
            // and nothing is left open or locked.
            using (var log = new LogLines("opening the WaitingRoom"))
            {
                road.UnitContext.Unit = road.Unit("Forklift Basics");
                road.UnitContext.UnitRevision = road.UnitContext.Unit.LatestRevision;
                var empty = road.UnitContext.UnitRevisionAsRepositoryItem()!;
                // The failure is told through the log and not through the task, so the run itself
                // is expected to end normally.
                road.Run(loader.OpenWaitingRoom(empty, new TrainingConfig { IsLobbyTraining = true }), "the empty waiting room");
                var error = Assert.Single(log.Errors);
                Assert.Contains("unit-uid: " + empty.UnitIdentifier, error, StringComparison.Ordinal);
                Assert.Contains("InvalidOperationException: Data could not be loaded", error, StringComparison.Ordinal);
                Assert.False(loader.WaitingRoomIsLoaded);
                Assert.False(loader.IsBusy);
                Assert.Equal("fade in", road.Fader.Journal[^1]);
            }

            // Uses the item downloaded earlier, although the unit context now points at the other
            // unit.
            road.Run(loader.OpenWaitingRoom(item, new TrainingConfig { IsLobbyTraining = true }), "the waiting room");

            Assert.True(loader.WaitingRoomIsLoaded);
            // The journal has not been cleared since the start, so this covers the failed attempt
            // as well as the successful one.
            Assert.DoesNotContain(road.Fader.Journal, entry => entry.StartsWith("fade ToValue", StringComparison.Ordinal));
            Assert.False(loader.IsBusy);

            road.Run(road.Open(), "a unit");

            Assert.False(loader.WaitingRoomIsLoaded);
            Assert.True(loader.TrainingIsLoaded);
            // One entry of each kind shows that the room without data raised neither event.
            Assert.Equal(["waiting room enabled", "waiting room disabled"], journal);
        }
        finally
        {
            GlobalEvents.WaitingRoom.Enable.OnInvocation -= enabled;
            GlobalEvents.WaitingRoom.Disable.OnInvocation -= disabled;
        }
    }

    private static Task Note(List<string> journal, string entry)
    {
        journal.Add(entry);
        return Task.CompletedTask;
    }

    /// <summary>The renderer's warm-up, as an entry in the fader's journal, with the frame it was asked for in.</summary>
    private sealed class RecordingWarmup(RecordingFader fader, World world) : IRenderWarmup
    {
        public int Calls { get; private set; }

        public long Frame { get; private set; }

        public void Warmup()
        {
            Calls++;
            Frame = world.Time.Frame;
            // Opacity is read during the call, so the entry shows whether the screen was covered
            // at that moment.
            fader.Journal.Add($"warm-up, opaque {fader.IsOpaque}");
        }
    }
}
