/*
 * Exercises command execution, the building and tear-down of command trees, and the messages of
 * the exception for a stopped run. The execution tests drive a CountingCommand through
 * TryExecutionAsync and compare its run count, returned status and captured log lines. The tree
 * tests bind a JournalFactory into a DiContainer and let it make nested commands from models.
 * Factory and leaves write into one shared list, so the order of entries is the order of the
 * steps. The factory needs its Container property set before it is given a sequence model, because
 * it instantiates containers through it.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Abstractions.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Abstractions.Tests.Entities;

public sealed class CommandTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_inactive_command_ends_Inactive_without_running_even_with_a_cancelled_token(bool cancelled)
    {
        // The flag becomes part of the identifier, giving "idle-False" and "idle-True", so each
        // case looks for its own message.
        var command = new CountingCommand(new LogCommandModel { UniqueIdentifier = "idle-" + cancelled }, active: false);
        // Opened before the execution, since the line under test is written during that call.
        using var log = new LogLines("idle-" + cancelled);

        // In the second case the token is already cancelled when the call starts. Getting Inactive
        // back instead of an exception shows that the inactive state is decided before the token
        // is looked at.
        var status = await command.TryExecutionAsync(new TriggerInfo(), new CancellationToken(cancelled));

        Assert.Equal(CommandCompleteStatus.Inactive, status);
        Assert.Equal(0, command.Runs);
        Assert.Equal(["Command 'idle-" + cancelled + "' is not active. Will skip its execution"], log.Lines);
    }

    [Fact]
    public async Task An_active_command_with_a_cancelled_token_ends_cancelled_before_it_runs_or_logs()
    {
        var command = new CountingCommand(new LogCommandModel(), active: true);
        using var log = new LogLines(typeof(CountingCommand).FullName!);

        // ThrowsAnyAsync also accepts derived exceptions such as TaskCanceledException, which
        // ThrowsAsync would reject.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => command.TryExecutionAsync(new TriggerInfo(), new CancellationToken(true)));

        Assert.Equal(0, command.Runs);
        // An empty log places the cancellation check ahead of the "Executing command" line as well
        // as ahead of the run.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(CommandCompleteStatus.Success)]
    [InlineData(CommandCompleteStatus.Error)]
    public async Task An_active_command_logs_its_class_and_returns_its_own_status_with_the_same_record(CommandCompleteStatus outcome)
    {
        // Error is an ordinary return value here, so it has to come back as a status just like
        // Success and not turn into an exception.
        var command = new CountingCommand(new LogCommandModel(), active: true, outcome);
        var info = new TriggerInfo();
        using var log = new LogLines(typeof(CountingCommand).FullName!);

        var status = await command.TryExecutionAsync(info, CancellationToken.None);

        Assert.Equal(outcome, status);
        // Compares references: the command must receive the caller's own record, not an equal
        // copy.
        Assert.Same(info, command.LastInfo);
        Assert.Equal(["Executing command of type '" + typeof(CountingCommand).FullName + "'"], log.Lines);
    }

    [Fact]
    public async Task A_failure_inside_a_command_reaches_the_caller_unchanged()
    {
        var command = new CountingCommand(new LogCommandModel(), active: true, fail: new InvalidOperationException("broken"));

        // ThrowsAsync demands this exact type, so wrapping the failure in another exception would
        // break the test.
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => command.TryExecutionAsync(new TriggerInfo(), CancellationToken.None));

        Assert.Equal("broken", failure.Message);
    }

    [Fact]
    public async Task A_container_builds_its_tree_depth_first_skips_refused_models_and_tears_down_in_order()
    {
        var journal = new List<string>();
        var factory = new JournalFactory(journal) { Refuse = uid => uid == "refused" };
        var container = new DiContainer();
        container.BindInstance<ICommandFactory>(factory);
        container.Build();
        // Factory and container need each other: the container is bound to the factory, and the
        // factory instantiates through the container. The property closes that circle once both
        // exist.
        factory.Container = container;
        var trigger = new NamedTrigger(new ClickTriggerModel(), null!);
        // The refused leaf sits between two accepted children, so a gap or an early stop in the
        // parent's list would show.
        var model = Sequence("root", Sequence("inner", Leaf("inner-1"), Leaf("inner-2")), Leaf("refused"), Leaf("last"));

        var root = (JournalContainer)factory.Create(model, trigger)!;

        // A parent comes before its children because the factory writes its entry before it
        // instantiates and creates the command. "refused" is absent because the factory returns
        // before writing.
        Assert.Equal(["make root", "make inner", "make inner-1", "make inner-2", "make last"], journal);
        Assert.Equal(["inner", "last"], root.Commands.Select(UidOf));
        // The trigger was given to the root alone. Finding the same instance two levels down shows
        // that each container hands its own trigger on.
        Assert.All(((JournalContainer)root.Commands[0]).Commands, child => Assert.Same(trigger, child.Trigger));

        journal.Clear();
        root.Preview();
        // Containers write nothing themselves, so the entries of the inner leaves prove that the
        // call travels through "inner".
        Assert.Equal(["preview inner-1", "preview inner-2", "preview last"], journal);

        journal.Clear();
        await root.DestructAsync();
        Assert.Equal(["destruct inner-1", "destruct inner-2", "destruct last"], journal);

        var empty = (JournalContainer)factory.Create(Sequence("empty"), trigger)!;
        Assert.Empty(empty.Commands);
        empty.Preview();
        // Checked without awaiting: with no children there is nothing to wait for, so the task
        // must already be complete when it is returned.
        Assert.True(empty.DestructAsync().IsCompletedSuccessfully);
    }

    [Fact]
    public async Task A_failing_child_tear_down_stops_the_ones_behind_it()
    {
        var journal = new List<string>();
        var factory = new JournalFactory(journal) { FailingTearDown = "second" };
        var container = new DiContainer();
        container.BindInstance<ICommandFactory>(factory);
        container.Build();
        factory.Container = container;
        var root = (JournalContainer)factory.Create(Sequence("root", Leaf("first"), Leaf("second"), Leaf("third")), null)!;
        // Drops the four "make" entries, leaving the tear-down entries alone in the list.
        journal.Clear();

        await Assert.ThrowsAsync<InvalidOperationException>(root.DestructAsync);

        // "second" is listed because a leaf writes its entry before it throws. "third" is missing,
        // so children are awaited one by one and the first failure ends the loop.
        Assert.Equal(["destruct first", "destruct second"], journal);
    }

    /// <summary>
    /// Only the Error text carries the information: "x" is dropped for Cancelled, while an empty
    /// text for Error leaves the message ending in a colon and a space.
    /// </summary>
    [Theory]
    [InlineData(CommandExecutorException.ExceptionType.Cancelled, "x", "Trigger was Cancelled.")]
    [InlineData(CommandExecutorException.ExceptionType.AlreadyRunningAndIgnored, "", "Trigger was Retriggered, but is set to ignore.")]
    [InlineData(CommandExecutorException.ExceptionType.Error, "no target", "Running Trigger encountered an Error: no target")]
    [InlineData(CommandExecutorException.ExceptionType.Error, "", "Running Trigger encountered an Error: ")]
    public void A_stopped_run_says_why(CommandExecutorException.ExceptionType type, string information, string message)
    {
        var stopped = new CommandExecutorException(type, information);

        Assert.Equal(type, stopped.Type);
        Assert.Equal(message, stopped.Message);
    }

    [Fact]
    public void A_stopped_run_of_no_known_kind_cannot_be_made()
    {
        // C# lets any integer be cast to an enum, so the constructor itself has to turn 7 down.
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => new CommandExecutorException((CommandExecutorException.ExceptionType)7));

        Assert.Equal("exceptionType", failure.ParamName);
    }

    private static SequenceCommandModel Sequence(string uid, params ICommandModel[] children) =>
        new() { UniqueIdentifier = uid, Commands = [.. children] };

    /// <summary>
    /// Handles the two kinds of command that JournalFactory makes; any other kind fails on the
    /// cast.
    /// </summary>
    private static string UidOf(ICommand command) => command is JournalLeaf leaf ? leaf.Uid : ((JournalContainer)command).Model.UniqueIdentifier;

    /// <summary>
    /// The log model merely serves as something that is not a SequenceCommandModel, which is what
    /// makes the factory choose a leaf.
    /// </summary>
    private static LogCommandModel Leaf(string uid) => new() { UniqueIdentifier = uid };

    /// <summary>
    /// Runs on the real TryExecutionAsync of the base class and replaces only the work itself,
    /// ending with a chosen status or a chosen exception.
    /// </summary>
    private sealed class CountingCommand : AbstractCommand<ICommandModel>
    {
        private readonly CommandCompleteStatus _outcome;
        private readonly Exception? _fail;

        public CountingCommand(ICommandModel model, bool active, CommandCompleteStatus outcome = CommandCompleteStatus.Success, Exception? fail = null)
            : base(model)
        {
            IsActive = active;
            _outcome = outcome;
            _fail = fail;
        }

        /// <summary>
        /// Property initializers run before the base constructor, so this null cannot overwrite a
        /// model assigned there.
        /// </summary>
        public override ICommandModel Model { get; set; } = null!;

        public int Runs { get; private set; }

        public TriggerInfo? LastInfo { get; private set; }

        public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
        {
            // Counted before the yield and the possible throw, so a failing run counts too.
            Runs++;
            LastInfo = triggerInfo;
            // Makes the method finish asynchronously, so a status or failure reaches the caller
            // only through an awaited task.
            await Task.Yield();
            return _fail is null ? _outcome : throw _fail;
        }
    }

    /// <summary>Makes containers for sequences and leaves for the rest, through the container, writing down each step.</summary>
    private sealed class JournalFactory(List<string> journal) : ICommandFactory
    {
        public DiContainer Container { get; set; } = null!;

        public Func<string, bool> Refuse { get; init; } = _ => false;

        /// <summary>
        /// Identifier of the leaf whose tear-down throws. Left at null, it matches no leaf that has
        /// an identifier.
        /// </summary>
        public string? FailingTearDown { get; init; }

        public ICommand? Create(ICommandModel model, ITrigger? trigger)
        {
            if (Refuse(model.UniqueIdentifier))
            {
                return null;
            }

            journal.Add("make " + model.UniqueIdentifier);
            // Containers go through the DiContainer, where the command factory is bound, with the
            // model as extra argument. Leaves need nothing from it and are constructed directly.
            ICommand command = model is SequenceCommandModel sequence
                ? Container.Instantiate<JournalContainer>(sequence)
                : new JournalLeaf(model.UniqueIdentifier, journal, model.UniqueIdentifier == FailingTearDown);
            // Must precede Create, so that a container already holds its trigger when it makes its
            // children.
            command.Trigger = trigger;
            command.Create();
            return command;
        }
    }

    private sealed class JournalContainer(SequenceCommandModel model) : AbstractCommandContainer<SequenceCommandModel>(model)
    {
        public override SequenceCommandModel Model { get; set; } = null!;

        public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken) =>
            Task.FromResult(CommandCompleteStatus.Success);
    }

    /// <summary>
    /// Implements the interfaces directly, without the abstract base, so its entries reflect just
    /// the calls its container makes.
    /// </summary>
    private sealed class JournalLeaf(string uid, List<string> journal, bool failTearDown) : ICommand, IPreviewable, IDestructable
    {
        public string Uid => uid;

        public ITrigger? Trigger { get; set; }

        public void Create()
        {
        }

        public void Preview() => journal.Add("preview " + uid);

        public async Task DestructAsync()
        {
            // Written before the yield and the throw, so the journal shows that a tear-down was
            // started even when it fails.
            journal.Add("destruct " + uid);
            await Task.Yield();
            if (failTearDown)
            {
                throw new InvalidOperationException("tear-down failed");
            }
        }

        public Task<CommandCompleteStatus> TryExecutionAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken) => ExecuteAsync(triggerInfo, cancellationToken);

        public Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken) => Task.FromResult(CommandCompleteStatus.Success);
    }
}
