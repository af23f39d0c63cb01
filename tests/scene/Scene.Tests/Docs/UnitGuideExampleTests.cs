using System.Numerics;
using System.Text.RegularExpressions;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Objectives;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Docs;

/// <summary>
/// The example unit of the authors' guide, read out of the guide itself and played as a learner would: the eyes at
/// 1.2 m above the origin look along +Z, where the guide puts its valve, and the mouse clicks the middle of the screen.
/// </summary>
public sealed partial class UnitGuideExampleTests
{
    private static readonly Vector2 Screen = new(800, 600);

    [Fact]
    public void Clicking_the_valve_of_the_guide_shows_the_message_completes_the_objective_and_the_scene_then_opens_the_second()
    {
        var snackbar = new RecordingPresenter();
        InputInjector inject = null!;
        using var unit = SceneUnit.Started(ExampleUnit(), install: container =>
        {
            SceneObjectTemplates.Register(NodeTemplates.Of(World.Current));
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(snackbar);
        }, installApp: _ =>
        {
            var world = World.Current;
            inject = new InputInjector(InputSystem.Install(world));
            PhysicsWorld.Install(world);
            var pointers = PointerSystem.Install(world);
            var camera = new Node("Eyes") { Position = new Vector3(0, 1.2f, 0) }.AddComponent<Camera>();
            camera.PixelSize = Screen;
            pointers.Camera = camera;
        });
        var objectives = unit.Unit.Container.Resolve<ObjectiveManager>();
        Assert.Equal("pump-room", unit.Training.CurrentScene!.UniqueIdentifier);
        Assert.Empty(snackbar.Texts);
        Assert.False(objectives.IsObjectiveCompleted("close-valve"));

        inject.MoveMouse(Screen / 2);
        unit.Host.Step();
        inject.Press(MouseButton.Left);
        unit.Host.Step();
        inject.Release(MouseButton.Left);
        unit.RunSeconds(2.5);

        Assert.Equal(["The valve is closed. Well done!"], snackbar.Texts);
        Assert.True(objectives.IsObjectiveCompleted("close-valve"));
        Assert.Equal("pump-room", unit.Training.CurrentScene!.UniqueIdentifier);

        unit.Host.RunUntil("the second scene", () => unit.Training.CurrentScene?.UniqueIdentifier == "control-room", TimeSpan.FromSeconds(30));
        Assert.Empty(snackbar.Texts);
        Assert.True(unit.Object<TextObject>("done-sign").Node.ActiveInHierarchy);
        unit.Close();
    }

    /// <summary>The first JSON block of the guide, as an author would copy it.</summary>
    private static string ExampleUnit()
    {
        var guide = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "units.md"));
        var block = JsonBlock().Match(guide);
        Assert.True(block.Success, "The guide holds no ```json block.");

        // The fixture reads single quotes as double ones, so an apostrophe in the example would break its JSON.
        Assert.DoesNotContain("'", block.Groups[1].Value, StringComparison.Ordinal);
        return block.Groups[1].Value;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Novara.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("No repository above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"```json\r?\n(.*?)\r?\n```", RegexOptions.Singleline)]
    private static partial Regex JsonBlock();
}
