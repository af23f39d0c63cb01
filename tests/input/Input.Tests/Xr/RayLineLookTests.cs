/*
 * Draws the right controller's ray with the real renderer into a 320 by 240 picture and checks its
 * colour over a white panel and against a black background. The constructor builds the world, its
 * input, physics and XR systems and the eye camera, then steps until the simulated runtime has
 * started. Draw aims the hand and returns the rendered pixels; PixelAt projects a point of the ray
 * through the same camera to find where to look. Colours are compared as 0 to 255 values with a
 * tolerance.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Input.Tests.Xr;

/// <summary>The right controller's ray drawn off screen by the real renderer; skipped where no GL context can be made.</summary>
public sealed class RayLineLookTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 240;

    /// <summary>
    /// Off to the right of the eyes, below and in front of them, so the ray is seen from the side
    /// and not end on.
    /// </summary>
    private static readonly Vector3 Hand = new(0.15f, 1.3f, 0.2f);

    private readonly OffscreenHost _host;
    private readonly SimulatedXrRuntime _runtime = new();
    private readonly Camera _eyes;

    public RayLineLookTests()
    {
        _host = GlContext.OrSkip(() => new OffscreenHost(Width, Height));
        var world = _host.World;
        // The nodes created below are given no world, so this one is made current before them.
        world.MakeCurrent();
        InputSystem.Install(world);
        PhysicsWorld.Install(world);
        XrSystem.Install(world, _runtime);
        XrInputSystem.Install(world);
        var play = new Node("Play Space").AddComponent<PlaySpace>();
        _eyes = new Node("Main Camera", play.Node) { LocalPosition = new Vector3(0, 1.6f, 0) }.AddComponent<Camera>();
        _eyes.Clear = CameraClear.SolidColor;
        // The test of the ray beyond the panel relies on this black: the pale line has to stand
        // out from it.
        _eyes.Background = Color.Black;
        play.Head = _eyes.Node;
        XrControllerDeviceManager.Install(world, play);
        var start = _runtime.StartAsync(CancellationToken.None);
        // The start makes progress while frames are stepped, so its task is polled between steps
        // and not blocked on. Ten steps are the limit, which turns a stuck start into a failed
        // assertion instead of an endless loop.
        for (var frame = 0; frame < 10 && !start.IsCompleted; frame++)
        {
            _host.Step();
        }

        Assert.True(start.IsCompleted, "the simulated headset starts within a few frames");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_ray_stands_out_on_a_white_panel_it_rests_on_and_is_white_on_the_dark_beyond()
    {
        // A white panel a little to the left, as a sign-in panel or a row of keys stands before the user.
        var panel = new Node("Panel") { Position = new Vector3(-0.1f, 1.45f, 0.8f) };
        // The collider gives the ray something to end on and the mesh gives the camera something
        // white to draw; both have the same size, so the two agree.
        panel.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.3f, 0.01f) });
        var look = panel.AddComponent<MeshRenderer>();
        look.Mesh = PrimitiveMeshes.Box(new Vector3(0.5f, 0.3f, 0.01f));
        look.SharedMaterial = new Material(NovaraShaders.DefaultUnlit);
        look.SharedMaterial.SetColor(LitProperties.BaseColor, Color.White);

        // The panel is 0.01 deep around z 0.8, so the face towards the hand is at 0.795.
        var onPanel = new Vector3(-0.1f, 1.45f, 0.795f);
        var resting = Draw(MathX.LookRotation(onPanel - Hand, Vector3.UnitY));
        // Nine tenths of the way along, the line is at about (-0.075, 1.435, 0.736), which the
        // eyes see in front of the white panel. A white line would be lost there.
        var overPanel = PixelAt(resting, Vector3.Lerp(Hand, onPanel, 0.9f), Rgb(CorvaneColors.Cyan));
        Assert.True(Picture.Near(overPanel, Rgb(CorvaneColors.Cyan), 40), $"the line over the panel is {overPanel}");

        // Past the panel's right edge into the dark: nothing is hit, and the line is the pale one.
        var beside = new Vector3(0.45f, 1.45f, 0.8f);
        var pointingAway = Draw(MathX.LookRotation(beside - Hand, Vector3.UnitY));
        // The panel's right edge is at x -0.1 + 0.25 = 0.15. The middle of this ray is at x 0.3,
        // so the eyes see it against the black.
        var inTheDark = PixelAt(pointingAway, Vector3.Lerp(Hand, beside, 0.5f), (255, 255, 255));
        Assert.True(Picture.Near(inTheDark, (255, 255, 255), 40), $"the line in the dark is {inTheDark}");
    }

    private Picture Draw(Quaternion aim)
    {
        // Tracking the hand again with a new pose is what moves it; three steps then pass before
        // the pixels are read, so the picture shows the new aim.
        _runtime.Track(XrHand.Right, XrSourceKind.Controller, new XrPose(Hand, aim));
        for (var frame = 0; frame < 3; frame++)
        {
            _host.Step();
        }

        _host.Finish();
        return new Picture(_host.ReadPixels());
    }

    /// <summary>Of the pixels within two of where a world point falls, the one nearest to <paramref name="wanted"/>: the line is a few pixels wide.</summary>
    private (int R, int G, int B) PixelAt(Picture picture, Vector3 world, (int R, int G, int B) wanted)
    {
        var screen = _eyes.WorldToScreenPoint(world);
        // Starts from the pixel at the projected point. The search replaces it only with a
        // strictly closer one, so on a tie the earlier pixel stays.
        var best = picture.At((int)screen.X, (int)screen.Y);
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var pixel = picture.At((int)screen.X + dx, (int)screen.Y + dy);
                if (Distance(pixel, wanted) < Distance(best, wanted))
                {
                    best = pixel;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Sums the three channel differences, from 0 for equal colours to 765 for black against white.
    /// It ranks candidates; whether a colour is accepted is decided by Near.
    /// </summary>
    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// Converts to sRGB before scaling, so that the expected colour is in the same 0 to 255 terms
    /// as the bytes read from the picture.
    /// </summary>
    private static (int R, int G, int B) Rgb(Color colour)
    {
        var srgb = colour.ToSrgb();
        return ((int)MathF.Round(srgb.R * 255), (int)MathF.Round(srgb.G * 255), (int)MathF.Round(srgb.B * 255));
    }

    private sealed record Picture(byte[] Pixels)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            // Four bytes per pixel, row after row: x 1, y 2 starts at (2 * 320 + 1) * 4 = 2564.
            // Clamping makes a point outside the picture read the nearest edge pixel instead of
            // running off the array.
            var i = ((Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }

        /// <summary>
        /// Each channel must be within the tolerance on its own, the limit included: with 40, a 215
        /// passes for 255 and a 214 does not.
        /// </summary>
        public static bool Near((int R, int G, int B) actual, (int R, int G, int B) expected, int tolerance) =>
            Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
    }

}
