/*
 * Checks image panels, 360-degree environment images and the sphere mesh these are drawn on. Unit
 * and Object write the JSON of a training unit, and PutInLibrary stores the picture file under the
 * same uid before the unit starts, since the images load during the start. Open starts a unit with
 * the extra bindings environment images need, among them a FixedCameraMode that decides between
 * desktop and headset size. The sphere test needs neither a unit nor a world and reads the mesh
 * arrays directly.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Media;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Objects;

public sealed class ImageObjectTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the property is read before a test stores its
    /// first file. The value is dropped; the read matters only for what the getter does.
    /// </summary>
    public ImageObjectTests() => _ = SceneUnit.DataPath;

    /// <summary>
    /// The uid of an image serves as asset key, asset uid and file name at once, so the stored file
    /// must be called uid + ".png". An object may name a uid that is not listed here, which is how
    /// a test gets a missing asset.
    /// </summary>
    private static string Unit(string objects, params (string Uid, int Width, int Height)[] images)
    {
        var assets = string.Join(", ", images.Select(image =>
            $"'{image.Uid}': {{'uid': '{image.Uid}', 'type': 'image', 'title': 'Picture', 'image': {{'uid': '{image.Uid}', 'fileextension': 'png', 'width': {image.Width}, 'height': {image.Height}}}}}"));
        return $"{{'title': 'Images', 'assets': {{{assets}}}, 'scenes': [{{'uid': 's1', 'title': 'Hall', 'objects': [{objects}]}}]}}";
    }

    private static string Object(string uid, string subtype, string assetUid) =>
        $"{{'uid': '{uid}', 'type': 'asset', 'subtype': '{subtype}', 'title': 'Picture {uid}', 'asset_uid': '{assetUid}'}}";

    [Fact]
    public void A_4096_by_2048_image_is_a_panel_2_m_wide_and_1_m_high_and_a_missing_one_leaves_the_unit_running()
    {
        var file = Uid.New();
        SceneUnit.PutInLibrary(file + ".png", Pictures.Png(4096, 2048));
        // The collector has to be open before the unit starts, because the line is logged while
        // the objects load.
        using var log = new LogLines("Could not find an asset for Asset Uid: nowhere");
        using var unit = SceneUnit.Started(Unit(Object("i1", "image", file) + ", " + Object("i2", "image", "nowhere"), (file, 4096, 2048)));

        var image = unit.Object<ImageObject>("i1");
        var container = image.ObjectTransform;
        Assert.Equal(new Vector2(4096, 2048), container.GetComponent<CanvasRect>()!.Size);
        // The canvas is measured in pixels and scaled to metres: 2 / 4096 per pixel makes 4096
        // pixels 2 m wide and 2048 pixels 1 m high.
        var size = Vector3.Transform(new Vector3(4096, 2048, 0), Matrix4x4.CreateScale(container.LossyScale));
        Assert.Equal(2f, size.X, 4);
        Assert.Equal(1f, size.Y, 4);
        Assert.Equal(new Vector3(2f, 1f, 0.006f), image.Bounds.Size);
        Assert.NotNull(container.GetComponentInChildren<Image>()!.Sprite);
        // Both outcomes are accepted: no object at all, or an object without a loaded asset.
        Assert.True(unit.Training.ObjectWithUid("i2") is null || unit.Object<ImageObject>("i2").LoadedAsset is null);
        Assert.NotEmpty(log.Lines);
        unit.Close();
    }

    [Fact]
    public void Environment_images_draw_each_behind_the_one_before_and_stand_3_m_on_the_desktop_and_50_m_in_a_headset()
    {
        var file = Uid.New();
        SceneUnit.PutInLibrary(file + ".png", Pictures.Png(256, 128));
        var objects = Object("e1", "environment_image", file) + ", " + Object("e2", "environment_image", file) + ", " + Object("e3", "environment_image", "");
        var desktop = new FixedCameraMode(monoscopic: true);
        using var unit = Open(Unit(objects, (file, 256, 128)), desktop);

        var first = unit.Object<EnvironmentImageObject>("e1");
        var second = unit.Object<EnvironmentImageObject>("e2");
        // The order counts down across every unit of the run, and other tests open environments meanwhile.
        Assert.True(second.SortingOrder < first.SortingOrder, "the second draws behind the first");
        Assert.Equal(second.SortingOrder, second.EnvironmentMesh!.Renderer.SortingGroup);
        Assert.Equal("EnvironmentImage(" + file + ")", first.Node.Name);
        // The monoscopic mode gives a scale of 3 and the other one 50, so the size follows the
        // camera-mode service and not the picture.
        Assert.Equal(new Vector3(3f), first.EnvironmentMesh!.Node.LocalScale);
        Assert.Same(first.ImageTexture, first.EnvironmentMesh.DefaultTexture);
        Assert.False(unit.Object<EnvironmentImageObject>("e3").EnvironmentMesh!.Node.ActiveSelf, "no asset, no sphere");

        using var headset = Open(Unit(Object("e4", "environment_image", file), (file, 256, 128)), new FixedCameraMode(monoscopic: false));
        var later = headset.Object<EnvironmentImageObject>("e4");
        // The object e3 is the last one of the first unit, so a lower number than its own shows
        // that the count did not start again for the second unit.
        Assert.True(later.SortingOrder < unit.Object<EnvironmentImageObject>("e3").SortingOrder, "a later unit goes on counting");
        Assert.Equal(new Vector3(50f), later.EnvironmentMesh!.Node.LocalScale);

        unit.Close();
        // The texture goes with the unit that loaded it, even though the headset unit is still
        // open on the same file.
        Assert.False(first.ImageTexture.Exists());
    }

    [Fact]
    public void Seen_from_inside_the_sphere_reads_left_to_right_with_the_middle_of_the_picture_ahead()
    {
        var mesh = EnvironmentMesh.BuildSphere();
        var uvs = mesh.Uv0!;
        // Finds the vertex lying furthest along a direction by the largest dot product; among
        // equals the first index wins.
        int Toward(Vector3 direction) => Enumerable.Range(0, mesh.VertexCount).MaxBy(i => Vector3.Dot(mesh.Positions[i], direction));

        // The U coordinate grows by 0.25 per quarter turn from left (0.25) over ahead (0.5) to
        // right (0.75), which leaves the seam between 1 and 0 behind the viewer at -Z.
        Assert.Equal(0.5f, uvs[Toward(Vector3.UnitZ)].X, 3);
        Assert.Equal(0.25f, uvs[Toward(-Vector3.UnitX)].X, 3);
        Assert.Equal(0.75f, uvs[Toward(Vector3.UnitX)].X, 3);
        Assert.True(uvs[Toward(Vector3.UnitY)].Y > 0.99f, "the top of the picture is overhead");

        // A face is wound clockwise seen from its front, so its front normal is (b - a) x (c - a); all point inward.
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[i]], mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            // Triangles without area, as a sphere can have at its poles, have no normal to judge
            // and are skipped.
            if (normal.LengthSquared() > 1e-12f)
            {
                // The sphere is centred on the origin, so the centre of a face also points
                // outward. A face around (0, 0, 1) with normal (0, 0, -1) gives -1, and a negative
                // product means inward.
                Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) < 0, $"face {i / 3} faces outward");
            }
        }
    }

    /// <summary>
    /// The templates are registered inside the install callback because they are built for
    /// World.Current, which has to be the world of the unit being started.
    /// </summary>
    private static SceneUnit Open(string document, ICameraModeManager cameraModes) =>
        SceneUnit.Started(document, install: container =>
        {
            SceneObjectTemplates.Register(NodeTemplates.Of(World.Current));
            container.Bind<IAssetProvider>().To<GlbFileProvider>().AsSingle();
            container.BindInstance(cameraModes);
        });
}

/// <summary>A camera-mode service that only answers which mode the scene is in.</summary>
internal sealed class FixedCameraMode(bool monoscopic) : ICameraModeManager
{
    public bool CurrentMonoscopicState => monoscopic;

    public void Initialize()
    {
    }

    /// <summary>
    /// Answering false for any scene means that no scene appears to call for a change of mode.
    /// </summary>
    public bool IsDifferentMonoscopicMode(ISceneModel sceneModel) => false;

    /// <summary>
    /// Requests to change the mode are ignored, so the value given to the constructor holds for the
    /// life of the instance.
    /// </summary>
    public void ChangeCameraMode(bool isMonoscopicMode)
    {
    }

    public void AdjustLocation(bool isNewSceneMonoscopic, bool switchingFromMonoscopic, bool doNotSaveCurrentLocation)
    {
    }

    public void Reset()
    {
    }
}
