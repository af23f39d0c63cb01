/*
 * Renders each particle style off screen and judges its colour against a plain ground. The Looks
 * table pairs styles with an expected look and feeds the theory through Styles. A test builds the
 * effect from its sample description, lets it run, places the camera with Frame, draws once more
 * and passes the pixels to Changed. The share and mean colour that come back are then compared
 * with the ground by the rule for that look.
 */
using System.Numerics;
using Corvane.Novara.Bundles.Particles;
using Corvane.Novara.Bundles.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Bundles.Tests;

/// <summary>
/// Every style drawn off screen, framed on its particles: each one shows, and in the colours of its name. Skipped
/// where no GL context can be made.
/// </summary>
public sealed class ParticleLookTests
{
    private const int Width = 160;
    private const int Height = 120;
    private const int Frames = 120;
    /// <summary>
    /// On the scale of 0 to 255: a pixel whose strongest channel difference is 12 or less still
    /// counts as ground.
    /// </summary>
    private const int ChangedBy = 12;

    private static readonly Color DarkGround = Color.FromSrgb(0.05f, 0.06f, 0.09f);
    private static readonly Color GreyGround = Color.FromSrgb(0.36f, 0.41f, 0.47f);

    public enum Look
    {
        /// <summary>Brighter than the dark ground, red over blue.</summary>
        Fire,

        /// <summary>Darker than the grey ground.</summary>
        DarkSmoke,

        /// <summary>Lighter than the grey ground and close to grey.</summary>
        Pale,

        /// <summary>Brown: red over blue, on the grey ground.</summary>
        Brown,

        /// <summary>Lighter than the grey ground, blue at least as strong as red.</summary>
        Water,
    }

    /// <summary>
    /// Fire and water styles come from their enums, so a new one joins the table by itself. Smoke
    /// and fog styles vary in look and have to be entered by name.
    /// </summary>
    private static IReadOnlyList<(string Style, Look Look)> Looks { get; } =
    [
        .. Enum.GetNames<FireParticleStyle>().Select(style => (style, Look.Fire)),
        .. Enum.GetNames<WaterParticleStyle>().Select(style => (style, Look.Water)),
        .. new[] { "ThickRisingSmokeDark", "ExhaustFumes", "FireplaceSmoke", "CampfireSmoke" }.Select(style => (style, Look.DarkSmoke)),
        .. new[] { "ThickRisingSmokeLight", "PuffingSmoke", "CandleSmoke", "FlowJet", "GroundFog" }.Select(style => (style, Look.Pale)),
        ("WildfireSmoke", Look.Brown),
    ];

    public static TheoryData<string, Look> Styles()
    {
        var data = new TheoryData<string, Look>();
        foreach (var (style, look) in Looks)
        {
            data.Add(style, look);
        }

        return data;
    }

    /// <summary>
    /// Fails when a description file has no look, a look has no file, or a style is entered twice,
    /// since both sorted lists must match in length as well.
    /// </summary>
    [Fact]
    public void Every_style_has_its_look() =>
        Assert.Equal(SampleParticles.Files.Keys.Order(), Looks.Select(entry => entry.Style).Order());

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_style_shows_in_the_colours_of_its_name(string style, Look look)
    {
        using var host = CreateHost();
        // Fire is judged by its brightness and needs a dark ground; the mid grey leaves room for
        // both darker and lighter effects.
        var ground = look == Look.Fire ? DarkGround : GreyGround;
        var camera = new Node("Camera").AddComponent<Camera>();
        // An even ground is what lets Changed tell the effect's pixels by comparing with a single
        // colour.
        camera.Clear = CameraClear.SolidColor;
        camera.Background = ground;
        var effect = ParticleDescriptionBuilder.Build(SampleParticles.Read(style), new Node("Effect"));
        host.Renderer.Warmup();
        // The effect must have spread before it is framed, because Frame measures the meshes as
        // they are at that moment.
        for (var i = 0; i < Frames; i++)
        {
            host.Step();
        }

        Frame(camera, effect);
        // Draws the picture again from the camera's new place; the pixels of the earlier steps
        // were seen from elsewhere.
        host.Step();
        host.Finish();
        var (share, mean) = Changed(host.ReadPixels(), ground.ToSrgb());

        // At 160 by 120 the picture has 19200 pixels, so at least 20 of them must differ from the
        // ground.
        Assert.True(share > 0.001f, $"{style} covers {share:P2} of the picture");
        var back = ground.ToSrgb();
        var message = $"{style}: {mean} over {back}";
        switch (look)
        {
            case Look.Fire:
                Assert.True(Luminance(mean) > Luminance(back) && mean.R > mean.B + 0.15f && mean.R >= mean.G, message);
                break;
            case Look.DarkSmoke:
                // The grey ground has a luminance of about 0.40, so dark smoke must average below
                // about 0.37 and a pale style above about 0.43.
                Assert.True(Luminance(mean) < Luminance(back) - 0.03f, message);
                break;
            case Look.Pale:
                Assert.True(Luminance(mean) > Luminance(back) + 0.03f && Math.Abs(mean.R - mean.B) < 0.12f, message);
                break;
            case Look.Brown:
                // The grey ground itself has 0.11 more blue than red, so a faint tint is not
                // enough to pass.
                Assert.True(mean.R > mean.B + 0.03f, message);
                break;
            // Takes Look.Water; a look added to the enum without a case of its own would be judged
            // as water too.
            default:
                Assert.True(Luminance(mean) > Luminance(back) && mean.B >= mean.R, message);
                break;
        }
    }

