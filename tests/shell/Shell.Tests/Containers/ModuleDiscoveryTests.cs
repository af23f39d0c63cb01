/*
 * Tests how ModuleDiscovery finds installer classes in an assembly, chooses among them and
 * installs them. The classes at the end are the material: discovery scans this test assembly,
 * creates the installers that fit, and each writes its name into the InstallRecord that the test
 * has bound in the container. The record therefore shows which installers ran and in what order.
 * The record, and for unit modules an ITrainingContext, must be bound before the install call.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Shell.Containers;
using Corvane.Novara.Shell.Tests.Cameras;

namespace Corvane.Novara.Shell.Tests.Containers;

public sealed class ModuleDiscoveryTests
{
    /// <summary>
    /// The rows follow from the marks on the classes below. DEFAULT without a preview installs what
    /// is marked for learning. Either preview flag brings in Previews instead of Learners, even
    /// when the mode is AUTHORING. A lobby unit gets neither of the two, even with the learner
    /// preview flag set. Unmarked installs in all rows, and in ALL mode it is the only one.
    /// </summary>
    [Theory]
    [InlineData(TrainingMode.DEFAULT, false, false, false, new[] { "AllButAuthoring", "Learners", "Unmarked" })]
    [InlineData(TrainingMode.AUTHORING, false, false, false, new[] { "Unmarked" })]
    [InlineData(TrainingMode.DEFAULT, true, false, false, new[] { "AllButAuthoring", "Previews", "Unmarked" })]
    [InlineData(TrainingMode.AUTHORING, false, true, false, new[] { "AllButAuthoring", "Previews", "Unmarked" })]
    [InlineData(TrainingMode.DEFAULT, true, false, true, new[] { "AllButAuthoring", "Unmarked" })]
    [InlineData(TrainingMode.ALL, false, false, false, new[] { "Unmarked" })]
    public void Unit_modules_install_by_their_mark_for_the_way_the_unit_opens(TrainingMode mode, bool learnerPreview, bool authoringPreview, bool lobby, string[] expected)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        using var container = new DiContainer();
        var record = new InstallRecord();
        container.BindInstance(record);
        var config = new TrainingConfig { TrainingMode = mode, IsLearnerPreview = learnerPreview, IsAuthoringPreview = authoringPreview, IsLobbyTraining = lobby };
        container.BindInstance<ITrainingContext>(new DetachedTrainingContext(new Node("Unit", host.World.Scenes.ActiveScene), config));

        ModuleDiscovery.InstallTrainingModules(typeof(ModuleDiscoveryTests).Assembly, container, config);

        Assert.Equal(expected, record.Installed);
    }

    [Fact]
    public void Global_modules_install_in_name_order_and_the_open_generic_base_is_never_installed()
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        using var container = new DiContainer();
        var record = new InstallRecord();
        container.BindInstance(record);

        ModuleDiscovery.InstallGlobalModules(typeof(ModuleDiscoveryTests).Assembly, container);

        // The scanned assembly holds the unit modules as well, so this also shows that a global
        // install leaves them out.
        Assert.Equal(["GlobalFirst", "GlobalSecond"], record.Installed);
        // The open generic base does not count as derived from a constructed form of itself, which
        // keeps it out of the installers.
        Assert.False(ModuleDiscovery.DerivesFromConstructed(typeof(GlobalModuleInstaller<>), typeof(GlobalModuleInstaller<>)));
    }

    [Fact]
    public async Task Installers_looked_up_ahead_on_several_threads_at_once_are_one_list_in_name_order()
    {
        var assembly = typeof(ModuleDiscoveryTests).Assembly;

        // Four tasks prepare and look up the same assembly at once, so they may compete to fill
        // the lookup.
        var lookups = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            ModuleDiscovery.Prepare([assembly]);
            return ModuleDiscovery.InstallerTypes(assembly, typeof(TrainingModuleInstaller<>));
        })));

        // Demands the same list object, not merely equal contents: whoever comes first, all
        // callers share one result.
        Assert.All(lookups, lookup => Assert.Same(lookups[0], lookup));
        // The abstract RecordingUnitModule derives from the same base but is not listed, as it
        // cannot be created.
        Assert.Equal(["AllButAuthoring", "Learners", "Previews", "Unmarked"], lookups[0].Select(type => type.Name));
        Assert.Same(lookups[0], ModuleDiscovery.InstallerTypes(assembly, typeof(TrainingModuleInstaller<>)));
    }

    [Fact]
    public void A_failing_package_is_logged_and_skipped_while_the_next_one_installs_and_a_failing_core_ends_the_build()
    {
        var core = typeof(ModuleDiscovery).Assembly;
        var failing = typeof(ModuleDiscoveryTests).Assembly;
        // Any assembly other than the two above would do, since the callback only notes which one
        // it was given.
        var next = typeof(Engine.Node).Assembly;
        var installed = new List<System.Reflection.Assembly>();
        var log = new RecordingLog();
        Log.AddSink(log);
        try
        {
            // The failing package stands before the next one, so the next is reached only if the
            // exception is caught for each package on its own.
            ModuleDiscovery.InstallAll([core], [failing, next], assembly =>
            {
                if (assembly == failing)
                {
                    throw new InvalidOperationException("the package is broken");
                }

                installed.Add(assembly);
            });
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Equal([core, next], installed);
        Assert.Contains(log.Lines, line => line.StartsWith(ModuleDiscovery.FailedModuleMessage, StringComparison.Ordinal) && line.Contains("the package is broken", StringComparison.Ordinal));
        // The same assembly passed as core is treated differently: its exception reaches the
        // caller instead of the log.
        Assert.Throws<InvalidOperationException>(() => ModuleDiscovery.InstallAll([failing], [], _ => throw new InvalidOperationException("core")));
    }
}

/// <summary>
/// Bound as one instance and injected into each installer, so all of them write to the same list in
/// the order they run.
/// </summary>
public sealed class InstallRecord
{
    public List<string> Installed { get; } = [];
}

/// <summary>
/// Found by scanning the assembly, not by being named in a test. A further global installer in this
/// assembly would change the list expected above.
/// </summary>
public sealed class GlobalFirst : GlobalModuleInstaller<GlobalFirst>
{
    [Inject]
    public InstallRecord Record { get; set; } = null!;

    public override void InstallBindings() => Record.Installed.Add(nameof(GlobalFirst));
}

public sealed class GlobalSecond : GlobalModuleInstaller<GlobalSecond>
{
    [Inject]
    public InstallRecord Record { get; set; } = null!;

    public override void InstallBindings() => Record.Installed.Add(nameof(GlobalSecond));
}

/// <summary>
/// Lets each unit module record its own name: T is the deriving class itself, so typeof(T).Name
/// gives "Learners" for Learners without an override there.
/// </summary>
public abstract class RecordingUnitModule<T> : TrainingModuleInstaller<T>
    where T : RecordingUnitModule<T>
{
    [Inject]
    public InstallRecord Record { get; set; } = null!;

    public override void InstallBindings() => Record.Installed.Add(typeof(T).Name);
}

/// <summary>
/// Carries no condition and so installs however the unit opens.
/// </summary>
public sealed class Unmarked : RecordingUnitModule<Unmarked>;

[ConditionalTrainingModuleInstall(ModuleFlags.Learn)]
public sealed class Learners : RecordingUnitModule<Learners>;

[ConditionalTrainingModuleInstall(ModuleFlags.Preview)]
public sealed class Previews : RecordingUnitModule<Previews>;

/// <summary>
/// Starts from all flags and takes authoring away. It still installs for a preview opened in
/// AUTHORING mode, because the preview flag decides there, and for a lobby unit, but not in ALL
/// mode.
/// </summary>
[ConditionalTrainingModuleInstall(ModuleFlags.All, Exclude = ModuleFlags.Authoring)]
public sealed class AllButAuthoring : RecordingUnitModule<AllButAuthoring>;
