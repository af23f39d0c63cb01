/*
 * Checks when the debug console is installed and what installing it does. The first test reads the
 * condition attribute off ScriptingToolbarInstaller and asks it directly; the other two call
 * Install on a container that Container fills with a toolbar, a training context, a timer and
 * managed mode. The doubles at the end record what happens to them: TestToolbar keeps each console
 * it hands out and TestConsole remembers its removal, and the assertions read those records.
 */
using System.Reflection;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Tests.Units;
using Corvane.Novara.Scripting;
using ITimer = Corvane.Novara.Abstractions.ITimer;

namespace Corvane.Novara.Runtime.Tests.Scripting;

public sealed class ScriptingToolbarTests
{
    /// <summary>
    /// Either preview flag is enough, whatever the mode: the learner preview installs in DEFAULT
    /// and the authoring preview in AUTHORING. The last row shows that AUTHORING without a preview
    /// flag does not install.
    /// </summary>
    [Theory]
    [InlineData(false, false, TrainingMode.DEFAULT, false)]
    [InlineData(true, false, TrainingMode.DEFAULT, true)]
    [InlineData(false, true, TrainingMode.AUTHORING, true)]
    [InlineData(false, false, TrainingMode.AUTHORING, false)]
    public void The_debug_console_comes_only_with_previews(bool learnerPreview, bool authoringPreview, TrainingMode mode, bool installed)
    {
        // The condition sits on the installer type as an attribute, so it can be asked without a
        // container. If the attribute were taken off, this would be null and every row would fail
        // on the next line.
        var condition = typeof(ScriptingToolbarInstaller).GetCustomAttribute<ConditionalTrainingModuleInstallAttribute>()!;

        Assert.Equal(installed, condition.ShouldInstallModuleForTrainingWithConfig(new Opening(learnerPreview, authoringPreview, mode)));
    }

    [Fact]
    public void A_preview_gets_a_console_on_the_toolbar_that_scripts_write_to_until_the_unit_closes()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var toolbar = new TestToolbar();
        var context = new TestTrainingContext(new Opening(true, false, TrainingMode.DEFAULT), new Node("Unit"));
        using var unit = Container(toolbar, context, managed: false);

        ScriptingToolbarInstaller.Install(unit);

        var console = Assert.Single(toolbar.Consoles);
        // The instance the toolbar handed out must be the very one that scripts resolve, or their
        // lines would go to a console nobody sees.
        Assert.Same(console, unit.Resolve<IScriptingLogger>());
        Assert.Equal(("Sprites/Icons/Icon_Bug_128", "Open / close debug console"), (console.Icon, console.Tooltip));

        // The close is awaited through the host, so removal is checked only after the handlers of
        // the close have finished.
        host.RunUntilComplete(context.RaiseTrainingDidClose(), "the close of the unit");
        Assert.True(console.Removed);
    }

    [Fact]
    public void A_managed_device_gets_no_console()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        var toolbar = new TestToolbar();
        // The same learner preview as in the test above, so only the managed flag can account for
        // the missing console.
        using var unit = Container(toolbar, new TestTrainingContext(new Opening(true, false, TrainingMode.DEFAULT), new Node("Unit")), managed: true);

        ScriptingToolbarInstaller.Install(unit);

        Assert.Empty(toolbar.Consoles);
        // HasBinding asks without resolving, so the absence of a logger shows as a plain false.
        Assert.False(unit.HasBinding<IScriptingLogger>());
    }

    private static DiContainer Container(TestToolbar toolbar, TestTrainingContext context, bool managed)
    {
        var container = new DiContainer();
        container.BindInstance<IDebugConsoleToolbar>(toolbar);
        container.BindInstance<ITrainingContext>(context);
        container.BindInstance<ITimer>(new StoppedTimer());
        container.BindInstance<IManagedMode>(new Managed(managed));
        // Built before Install runs, so the installer adds its logger binding to a container that
        // is already in use.
        container.Build();
        return container;
    }

    private sealed record Opening(bool IsLearnerPreview, bool IsAuthoringPreview, TrainingMode TrainingMode) : ITrainingConfig
    {
        public bool IsLobbyTraining => false;

        public bool IsPreview => IsLearnerPreview || IsAuthoringPreview;

        public int StartScene => 0;

        public LearningUnitControlMode ControlMode { get; set; }
    }

    private sealed class TestToolbar : IDebugConsoleToolbar
    {
        public List<TestConsole> Consoles { get; } = [];

        public IDebugConsole AddDebugConsole(ITimer timer, string iconPath, string tooltip)
        {
            var console = new TestConsole(iconPath, tooltip);
            Consoles.Add(console);
            return console;
        }
    }

    private sealed class TestConsole(string icon, string tooltip) : IDebugConsole
    {
        public string Icon => icon;

        public string Tooltip => tooltip;

        public bool Removed { get; private set; }

        public void Remove() => Removed = true;

        public void Log(params object?[] values)
        {
        }

        public void Warn(params object?[] values)
        {
        }

        public void Error(params object?[] values)
        {
        }

        public void Clear()
        {
        }
    }

    private sealed class StoppedTimer : ITimer
    {
        public TimeSpan TimeSinceTimerStart() => TimeSpan.Zero;
    }

    private sealed class Managed(bool managed) : IManagedMode
    {
        public event Action<bool>? ManagedDeviceModeChanged;

        public bool IsInManagedMode => managed;

        /// <summary>
        /// Only the event is raised here; IsInManagedMode keeps the value given to the constructor.
        /// </summary>
        public void EnableManagedMode() => ManagedDeviceModeChanged?.Invoke(true);

        public void DisableManagedMode() => ManagedDeviceModeChanged?.Invoke(false);
    }
}
