/*
 * Renders two pictures of scene objects: a panorama seen from inside its sphere, and a set of
 * image and video panels. Run passes a builder to Save, which owns the host, steps frames and
 * writes the PNG. A builder whose content loads in the background leaves a condition in the shared
 * field _waitFor, and Save keeps stepping until it holds or time runs out. The test material is
 * made on the spot: Panorama and Sign draw bitmaps that Texture turns into textures, and Clip has
 * ffmpeg encode a short video.
 */
extern alias sceneobjects;

using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using sceneobjects::Corvane.Novara.Scene.Media;
using sceneobjects::Corvane.Novara.Scene.Objects;
using SkiaSharp;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// Pictures of the flat and surrounding scene objects: a 360° picture seen from inside its sphere (its words must
/// read the right way round), and an image panel beside a resting video player and the built-in video panel, each
/// with its veil and buttons.
/// </summary>
internal static class SceneObjectSheets
{
    private const int Width = 1280;
    private const int Height = 720;

    public static void Run(string folder)
    {
        Save(Path.Combine(folder, "scene-environment.png"), Environment);
        Save(Path.Combine(folder, "scene-panels.png"), Panels);
    }

    /// <summary>
    /// Set by a builder and read by Save; null means that the fixed number of frames is enough. It
    /// is static, so builds must not run side by side.
    /// </summary>
    private static Func<bool>? _waitFor;

    private static void Save(string path, Action<World> build)
    {
        using var host = new OffscreenHost(Width, Height);
        // Cleared before each build, so that a condition tied to an earlier, disposed world is
        // never asked again.
        _waitFor = null;
        build(host.World);
        host.Renderer.Warmup();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // At least 30 frames are drawn. After that only a condition that returns false keeps the
        // loop going, for up to 20 seconds of real time; with no condition the comparison of null
        // with false ends it. When the time is up, the picture is saved as it stands.
        for (var i = 0; i < 30 || (_waitFor?.Invoke() == false && clock.Elapsed < TimeSpan.FromSeconds(20)); i++)
        {
            host.Step();
        }

        host.SavePng(path);
        Console.WriteLine(path);
    }

