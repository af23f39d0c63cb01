/*
 * Renders two interface pieces, a snackbar message and an overlay's backdrop with text, each to a
 * PNG of its own. Run hands a builder method to Save, which sets up a host and camera, lets the
 * builder fill the world, steps the frames and writes the picture. The builders place their nodes
 * in front of a camera left at its default position.
 */
extern alias SceneObjects;

using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Presenters;
using Corvane.Novara.UI;
using SceneObjects::Corvane.Novara.Scene.Messages;
using Priority = Corvane.Novara.Runtime.Commands.Effects.SnackbarMessagePriority;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>A snackbar message slid up below the line of sight, and the backdrop of an overlay, where the user sees them.</summary>
internal static class PresenterSheet
{
    public static void Run(string folder)
    {
        Save(folder, "snackbar.png", Snackbar);
        Save(folder, "overlay.png", Overlay);
    }

    /// <summary>
    /// Each picture gets a host of its own, so nothing from one builder shows in the next. The
    /// builder runs before Warmup, with the camera already in the scene.
    /// </summary>
    private static void Save(string folder, string name, Action<World> build)
    {
        using var host = new OffscreenHost(1280, 720);
        var scene = host.World.Scenes.ActiveScene;
        var camera = new Node("Camera", scene).AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.62f, 0.66f, 0.7f);
        build(host.World);
        host.Renderer.Warmup();
        // The message is still moving after it is presented, so the picture is taken only after
        // these frames.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
        }

        var path = Path.Combine(folder, name);
        host.SavePng(path);
        Console.WriteLine(path);
    }

    private static void Snackbar(World world)
    {
        var canvas = StandardUIObjectUtil.CreateEmptyScalingCanvas("SnackbarCanvas").Node;
        // At 0.8 ahead, half of the 60 degree view reaches 0.8 * tan(30) = 0.46 down, so -0.23 is
        // about halfway from the centre to the lower edge.
        canvas.LocalPosition = new Vector3(0, -0.23f, 0.8f);
        var visualizer = canvas.AddComponent<SnackbarVisualizer>();
        visualizer.Config = new AppConfig(new NovaraSettings { DataFolder = Path.Combine(Path.GetTempPath(), "novara-snapshot-presenters"), CipherKey = new byte[32], CipherVector = new byte[16] });
        // The result is dropped because this method only starts the message; the frames stepped in
        // Save carry it on.
        _ = visualizer.Present(new SnackbarMessage("Please wait until all downloads are completed", Priority.Important));
    }

    private static void Overlay(World world)
    {
        var overlay = new Node("Overlay") { Position = new Vector3(0, 0, 0.5f) };
        var backdrop = PresenterTemplates.BuildBackdrop(overlay);
        var text = StandardUIObjectUtil.CreateTextObject(new TextPanelSettings(600, 120, "An overlay's content stands on this backdrop", backdrop, 40, CorvaneColors.White, Vector4.Zero)
        {
            AlignmentOptions = Engine.UI.Alignment.MiddleCenter,
        });
        // The camera looks along +Z, so a negative z brings the text in front of the backdrop
        // instead of into the same plane.
        text.Node.LocalPosition = new Vector3(0, 0, -1);
    }
}
