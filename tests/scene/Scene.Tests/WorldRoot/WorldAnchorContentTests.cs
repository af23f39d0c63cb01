/*
 * Tests the panel content that lets a user align the virtual room with the real one or, when
 * authoring an unbound unit, set the scene's start point. Open starts a unit with a chosen mode
 * and spatial setting, fills the camera and world fields, and creates the content on top. Every
 * test therefore calls it before touching those fields. The tests then check which entries are
 * offered, when the world counts as being placed, and what a click on the start position entry
 * writes to the scene.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Scene.StartPoint;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Scene.WorldRoot;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Scene.Tests.WorldRoot;

public sealed class WorldAnchorContentTests : IDisposable
{
    private readonly RecordingPresenter _snackbar = new();
    /// <summary>
    /// Null until a test calls Open, which is why Dispose allows for a unit that never started.
    /// </summary>
    private SceneUnit? _unit;
    /// <summary>
    /// Assigned with the camera inside a callback of Open, so both are valid only after that call.
    /// </summary>
    private NOVARAWorld _world = null!;
    private OneCamera _cameras = null!;

    public void Dispose() => _unit?.Dispose();

    /// <summary>
    /// A unit bound to the room offers both anchor entries in either mode. An unbound one offers
    /// only the start position, and only while authoring. The tooltip speaks of a starting point in
    /// that one case and of aligning with the real world in the other three.
    /// </summary>
    [Theory]
    [InlineData(false, TrainingMode.AUTHORING, new[] { "Set Startposition" }, "Manually set the starting point in this scene")]
    [InlineData(false, TrainingMode.DEFAULT, new string[0], "Manually align virtual environment with the real world")]
    [InlineData(true, TrainingMode.AUTHORING, new[] { "Set World Anchor", "Set Manual World Anchor" }, "Manually align virtual environment with the real world")]
    [InlineData(true, TrainingMode.DEFAULT, new[] { "Set World Anchor", "Set Manual World Anchor" }, "Manually align virtual environment with the real world")]
    public void The_entries_follow_whether_the_unit_is_bound_to_the_room_and_whether_it_is_edited(bool spatial, TrainingMode mode, string[] entries, string tooltip)
    {
        var content = Open(spatial, mode);

        Assert.Equal(entries, content.ListEntries.Select(entry => entry.Data.Text));
        Assert.Equal(entries.Length > 0, WorldAnchorContent.HasAvailableOptionsForTraining(content.Context));
        Assert.Equal(tooltip, WorldAnchorContent.TooltipForContext(content.Context));
        Assert.Equal(spatial, content.WorldAnchorPlacementAvailable);
        // The size is the same for none, one or two entries.
        Assert.Equal(new Vector2(416, 240), content.Size);
    }

    [Fact]
    public void The_world_is_placed_while_the_panel_is_open_and_no_longer_once_the_content_is_gone()
    {
        var content = Open(spatial: true, TrainingMode.DEFAULT);
        var panel = ContentPanel.BuildContentPanel<ContentPanel>(_unit!.Unit.Container);
        panel.RegisterContent(content);

        panel.Open();
        // Time has to pass here, because the state is checked after the panel has had frames in
        // which to open.
        _unit.RunSeconds(1);
        Assert.True(_world.IsCurrentlyPlacing);
        panel.Close(closeImmediately: true);
        _unit.RunSeconds(0.5);
        Assert.False(_world.IsCurrentlyPlacing);

        panel.Open();
        _unit.RunSeconds(1);
        Assert.True(_world.IsCurrentlyPlacing);
        // Destroyed while the panel is still open and without a call to Close, so the content
        // itself has to end the placing.
        content.Node.Destroy();
        _unit.RunSeconds(0.1);
        Assert.False(_world.IsCurrentlyPlacing);
    }

    [Fact]
    public void Setting_the_start_position_puts_the_scenes_start_point_under_the_author_on_the_floor()
    {
        var content = Open(spatial: false, TrainingMode.AUTHORING);
        // Moved after the unit started at the origin, so the recorded point can only come from
        // where the eye is at the click.
        _cameras.Eye.SetPositionAndRotation(new Vector3(2, 1.7f, -1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(90)));

        // Single also asserts that this mode offers exactly one entry; it throws for none or
        // several.
        content.ListEntries.Single().Data.OnClick!();

        var scene = _unit!.Training.CurrentScene!;
        Assert.True(scene.TryGetComponentOfType<StartPointComponent>(out var startPoint));
        // The document has no components, so the click must create the start point and add its
        // model to the scene, where it will be saved.
        Assert.Contains(startPoint!.Model, scene.GetModel!.Components);
        var start = startPoint.Model.Transform!.Position;
        // X and Z come straight from the eye, and its height of 1.7 is dropped to 0.
        Assert.Equal(new Vector3(2, 0, -1), new Vector3(start.X, start.Y, start.Z));
        Assert.Equal(["Start position set"], _snackbar.Texts);
    }

    private WorldAnchorContent Open(bool spatial, TrainingMode mode)
    {
        _unit = SceneUnit.Started(
            $$"""{ "title": "Room", "spatial_positioning": {{(spatial ? "true" : "false")}}, "scenes": [ { "uid": "s1", "title": "Hall", "objects": [] } ] }""",
            mode,
            install: container =>
            {
                container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
                container.Bind<IPresenter>().WithId(IPresenterDefinitions.Snackbar).FromInstance(_snackbar);
            },
            installApp: app =>
            {
                // One camera object is both bound in the container and given to the world, so
                // moving its eye in a test is seen by both.
                _cameras = OneCamera.At(Vector3.Zero);
                app.BindInstance<ICameraManager>(_cameras);
                _world = new Node("World").AddComponent<NOVARAWorld>();
                _world.CameraManager = _cameras;
                app.BindInstance(_world);
            });
        // The mode is passed twice, to the unit above and to the configuration here; the two must
        // agree for the entries to match the unit.
        return WorldAnchorContent.Create(_unit.Unit.Container, new TestUnitContext(_unit.Training, new TestTrainingConfig(mode), _unit.UnitLog));
    }
}
