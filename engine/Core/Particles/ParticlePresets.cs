/*
 * Builds ready-to-run fire and smoke systems under a parent node, with white pictures whose shape
 * lives in the alpha channel alone. Fire and Smoke each configure a ParticleSystem on an inactive
 * node, then activate it. Flame and Puff compute a new texture at each call and store its texels
 * through Write. The scale multiplies speeds, sizes, radii and accelerations but not lifetimes or
 * rates, so a larger effect keeps its timing.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Particles;

/// <summary>Ready-made effects built by code: their settings and their pictures.</summary>
public static class ParticlePresets
{
    /// <summary>A small, lively flame: additive, rising, yellow at the base to red, fading as it shrinks.</summary>
    public static ParticleSystem Fire(Node parent, float scale = 1f)
    {
        var node = new Node("Fire", parent);
        // Kept inactive until the settings are complete, so that activation does not start a
        // half-configured system.
        node.SetActive(false);
        var fire = node.AddComponent<ParticleSystem>();
        // About 150 × 0.75, or 113, particles live at once at most, so the limit leaves room. A
        // higher rate or longer life could reach it, and Emit then drops the excess.
        fire.MaxParticles = 260;
        fire.EmissionRate = 150;
        fire.StartLifetime = new FloatRange(0.35f, 0.75f);
        fire.StartSpeed = new FloatRange(0.5f * scale, 1.1f * scale);
        fire.StartSize = new FloatRange(0.16f * scale, 0.3f * scale);
        // A narrow range keeps the tongue-shaped picture roughly upright: 20 degrees, plus 40 a
        // second over at most 0.75 seconds, tilts it by 50 at most.
        fire.StartRotation = new FloatRange(-20f, 20f);
        fire.AngularVelocity = new FloatRange(-40f, 40f);
        fire.Shape.Kind = EmitterShapeKind.Cone;
        fire.Shape.Radius = 0.15f * scale;
        fire.Shape.Angle = 10f;
        // Simulate multiplies this by -9.81, so at scale 1 it lifts by about 1.18 metres a second
        // squared.
        fire.GravityModifier = -0.12f * scale;
        fire.Turbulence = 0.6f * scale;
        fire.Drag = 0.5f;
        fire.StartColorA = Color.FromSrgb(1f, 0.75f, 0.3f);
        fire.StartColorB = Color.FromSrgb(1f, 0.55f, 0.15f);
        fire.ColorOverLifetime = new Gradient(
            (0f, new Color(0.8f, 0.8f, 0.6f, 0f)),
            (0.12f, new Color(1f, 0.9f, 0.55f, 0.9f)),
            (0.45f, new Color(1f, 0.5f, 0.14f, 0.6f)),
            (1f, new Color(0.5f, 0.06f, 0.02f, 0f)));
        fire.SizeOverLifetime = new Curve((0f, 0.7f), (0.25f, 1f), (1f, 0.1f));
        fire.Blend = BlendMode.Additive;
        fire.Texture = Flame();
        fire.OwnsTexture = true;
        node.SetActive(true);
        return fire;
    }

    /// <summary>Soft grey smoke that rises, spreads and fades.</summary>
    public static ParticleSystem Smoke(Node parent, float scale = 1f)
    {
        var node = new Node("Smoke", parent);
        node.SetActive(false);
        var smoke = node.AddComponent<ParticleSystem>();
        smoke.MaxParticles = 120;
        smoke.EmissionRate = 18;
        smoke.StartLifetime = new FloatRange(2.5f, 4f);
        smoke.StartSpeed = new FloatRange(0.25f * scale, 0.45f * scale);
        smoke.StartSize = new FloatRange(0.35f * scale, 0.6f * scale);
        // StartRotation stays at its default of 0 to 360 degrees, which helps to hide that the
        // puffs share one picture.
        smoke.AngularVelocity = new FloatRange(-25f, 25f);
        smoke.Shape.Kind = EmitterShapeKind.Cone;
        smoke.Shape.Radius = 0.2f * scale;
        smoke.Shape.Angle = 15f;
        smoke.GravityModifier = -0.02f * scale;
        smoke.Force = new Vector3(0.08f * scale, 0, 0);
        smoke.Turbulence = 0.15f * scale;
        smoke.Drag = 0.2f;
        smoke.StartColorA = Color.FromSrgb(0.55f, 0.55f, 0.56f);
        smoke.StartColorB = Color.FromSrgb(0.4f, 0.4f, 0.42f);
        smoke.ColorOverLifetime = new Gradient(
            (0f, new Color(1f, 1f, 1f, 0f)),
            (0.2f, new Color(1f, 1f, 1f, 0.55f)),
            (1f, new Color(1f, 1f, 1f, 0f)));
        smoke.SizeOverLifetime = new Curve((0f, 0.5f), (1f, 2.6f));
        smoke.Blend = BlendMode.Alpha;
        smoke.Texture = Puff();
        smoke.OwnsTexture = true;
        node.SetActive(true);
        return smoke;
    }

    /// <summary>A tongue of flame: bright and narrow at the bottom, soft at the top.</summary>
    public static Texture2D Flame(int size = 64)
    {
        var texture = new Texture2D(size, size, srgb: false, name: "Flame") { WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = ((x + 0.5f) / size * 2f) - 1f;
                var v = (y + 0.5f) / size;

                // Widest a third of the way up, tapering to a point at the top.
                var width = MathF.Max(0.05f, MathF.Sin(MathF.PI * MathF.Pow(v, 0.7f)) * 0.9f);
                var across = MathF.Abs(u) / width;
                // Three fades multiply: out from the centre line, towards the top, and in over the
                // lowest sixth. At v = 0.5, halfway to the edge, they give 0.75 × 0.875 × 1, about
                // 0.66. The floor of 0.05 on the width keeps the division above finite near the
                // tip.
                var alpha = MathX.Clamp01(1f - (across * across)) * MathX.Clamp01(1f - MathF.Pow(v, 3f)) * MathX.Clamp01(v * 6f);
                Write(texture, x, y, 255, 255, 255, alpha);
            }
        }

        return texture;
    }

    /// <summary>A cloudy puff: a soft disc broken up by a few layers of smooth noise.</summary>
    public static Texture2D Puff(int size = 64, int seed = 3)
    {
        var texture = new Texture2D(size, size, srgb: false, name: "Puff") { WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp };
        var random = new Random(seed);
        // Two phases for each of the three sine layers; the same seed gives the same cloud again.
        var phases = Enumerable.Range(0, 6).Select(_ => random.NextSingle() * MathF.Tau).ToArray();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = ((x + 0.5f) / size * 2f) - 1f;
                var v = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Sqrt((u * u) + (v * v));
                // The layers swing by at most 0.25 + 0.15 + 0.08 = 0.48, so the sum lies between
                // 0.12 and 1.08 and the later clamp trims only the top.
                var cloud = 0.6f
                    + (0.25f * MathF.Sin((u * 5.1f) + phases[0]) * MathF.Sin((v * 4.3f) + phases[1]))
                    + (0.15f * MathF.Sin((u * 11.7f) + phases[2]) * MathF.Sin((v * 9.9f) + phases[3]))
                    + (0.08f * MathF.Sin((u * 23f) + phases[4]) * MathF.Sin((v * 21f) + phases[5]));
                // The disc is full out to d = 0.375, where 0.625 × 1.6 is 1, then falls to 0 at
                // the rim; the corners go negative and are clamped.
                var alpha = MathX.Clamp01((1f - d) * 1.6f) * MathX.Clamp01(cloud);
                Write(texture, x, y, 255, 255, 255, alpha);
            }
        }

        return texture;
    }

    private static void Write(Texture2D texture, int x, int y, byte r, byte g, byte b, float alpha)
    {
        var i = ((y * texture.Width) + x) * 4;
        texture.Data[i] = r;
        texture.Data[i + 1] = g;
        texture.Data[i + 2] = b;
        // Clamped before the cast so that the value fits a byte; the cast truncates, so 0.5
        // becomes 127.
        texture.Data[i + 3] = (byte)(MathX.Clamp01(alpha) * 255);
    }
}
