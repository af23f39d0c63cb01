/*
 * Covers which interaction hints exist on a platform and when the manager lets one show. Each test
 * opens a small unit for a platform and training mode, resolves the manager from its container and
 * calls ShowTooltip and HideTooltip itself instead of waiting for them to come up. Observers and
 * content presenters take effect in Tick, so the tests call it after changing one of them.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.Managers;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.UI.Hints;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.Scene.Tests.Managers;

public sealed class UserInteractionTooltipManagerTests
{
    private const string Unit = "{'title': 'Hints', 'scenes': [{'uid': 's1', 'title': 'Hall', 'objects': [{'uid': 'o1', 'type': 'generic'}]}]}";

    /// <summary>
    /// Compares the names in order, and the order matters: the tests below take the look hint from
    /// Tooltips[0] and the move hint from Tooltips[1], as the desktop row lists them.
    /// </summary>
    [Theory]
    [InlineData(NovaraPlatform.Quest, TrainingMode.DEFAULT, new[] { nameof(LookAroundTooltip) })]
    [InlineData(NovaraPlatform.WindowsDesktop, TrainingMode.DEFAULT, new[] { nameof(LookAroundTooltip), nameof(MoveAroundTooltip) })]
    [InlineData(NovaraPlatform.Hololens2, TrainingMode.DEFAULT, new string[0])]
    [InlineData(NovaraPlatform.AndroidTablet, TrainingMode.DEFAULT, new string[0])]
    [InlineData(NovaraPlatform.WindowsDesktop, TrainingMode.AUTHORING, new string[0])]
    public void Hints_exist_only_where_they_help(NovaraPlatform platform, TrainingMode mode, string[] hints)
    {
        using var unit = Open(platform, mode);
        var manager = unit.Unit.Container.Resolve<UserInteractionTooltipManager>();

        Assert.Equal(hints, manager.Tooltips.Select(hint => hint.GetType().Name));
    }

    /// <summary>On a desktop a double click reaches any flat floor, so the hint says so in a unit of plain objects too.</summary>
    [Fact]
    public void The_move_hint_on_a_desktop_names_the_double_click()
    {
        using var unit = Open(NovaraPlatform.WindowsDesktop, TrainingMode.DEFAULT);
        var manager = unit.Unit.Container.Resolve<UserInteractionTooltipManager>();

        var move = manager.Tooltips.OfType<MoveAroundTooltip>().Single();

        Assert.True(move.TeleportEnabled);
        Assert.Contains("double-click on the floor", move.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void One_hint_shows_at_a_time_an_engaged_learner_sees_none_and_a_hint_retires_after_its_last_showing()
    {
        using var unit = Open(NovaraPlatform.WindowsDesktop, TrainingMode.DEFAULT);
        var manager = unit.Unit.Container.Resolve<UserInteractionTooltipManager>();
        var presenter = unit.Unit.Container.Resolve<WorldSpaceTooltipPresenter>();
        var look = manager.Tooltips[0];
        var move = manager.Tooltips[1];

        // Showing one hint pauses the other. The request for the move hint that follows is then
        // dropped, so the presenter still has the look hint as its only requester.
        manager.ShowTooltip(look);
        Assert.True(look.IsActive);
        Assert.True(move.IsPaused);
        manager.ShowTooltip(move);
        Assert.False(move.IsActive);
        Assert.Equal([look], presenter.TooltipRequesters);

        // Hiding the shown hint lifts the pause, so that either may show again.
        manager.HideTooltip(look);
        Assert.False(move.IsPaused || look.IsPaused);
        Assert.Empty(presenter.TooltipRequesters);

        // An assistant in view hides the shown hint in the same frame and keeps every hint suppressed.
        var assistant = new Assistant { IsVisibleToUser = true };
        manager.ShowTooltip(move);
        Assert.True(move.IsActive);
        manager.TrackObserver(assistant);
        // The observer's visibility is read in Tick, so a single call both hides the shown hint
        // and sets the suppression on the two of them.
        manager.Tick();
        Assert.False(move.IsActive);
        Assert.True(look.SuppressTooltip && move.SuppressTooltip);

        // Suppression has to be lifted by another Tick first, or the next ShowTooltip would be
        // refused and the hint could not retire.
        assistant.IsVisibleToUser = false;
        manager.Tick();
        // Puts the counter at its limit by hand instead of showing the hint that many times. The
        // next request then takes it out of the list and switches its node off.
        look.PresentCounter = look.MaxPresentCount;
        manager.ShowTooltip(look);
        Assert.DoesNotContain(look, manager.Tooltips);
        Assert.False(((NodeComponent)look).Node.ActiveSelf);
    }

    /// <summary>
    /// A hint floats in front of the scene: a message at the foot of the view or an overlay page in the middle of it
    /// holds the hints back while it shows, and a hint it cut short may come again once the content is gone.
    /// </summary>
    [Theory]
    [InlineData(IPresenterDefinitions.Snackbar)]
    [InlineData(IPresenterDefinitions.Overlay)]
    public void Content_in_front_takes_the_place_of_a_shown_hint_which_may_come_again_once_it_is_gone(string presenterId)
    {
        // Bound under the id of the current row, so the same steps run once for the snackbar and
        // once for the overlay.
        var content = new RecordingPresenter();
        using var unit = Open(NovaraPlatform.WindowsDesktop, TrainingMode.DEFAULT, app => app.Bind<IPresenter>().WithId(presenterId).FromInstance(content));
        var manager = unit.Unit.Container.Resolve<UserInteractionTooltipManager>();
        var look = manager.Tooltips[0];
        manager.ShowTooltip(look);

        var page = new SnackbarMessage("The fire is out.", Runtime.Commands.Effects.SnackbarMessagePriority.Normal);
        content.Push(page);
        manager.Tick();
        Assert.False(look.IsActive);
        Assert.True(look.SuppressTooltip);
        // A request made while content is up has no effect; the hint does not come up later by
        // itself but must be asked for again.
        manager.ShowTooltip(look);
        Assert.False(look.IsActive);

        content.Pop(page);
        manager.Tick();
        Assert.False(look.SuppressTooltip);
        // The hint is still listed and shows again, so being cut short did not retire it.
        manager.ShowTooltip(look);
        Assert.True(look.IsActive);
        Assert.Contains(look, manager.Tooltips);
    }

    /// <summary>
    /// Starts the unit for one platform and mode. Each call gets a fresh temporary folder for its
    /// data and configuration file, so tests do not share stored settings. The optional bind
    /// callback runs last, after the configuration and the tooltip presenter are bound.
    /// </summary>
    private static SceneUnit Open(NovaraPlatform platform, TrainingMode mode, Action<DiContainer>? bind = null)
    {
        var folder = Directory.CreateTempSubdirectory("novara-hints-").FullName;
        return SceneUnit.Started(Unit, mode, installApp: app =>
        {
            var settings = new NovaraSettings { DataFolder = folder, CipherKey = new byte[32], CipherVector = new byte[16] };
            app.BindInstance(new AppConfig(settings, Path.Combine(folder, AppConfig.FileName), _ => typeof(object).Assembly) { CurrentPlatform = platform });
            var tooltip = new Node("Tooltip").AddComponent<WorldSpaceTooltip>();
            app.BindInstance(new WorldSpaceTooltipPresenter(tooltip));
            bind?.Invoke(app);
        });
    }

    /// <summary>
    /// An observer whose state the test sets directly; the manager sees a change at its next Tick.
    /// </summary>
    private sealed class Assistant : IUserInteractionObserver
    {
        public bool IsVisibleToUser { get; set; }

        public bool IsInteractingWithUser { get; set; }
    }
}
