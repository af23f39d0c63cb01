using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Shell.Units;

namespace Corvane.Novara.Shell.Tests.Fixtures;

/// <summary>
/// The unit-context template of these tests: the context and the application's own unit installer, followed by what
/// a test adds to each unit container it opens.
/// </summary>
internal sealed class TestUnitContextInstaller : NodeInstaller
{
    public const string TemplatePath = "Tests/TrainingContext";

    /// <summary>Lets a test add bindings to every unit container it opens.</summary>
    public static Action<DiContainer>? Extra { get; set; }

    public static void Register(NodeTemplates templates) => templates.Register(TemplatePath, parent =>
    {
        var root = TrainingContextTemplate.Build(parent);
        root.AddComponent<TestUnitContextInstaller>();
        return root;
    });

    public override void InstallBindings()
    {
        Extra?.Invoke(Container);
    }
}