    /// <summary>
    /// Sits the camera at the centre of the sphere, with the far clip raised so that the enlarged
    /// sphere is not cut off. The name hides System.Environment within this class, which is why
    /// Clip writes that out in full.
    /// </summary>
    private static void Environment(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene) { Position = Vector3.Zero }.AddComponent<Camera>();
        camera.FieldOfView = 100f;
        camera.FarClip = 200f;
        var sphere = new Node("EnvironmentMesh", scene) { LocalScale = new Vector3(50f) }.AddComponent<EnvironmentMesh>();
        sphere.DefaultTexture = Texture(Panorama());
    }

    private static void Panels(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene) { Position = new Vector3(0, 0, -1.6f) }.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.74f, 0.78f, 0.8f);

        var picture = FlatPanels.NewCanvas("ImageContainer", new Vector2(1024, 512));
        picture.Node.Position = new Vector3(-0.6f, 0.2f, 0);
        var image = new Node("Image");
        FlatPanels.Fill(image, picture.Node);
        image.AddComponent<Image>().Sprite = Sprite.Whole(Texture(Sign(1024, 512, "1024 x 512 = 0.5 m x 0.25 m")));

        var video = FlatPanels.NewCanvas("VideoCanvas", new Vector2(1280, 720));
        video.Node.Position = new Vector3(0.45f, 0.2f, 0);
        var player = video.Node.AddComponent<VideoPlayer>();
        player.ApplySize(1280, 720);
        // The player is opened without playing, so it comes to rest under its overlay instead of
        // running on during the capture.
        player.OpenVideo(Clip(), autoPlay: false);

        // The built-in video panel, made from its template as a unit would, below the player.
        var templates = NodeTemplates.Of(world);
        // The panel below is instantiated by its path, which works only once the templates are
        // registered.
        SceneObjectTemplates.Register(templates);
        var holder = new Node("VideoPanelHolder", scene) { Position = new Vector3(0.45f, -0.25f, 0) };
        var panel = templates.Instantiate(VideoPanelControl.TemplatePath, holder).GetComponent<VideoPanelControl>()!;
        panel.Player!.Open(Clip(), autoStart: false);
        // Opening a video takes an unknown number of frames, so the picture waits until the player
        // is ready and both overlays are showing.
        _waitFor = () => player.IsReady && player.AlphaOverlay.Node.ActiveSelf && panel.OverlayShown;
    }

    /// <summary>A short test picture encoded by the media tool, for the video panel to rest on.</summary>
    private static string Clip()
    {
        // The process id keeps parallel runs apart. Both calls within one run give the same path,
        // and the -y argument lets ffmpeg overwrite the file without asking.
        var path = Path.Combine(Path.GetTempPath(), "snapshot-clip-" + System.Environment.ProcessId + ".mp4");
        var start = new System.Diagnostics.ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        // Generates a test pattern, 10 frames at 640 by 360, so no video file has to be supplied.
        // ffmpeg must be found on the path, or starting it throws.
        foreach (var argument in new[] { "-v", "error", "-f", "lavfi", "-i", "testsrc=size=640x360:rate=10:duration=1", "-pix_fmt", "yuv420p", "-y", path })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        // Reads the error stream to its end before waiting; a full pipe would otherwise block
        // ffmpeg while this process waits for it to exit.
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return path;
    }

    /// <summary>A 360° picture whose middle reads FRONT, with LEFT and RIGHT a quarter turn either way.</summary>
    private static SKBitmap Panorama()
    {
        // The width of 2048 stands for the full turn, so a quarter turn is 512 pixels and the
        // words sit at multiples of that.
        var bitmap = new SKBitmap(2048, 1024);
        using var canvas = new SKCanvas(bitmap);
        using var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1024), [new SKColor(70, 120, 190), new SKColor(230, 220, 200)], SKShaderTileMode.Clamp) };
        canvas.DrawRect(0, 0, 2048, 1024, sky);
        using var font = new SKFont(SKTypeface.Default, 90);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        // Centred on the left edge, only the second half of the word falls inside the picture. The
        // first half comes from the same word at x = 2048, and the two meet where the picture's
        // edges join on the sphere.
        canvas.DrawText("BACK", 0, 540, SKTextAlign.Center, font, ink);
        canvas.DrawText("LEFT", 512, 540, SKTextAlign.Center, font, ink);
        canvas.DrawText("FRONT ->", 1024, 540, SKTextAlign.Center, font, ink);
        canvas.DrawText("RIGHT", 1536, 540, SKTextAlign.Center, font, ink);
        canvas.DrawText("BACK", 2048, 540, SKTextAlign.Center, font, ink);
        return bitmap;
    }

    /// <summary>
    /// Draws a one-line sign whose text grows with the panel: a height of 512 gives a font size of
    /// 64. The text is centred across, with its baseline at half the height.
    /// </summary>
    private static SKBitmap Sign(int width, int height, string text)
    {
        var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(40, 90, 160));
        using var font = new SKFont(SKTypeface.Default, height / 8f);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        canvas.DrawText(text, width / 2f, height / 2f, SKTextAlign.Center, font, ink);
        return bitmap;
    }

    /// <summary>
    /// Turns a drawn bitmap into a texture by way of a temporary PNG, so that it passes through the
    /// engine's own file loader. It takes over the bitmap and disposes it, so callers must not use
    /// it afterwards.
    /// </summary>
    private static Texture2D Texture(SKBitmap bitmap)
    {
        using (bitmap)
        {
            // A fresh GUID for each call keeps several textures from sharing one file.
            var path = Path.Combine(Path.GetTempPath(), "snapshot-" + Guid.NewGuid().ToString("N") + ".png");
            using (var image = SKImage.FromBitmap(bitmap))
            using (var png = image.Encode(SKEncodedImageFormat.Png, 100))
            {
                File.WriteAllBytes(path, png.ToArray());
            }

            var texture = SpriteUtil.LoadTextureFromFile(path) ?? throw new InvalidDataException("The picture could not be read back.");
            // The file goes as soon as the texture is loaded, so nothing may read it again later.
            File.Delete(path);
            return texture;
        }
    }
}
