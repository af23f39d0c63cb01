using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Hosting;

namespace Corvane.Novara.Tests.Shared;

/// <summary>
/// One opened unit with nothing but the course: its course root, its unit container below the given parent
/// container, and the course runtime in it, for hosts that bring the rest themselves (the tests of the runtime and
/// of the scene objects on a stepped clock, and the unit benchmark). The application's unit loader builds its own,
/// fuller container.
/// </summary>
internal sealed class CourseUnit : IDisposable
{
    private CourseUnit(Node root, DiContainer container, CoreTraining training)
    {
        Root = root;
        Container = container;
        Training = training;
    }

    public Node Root { get; }

    public DiContainer Container { get; }

    public CoreTraining Training { get; }

    public bool IsClosed { get; private set; }

    /// <summary>
    /// Makes the unit container under <paramref name="parent"/>, with the course root below
    /// <paramref name="worldRoot"/>, and the course runtime over <paramref name="model"/>. Nothing starts yet.
    /// </summary>
    /// <param name="install">Further bindings for this unit, run after the course's own.</param>
    public static CourseUnit Open(DiContainer parent, TrainingModel model, ITrainingConfig config, Node? worldRoot = null, Action<DiContainer>? install = null)
    {
        var root = new Node(CourseBindings.TrainingRootId, worldRoot);
        var container = parent.CreateChild(root);
        container.BindInstance(root).WithId(CourseBindings.TrainingRootId);
        container.BindInstance(config);
        CourseInstaller.Install(container, model);
        install?.Invoke(container);
        container.Build();
        return new CourseUnit(root, container, container.Resolve<CoreTraining>());
    }

    /// <summary>Builds the global objects and the first scene and runs them through the phases.</summary>
    public Task StartAsync() => Training.StartTraining();

    /// <summary>Tears the course down, then drops the unit container and everything it made.</summary>
    public async Task CloseAsync()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        try
        {
            await Training.DestructAsync();
        }
        finally
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        IsClosed = true;
        Container.Dispose();
        if (Root.Exists())
        {
            Root.Destroy();
        }
    }
}
