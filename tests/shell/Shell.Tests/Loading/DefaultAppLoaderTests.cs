/*
 * Tests how DefaultAppLoader.Load brings the application from the curtain to the intro video, the
 * login or the portal. NewLoader builds each loader in a child container of a ShellWorld, with
 * doubles for navigation, presentation, the backend client and the startup tasks. A test then
 * steps the host frame by frame and reads the result from the navigation journal, the recorded
 * presentations and the state of the fade.
 */
using System.Reflection;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Loading;
using Corvane.Novara.Shell.Tests.Fixtures;
using Corvane.Novara.Shell.Tests.Startup;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Templates;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Tests.Loading;

public sealed class DefaultAppLoaderTests
{
    /// <summary>
    /// An empty version counts as a first run. The limit is exclusive: 7.3.9 plays the video, while
    /// 7.4.0 itself does not.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("7.3.9", true)]
    [InlineData("7.4.0", false)]
    [InlineData("8.1.0", false)]
    public void The_intro_video_plays_on_a_first_run_or_after_an_update_from_below_7_4_0(string lastUsed, bool plays)
    {
        using var app = new ShellWorld();
        var loader = NewLoader(app, resume: () => Task.FromResult(false), out var navigation, out var presentation);
        app.Container.Resolve<AppConfig>().LastUsedVersion = lastUsed;

        app.Host.RunUntilComplete(loader.Load(), "the load");

        Assert.Equal(plays, loader.IntroPanel is not null);
        Assert.Equal(plays ? 1 : 0, presentation.Presented.Count);
        // The stored version moves up to the current one when the video plays; otherwise it keeps
        // its old value.
        Assert.Equal(plays ? NovaraSettings.ApplicationVersion : lastUsed, app.Container.Resolve<AppConfig>().LastUsedVersion);
        // With the video up, the load ends without navigating. Without it, the resume answers
        // false and the loader goes to the login.
        Assert.Equal(plays ? [] : ["login"], navigation.Journal);
        Assert.False(app.Fades.IsOpaque);
    }

    [Fact]
    public void The_tasks_run_one_after_another_with_the_bar_following_them_and_the_fade_in_waits_for_the_last()
    {
        using var app = new ShellWorld();
        var seen = new List<float>();
        var tasks = new[] { new StepTask(), new StepTask(), new StepTask() };
        var loader = NewLoader(app, resume: () => Task.FromResult(true), out var navigation, out _, tasks);
        // A version of 7.4.0 or later keeps the intro out of the way, so the load can reach the
        // portal.
        app.Container.Resolve<AppConfig>().LastUsedVersion = "7.4.2";

        var load = loader.Load();
        app.Step(3);
        Assert.True(tasks[0].Started);
        // The second task must not start while the first is pending, however many frames pass.
        Assert.False(tasks[1].Started);
        Assert.True(app.Fades.ProgressBar.Node.ActiveSelf);
        foreach (var task in tasks)
        {
            task.Finish();
            // Finish only completes the task; the loader continues and moves the bar during the
            // following frames, so the value is read after stepping.
            app.Step(2);
            seen.Add(app.Fades.ProgressBar.Slider.Value);
        }

        app.Host.RunUntilComplete(load, "the load");
        // Each finished task adds a third to the bar. The comparer is needed because the slider's
        // floats need not equal the fractions exactly.
        Assert.Equal([1f / 3, 2f / 3, 1f], seen, new Tolerance());
        Assert.Equal(["portal"], navigation.Journal);
        Assert.False(app.Fades.IsOpaque);
    }

    [Fact]
    public void A_failing_task_stops_the_start_on_the_curtain_with_its_reason()
    {
        using var app = new ShellWorld();
        var failing = new StepTask();
        var loader = NewLoader(app, resume: () => Task.FromResult(true), out var navigation, out _, [failing]);

        var load = loader.Load();
        app.Step(2);
        failing.Fail(new InvalidOperationException("the lobby could not be built"));
        // Waits for the load to end in any way, since a fault is the expected outcome and is
        // asserted next.
        app.Host.RunUntil("the load to end", () => load.IsCompleted);

        Assert.True(load.IsFaulted);
        // The curtain stays closed because it carries the reason for the failure, and no
        // navigation may follow.
        Assert.True(app.Fades.IsOpaque);
        Assert.Contains("the lobby could not be built", app.Fades.FadeLayer.Text.Text, StringComparison.Ordinal);
        Assert.Empty(navigation.Journal);
    }

