using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Particles;

namespace Corvane.Novara.Bundles.Particles;

/// <summary>The pictures a particle description may name, drawn by code in white so that colours tint them.</summary>
public static class ParticleTextures
{
    public const string Dot = "dot";
    public const string Flame = "flame";
    public const string Puff = "puff";
    public const string Spark = "spark";
    public const string Drop = "drop";
    public const string Glow = "glow";
    public const string Mist = "mist";

    private const int Size = 64;

    public static IReadOnlyList<string> Names { get; } = [Dot, Flame, Puff, Spark, Drop, Glow, Mist];

    /// <summary>A new picture of that name; an unknown name is an error, so that a typing mistake shows.</summary>
    public static Texture2D Make(string name) => name switch
    {
        Flame => ParticlePresets.Flame(Size),
        Puff => ParticlePresets.Puff(Size),
        Mist => ParticlePresets.Puff(Size, seed: 11),
        Dot => Radial("Dot", d => Smooth(1f - d)),
        Glow => Radial("Glow", d => MathF.Pow(MathX.Clamp01(1f - d), 2.5f)),
        Spark => Radial("Spark", d => MathX.Clamp01((0.35f - d) * 8f) + (0.35f * MathF.Pow(MathX.Clamp01(1f - d), 3f))),
        Drop => Draw("Drop", (u, v) =>
        {
            // A drop falling downwards: round at the bottom, drawn out to a thin tail at the top.
            var y = (v + 1f) * 0.5f;
            var width = y < 0.3f ? MathF.Sqrt(MathX.Clamp01(1f - (((0.3f - y) / 0.3f) * ((0.3f - y) / 0.3f)))) * 0.55f : 0.55f * (1f - ((y - 0.3f) / 0.7f));
            return width <= 0f ? 0f : Smooth(1f - (MathF.Abs(u) / width));
        }),
        _ => throw new ArgumentException($"\"{name}\" is not a particle picture; use one of {string.Join(", ", Names)}.", nameof(name)),
    };

    private static float Smooth(float x)
    {
        var t = MathX.Clamp01(x);
        return t * t * (3f - (2f * t));
    }

    private static Texture2D Radial(string name, Func<float, float> alphaAtDistance) =>
        Draw(name, (u, v) => alphaAtDistance(MathF.Sqrt((u * u) + (v * v))));

    private static Texture2D Draw(string name, Func<float, float, float> alpha)
    {
        var texture = new Texture2D(Size, Size, srgb: false, name: name) { WrapU = TextureWrap.Clamp, WrapV = TextureWrap.Clamp };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = ((x + 0.5f) / Size * 2f) - 1f;
                var v = ((y + 0.5f) / Size * 2f) - 1f;
                var i = ((y * Size) + x) * 4;
                texture.Data[i] = 255;
                texture.Data[i + 1] = 255;
                texture.Data[i + 2] = 255;
                texture.Data[i + 3] = (byte)(MathX.Clamp01(alpha(u, v)) * 255);
            }
        }

        return texture;
    }
}