    /// <summary>
    /// The Rec. 709 weights, which add up to 1, applied directly to sRGB values; both sides of each
    /// comparison are treated alike.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    /// <summary>The share of pixels that differ from the ground, and their mean colour (sRGB, 0 to 1).</summary>
    private static (float Share, Color Mean) Changed(byte[] pixels, Color ground)
    {
        // The cast cuts off the fraction, 0.36 becoming 91 from 91.8; ChangedBy is wide enough to
        // absorb that.
        var (r0, g0, b0) = ((int)(ground.R * 255), (int)(ground.G * 255), (int)(ground.B * 255));
        long r = 0, g = 0, b = 0, count = 0;
        // Four bytes to a pixel, of which the fourth is not looked at.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (Math.Max(Math.Abs(pixels[i] - r0), Math.Max(Math.Abs(pixels[i + 1] - g0), Math.Abs(pixels[i + 2] - b0))) <= ChangedBy)
            {
                continue;
            }

            r += pixels[i];
            g += pixels[i + 1];
            b += pixels[i + 2];
            count++;
        }

        var share = count / (float)(pixels.Length / 4);
        // With no changed pixel the mean would be zero divided by zero, so a share of 0 is
        // returned, which fails the coverage check.
        return count == 0 ? (0f, Color.Black) : (share, new Color(r / 255f / count, g / 255f / count, b / 255f / count));
    }

    /// <summary>From the front, far enough back that every particle fits.</summary>
    private static void Frame(Camera camera, Node effect)
    {
        // Starting from a small box around the origin keeps the distance above zero even if no
        // mesh has any size.
        var min = new Vector3(-0.1f);
        var max = new Vector3(0.1f);
        foreach (var renderer in effect.GetComponentsInChildren<MeshRenderer>())
        {
            // A mesh without extent is passed over, since its bounds would pull the frame towards
            // a point where nothing is drawn.
            if (renderer.Mesh is { } mesh && mesh.Bounds.Size != Vector3.Zero)
            {
                min = Vector3.Min(min, renderer.WorldBounds.Min);
                max = Vector3.Max(max, renderer.WorldBounds.Max);
            }
        }

        var centre = (min + max) * 0.5f;
        var size = max - min;
        // Half the height to be shown, with a tenth to spare. Width is converted by the picture's
        // proportions: a box 4 wide and 2 high needs 4 * 120 / 160 = 3, which gives 1.65.
        var half = MathF.Max(size.Y, size.X * Height / Width) * 0.55f;
        // The field of view is taken as the vertical angle. Half the depth is added so that the
        // near side of the box fits, not just its middle.
        var distance = (half / MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad)) + (size.Z * 0.5f);
        camera.Node.Position = centre + new Vector3(0, 0, -distance);
        camera.Node.LookAt(centre);
    }

    private static OffscreenHost CreateHost()
    {
        var host = GlContext.OrSkip(() => new OffscreenHost(Width, Height));
        // The tests create their nodes without naming a world, so the host's world is made current
        // before any node exists.
        host.World.MakeCurrent();
        return host;
    }

}