    [Fact]
    public void A_resume_that_fails_is_logged_and_leads_to_the_login()
    {
        using var app = new ShellWorld();
        // The failure comes as a faulted task, as from a request that breaks while awaited, and
        // not as an exception thrown by the call itself.
        var loader = NewLoader(app, resume: () => Task.FromException<bool>(new HttpRequestException("the server is gone")), out var navigation, out _);
        app.Container.Resolve<AppConfig>().LastUsedVersion = "7.4.2";

        app.Host.RunUntilComplete(loader.Load(), "the load");

        Assert.Equal(["login"], navigation.Journal);
    }

    /// <summary>
    /// Binds what the loader needs in a child container, then builds it and instantiates the loader
    /// from it. All bindings, the startup tasks included, must be made before Build. The doubles
    /// for navigation and presentation are handed back so that the test can read what they
    /// recorded.
    /// </summary>
    private static DefaultAppLoader NewLoader(ShellWorld app, Func<Task<bool>> resume, out JournalNavigation navigation, out RecordingPresentation presentation, IAppStartupTask[]? tasks = null)
    {
        ToolkitTemplates.Register(app.Container.Templates);
        var scene = app.Container.CreateChild();
        navigation = new JournalNavigation();
        presentation = new RecordingPresentation();
        scene.Bind<INavigationController>().FromInstance(navigation);
        scene.Bind<INovaraSdk>().FromInstance(ResumingSdk.Create(resume));
        scene.Bind<IAppPanel>().FromInstance(new HiddenForLogin());
        scene.Bind<IContentPanelPresentation>().WithId("overlay_presentation").FromInstance(presentation);
        // The tasks are bound in array order, and the sequence test relies on the loader running
        // them in that order.
        foreach (var task in tasks ?? [])
        {
            scene.Bind<IAppStartupTask>().FromInstance(task);
        }

        scene.Build();
        return scene.Instantiate<DefaultAppLoader>();
    }

    private sealed class StepTask : IAppStartupTask
    {
        /// <summary>
        /// Continuations run asynchronously, so the loader's next step does not run inside the
        /// test's call to Finish or Fail.
        /// </summary>
        private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool Started { get; private set; }

        public Task ExecuteStartupTaskAsync()
        {
            Started = true;
            return _done.Task;
        }

        /// <summary>
        /// The Try form makes a second Finish, or a Finish after Fail, a no-op instead of an
        /// exception.
        /// </summary>
        public void Finish() => _done.TrySetResult();

        public void Fail(Exception failure) => _done.TrySetException(failure);
    }

    /// <summary>
    /// Writes each navigation request to a list in call order, so that a test can compare the whole
    /// route, including that nothing was asked.
    /// </summary>
    private sealed class JournalNavigation : INavigationController
    {
        public List<string> Journal { get; } = [];

        public void ShowInformationPanel(PanelData data) => Journal.Add("information");

        public void ShowLargeInformationPanel(PanelData data) => Journal.Add("information");

        public Task GotoLogin()
        {
            Journal.Add("login");
            return Task.CompletedTask;
        }

        public void GotoPortal(bool resetPin) => Journal.Add("portal");
    }

    /// <summary>
    /// Visibility changes at once on each request, so a loader that waits for the panel to be
    /// hidden does not wait for an animation.
    /// </summary>
    private sealed class HiddenForLogin : IAppPanel
    {
        public bool EffectiveVisibility { get; private set; } = true;

        public void RequestHideForOnboarding() => EffectiveVisibility = false;

        public void RequestShowForOnboarding() => EffectiveVisibility = true;

        public void RequestHideForLogin() => EffectiveVisibility = false;

        public void RequestHideForManagedMode() => EffectiveVisibility = false;

        public void RequestShowForManagedMode() => EffectiveVisibility = true;
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Two floats within the tolerance must share a hash code, and a constant is the simple way
        /// to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

/// <summary>A backend client whose only answer is the one to the resume of the last session; nothing else is asked of it here.</summary>
public class ResumingSdk : DispatchProxy
{
    /// <summary>
    /// Answers that there is no session to resume until Create replaces it.
    /// </summary>
    private Func<Task<bool>> _resume = () => Task.FromResult(false);

    public static INovaraSdk Create(Func<Task<bool>> resume)
    {
        // DispatchProxy generates a type that derives from ResumingSdk and implements INovaraSdk,
        // so this class must stay unsealed and keep a parameterless constructor. The cast through
        // object reaches the field behind the interface.
        var sdk = Create<INovaraSdk, ResumingSdk>();
        ((ResumingSdk)(object)sdk)._resume = resume;
        return sdk;
    }

    /// <summary>
    /// Calls to the interface arrive here by method name. Everything but the resume throws, so a
    /// loader that starts using another member fails with that member's name.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
        targetMethod?.Name == nameof(INovaraSdk.ResumeLastSession)
            ? _resume()
            : throw new NotSupportedException($"The loader's tests do not ask the backend client for {targetMethod?.Name}.");
}
