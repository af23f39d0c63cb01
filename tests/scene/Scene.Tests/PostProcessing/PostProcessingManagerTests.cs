/*
 * Tests the post-processing manager as its installer binds it, the table of presets, and the
 * picture that one preset draws. xUnit builds the class anew for each test, so every test starts
 * with its own host, camera and container. The manager tests apply presets and read back the
 * profile, its path and the camera's switch. The fire test leaves the manager aside: it loads a
 * profile straight onto a camera of its own and compares pixels.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Messaging;
using Corvane.Novara.Scene.PostProcessing;
using Corvane.Novara.Scene.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Scene.Tests.PostProcessing;

public sealed class PostProcessingManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _app = new();
    private readonly OneCamera _cameras;
    private readonly PostProcessingManager _manager;

    public PostProcessingManagerTests()
    {
        // The world is made current before anything else, since nodes such as those of the fire
        // test are built without naming a scene.
        _host.World.MakeCurrent();
        _cameras = OneCamera.At(Vector3.Zero);
        // The bound instance is also kept in a field, so a test can read on the main camera what
        // the manager did to it.
        _app.BindInstance<ICameraManager>(_cameras);
        PostProcessingInstaller.Install(_app);
        _app.Build();
        _manager = Assert.IsType<PostProcessingManager>(_app.Resolve<IPostProcessingManager>());
    }

    public void Dispose()
    {
        // The container goes first, so that whatever it disposes still finds the host's world.
        _app.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_volume_starts_with_the_neutral_default_on_its_own_root_node_and_a_unit_close_brings_it_back()
    {
        Assert.Equal(PostProcessingManager.NodeName, _manager.Node.Name);
        Assert.Null(_manager.Node.Parent);
        Assert.True(_manager.Profile!.IsNeutral);
        Assert.Same(_manager.GlobalVolume, _manager.Node.GetComponent<PostProcessVolume>());
        // The manager holds a neutral profile object, yet the camera holds none at all: the
        // default look is not passed on as a profile.
        Assert.Null(_cameras.Main!.PostProcessProfile);

        _manager.ApplyPostProcessingPreset(PostProcessingPresetExtensions.FromName("daytime.sunset"));
        var sunset = _manager.Profile;
        Assert.False(sunset!.IsNeutral);
        Assert.Same(sunset, _manager.GlobalVolume.Profile);

        // The name and the enum value must lead to one profile object. Assert.Same would fail on a
        // copy with equal values.
        _manager.ApplyPostProcessingPreset(PostProcessingPreset.DaytimeSunset);
        Assert.Same(sunset, _manager.Profile);

        // The unit close of the test's name is played by this direct call; no closing message is
        // sent.
        _manager.RevertToDefaultProfile();
        Assert.True(_manager.Profile!.IsNeutral);
    }

    [Fact]
    public void Under_passthrough_a_new_preset_is_held_but_drawn_only_once_passthrough_ends()
    {
        _host.RunUntilComplete(GlobalEvents.Passthrough.Enable.Trigger(), "the passthrough switch");
        _manager.ApplyPostProcessingPreset(PostProcessingPreset.SituationalBlackout);
        _host.RunFrames(1);
        // The path already names the new preset while the camera's switch stays off, so holding a
        // preset and drawing it are separate states.
        Assert.False(_cameras.Main!.PostProcessing);
        Assert.Equal("PostProcessing/Situational/Blackout", _manager.ProfilePath);

        _host.RunUntilComplete(GlobalEvents.Passthrough.Disable.Trigger(), "the passthrough switch");
        // No preset is applied again here; ending passthrough alone must turn the drawing back on.
        Assert.True(_cameras.Main.PostProcessing);
        Assert.Equal("PostProcessing/Situational/Blackout", _manager.ProfilePath);
    }

    [Fact]
    public void Every_preset_has_a_look_of_its_own_and_an_unknown_one_throws()
    {
        // Tuples compare by value, so two presets that agree in all seven settings collapse into
        // one under Distinct and bring the count below 19.
        var looks = PostProcessingProfiles.Presets
            .Select(preset => PostProcessingProfiles.Load(PostProcessingProfiles.PathOf(preset))!)
            .Select(profile => (profile.Exposure, profile.ColorFilter, profile.Saturation, profile.Contrast, profile.VignetteIntensity, profile.BloomIntensity, profile.FogEnabled))
            .ToList();
        Assert.Equal(19, looks.Count);
        Assert.Equal(19, looks.Distinct().Count());

        // C# lets any number be cast to an enum, so the refusal of 19 has to come from the manager
        // at run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => _manager.ApplyPostProcessingPreset((PostProcessingPreset)19));
    }

    /// <summary>A room on fire is an alarm: a red cast over the room, which must stay plain to see, not glare white.</summary>
    [Fact]
    public void The_room_on_fire_tints_a_light_wall_red_without_washing_it_out()
    {
        var screen = GlContext.OrSkip(() => new OffscreenHost(64, 36, _host.World));

        using (screen)
        {
            var camera = new Node("Eyes") { Position = new Vector3(0, 0, -2) }.AddComponent<Camera>();
            camera.PostProcessing = true;
            var wall = new Node("Cream wall").AddComponent<MeshRenderer>();
            wall.Mesh = PrimitiveMeshes.Quad(new Vector2(20, 20), "Cream wall");
            // An unlit material keeps lamps out of the result: the pixel depends on the paint and
            // the camera's processing.
            var paint = new Material(ShaderNames.Unlit, "Cream wall");
            paint.SetColor(LitProperties.BaseColor, Color.FromSrgb(0.86f, 0.82f, 0.72f));
            wall.SharedMaterial = paint;

            // The first step draws the reference. Only the profile changes before the second, so
            // the difference between the two readings is the preset's doing.
            screen.Step();
            var (plainRed, plainGreen, plainBlue) = Centre(screen);
            camera.PostProcessProfile = PostProcessingProfiles.Load(PostProcessingProfiles.PathOf(PostProcessingPreset.SituationalRoomOnFire));
            screen.Step();
            var (red, green, blue) = Centre(screen);

            Assert.True(plainRed > 200 && plainBlue > 160, $"the wall without a style: {plainRed}, {plainGreen}, {plainBlue}");
            Assert.True(red < 245, $"red {red} is washed out");
            Assert.True(red - green > 25 && green > blue, $"no red cast: {red}, {green}, {blue}");
            // If the paint came through unchanged, at about 219, 209 and 184, the sum would be 612
            // and the tinted wall would have to stay above 367.
            Assert.True(red + green + blue > (plainRed + plainGreen + plainBlue) * 0.6, $"the wall turns dark: {red}, {green}, {blue}");
        }
    }

    /// <summary>
    /// Reads the middle pixel from rows of four bytes a pixel and leaves the fourth byte out. At 64
    /// by 36 the index is (18 * 64 + 32) * 4 = 4736.
    /// </summary>
    private static (int Red, int Green, int Blue) Centre(OffscreenHost screen)
    {
        var pixels = screen.ReadPixels();
        var i = (((screen.PixelHeight / 2) * screen.PixelWidth) + (screen.PixelWidth / 2)) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }
}
