/*
 * Builds a parent container and a child for the unit, installs the scene module into the child,
 * and checks which instance each service resolves to. What the parent already holds must win over
 * the module's own binding, and the gaze parts must be bound without being made.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Invokers;
using Corvane.Novara.Scene.Managers;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Scene.Sound;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Scene.WorldRoot;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Scene.Tests;

/// <summary>The unit container as the shell fills it: the shell's own bindings first, then the discovered modules.</summary>
public sealed class SceneTrainingModuleInstallerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Nodes are created without a scene in the test, so the host's world has to be current
    /// beforehand.
    /// </summary>
    public SceneTrainingModuleInstallerTests() => _host.World.MakeCurrent();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_module_binds_what_the_runtime_asks_of_the_scene_and_leaves_what_the_shell_bound()
    {
        using var scene = new DiContainer();
        var world = new Node("NOVARAWorld").AddComponent<NOVARAWorld>();
        scene.BindInstance(world);
        var shellsMessages = new SnackbarMessages();
        // Bound in the parent only; the same instance must come back through the child after the
        // module is installed.
        scene.BindInstance<ISnackbarMessages>(shellsMessages);
        scene.Build();

        var root = new Node("Unit");
        using var unit = scene.CreateChild(root);
        unit.Bind<Node>().WithId(CourseBindings.TrainingRootId).FromInstance(root);
        unit.BindInstance<ITrainingContext>(new TestUnitContext(null!, new TestTrainingConfig(Core.Data.TrainingMode.DEFAULT), new TrainingLogger()));
        // The factory throws, so anything that asks for the training while the container is built
        // fails the test on the spot.
        unit.Bind<ITraining>().FromMethod<ITraining>(_ => throw new InvalidOperationException("The gaze camera is made only when a gaze trigger asks."));
        unit.Install(typeof(SceneTrainingModuleInstaller));
        unit.Build();

        Assert.IsType<SoundPlayers>(unit.Resolve<ISoundPlayers>());
        Assert.Same(shellsMessages, unit.Resolve<ISnackbarMessages>());
        Assert.Same(world, unit.Resolve<IWorldAnchorRoot>());
        // HasBinding asks without resolving, since resolving could create the very component that
        // the last assertion expects to be absent from the root.
        Assert.True(unit.HasBinding<IGazeTriggerManager>());
        Assert.True(unit.HasBinding<GazeIndicator>());
        Assert.False(root.GetComponent<GazeTriggerManager>().Exists());
    }
}
