using System.Numerics;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// The sky as reflections see it: an octahedral picture of every direction (the upper half in the middle diamond,
/// the lower half folded out to the corners), with one mip level for each step of roughness, each blurred as a
/// surface that rough blurs it. The lit shader reads it once a pixel at the level its roughness picks, with no
/// trigonometry. Worked out once for each sky, panorama or gradient, and kept until the sky or its colours change.
/// </summary>
internal sealed class SkyReflections
{
    /// <summary>The side of the sharpest level, in texels.</summary>
    public const int Size = 256;

    /// <summary>Levels from <see cref="Size"/> down to 4 texels; roughness 0 reads the first and roughness 1 the last.</summary>
    public const int Levels = 7;

    // From this level on, a box reduction is sharper than the surface's blur: those levels are filtered properly.
    private const int FirstBlurredLevel = 3;
    private const int BlurSourceLevel = 2;

    private readonly GpuDevice _device;
    private uint _handle;
    private Texture2D? _sky;
    private int _version;
    private (Color Top, Color Horizon, Color Ground) _gradient;

    public SkyReflections(GpuDevice device) => _device = device;

    /// <summary>The map for the scene's sky, made or remade when the sky changed since the last call.</summary>
    public uint For(SceneLighting lighting)
    {
        var sky = lighting.Sky.Exists() ? lighting.Sky : null;
        var gradient = sky is null ? (lighting.SkyTop, lighting.SkyHorizon, lighting.SkyGround) : default;
        if (_handle != 0 && ReferenceEquals(sky, _sky) && (sky is null ? gradient == _gradient : sky.Version == _version))
        {
            return _handle;
        }

        _sky = sky;
        _version = sky?.Version ?? 0;
        _gradient = gradient;
        Upload(sky is null ? BuildGradient(gradient) : Build(Panorama.Sampler(sky)));
        return _handle;
    }

    // Apart from For, whose every call would otherwise make the lambda's closure.
    private static Vector4[][] BuildGradient((Color Top, Color Horizon, Color Ground) c) => Build(d => Gradient(d, c.Top, c.Horizon, c.Ground));

    public void Release() => _device.Delete(GpuObjectKind.Texture, ref _handle);

    private unsafe void Upload(Vector4[][] levels)
    {
        var gl = _device.Gl;
        if (_handle == 0)
        {
            _handle = _device.CreateTexture();
        }

        _device.State.BindForUpload(_handle);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        for (var level = 0; level < levels.Length; level++)
        {
            var side = Size >> level;
            fixed (Vector4* pixels = levels[level])
            {
                gl.TexImage2D(TextureTarget.Texture2D, level, InternalFormat.Rgba16f, (uint)side, (uint)side, 0, PixelFormat.Rgba, PixelType.Float, pixels);
            }
        }

        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.LinearMipmapLinear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, levels.Length - 1);
    }

    /// <summary>
    /// Every level of the map for a sky that gives <paramref name="radiance"/> along each direction, row 0 at the
    /// bottom. Level 0 samples the sky four times a texel; the next levels halve it; the rough ones gather the whole
    /// hemisphere round each texel's direction, weighted by a lobe that widens with roughness.
    /// </summary>
    internal static Vector4[][] Build(Func<Vector3, Vector3> radiance)
    {
        var levels = new Vector4[Levels][];
        var top = new Vector4[Size * Size];
        Parallel.For(0, Size, y =>
        {
            for (var x = 0; x < Size; x++)
            {
                var sum = Vector3.Zero;
                for (var s = 0; s < 4; s++)
                {
                    var u = (x + 0.25f + (0.5f * (s & 1))) / Size;
                    var v = (y + 0.25f + (0.5f * (s >> 1))) / Size;
                    sum += radiance(Direction(u, v));
                }

                top[(y * Size) + x] = new Vector4(sum * 0.25f, 1f);
            }
        });
        levels[0] = top;

        for (var level = 1; level < FirstBlurredLevel; level++)
        {
            levels[level] = Halve(levels[level - 1], Size >> (level - 1));
        }

        var source = levels[BlurSourceLevel];
        var sourceSide = Size >> BlurSourceLevel;
        var directions = new Vector3[source.Length];
        var weights = new float[source.Length];
        for (var y = 0; y < sourceSide; y++)
        {
            for (var x = 0; x < sourceSide; x++)
            {
                var (d, solidAngle) = Texel(x, y, sourceSide);
                directions[(y * sourceSide) + x] = d;
                weights[(y * sourceSide) + x] = solidAngle;
            }
        }

        for (var level = FirstBlurredLevel; level < Levels; level++)
        {
            levels[level] = Blur(source, directions, weights, Size >> level, Power(level / (float)(Levels - 1)));
        }

        return levels;
    }

    /// <summary>The level that a surface of <paramref name="roughness"/> reads, as the lit shader picks it.</summary>
    internal static float LevelFor(float roughness) => roughness * (Levels - 1);

    /// <summary>Where a direction lies on the map, from 0 to 1 on both axes; the lit shader does the same sums.</summary>
    internal static Vector2 Uv(Vector3 d)
    {
        var p = new Vector2(d.X, d.Z) / (MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z));
        if (d.Y < 0f)
        {
            p = new Vector2((1f - MathF.Abs(p.Y)) * Sign(p.X), (1f - MathF.Abs(p.X)) * Sign(p.Y));
        }

        return (p * 0.5f) + new Vector2(0.5f);
    }

    /// <summary>The unit direction at a point of the map, the inverse of <see cref="Uv"/>.</summary>
    internal static Vector3 Direction(float u, float v)
    {
        var p = new Vector2((u * 2f) - 1f, (v * 2f) - 1f);
        var y = 1f - MathF.Abs(p.X) - MathF.Abs(p.Y);
        if (y < 0f)
        {
            p = new Vector2((1f - MathF.Abs(p.Y)) * Sign(p.X), (1f - MathF.Abs(p.X)) * Sign(p.Y));
        }

        return Vector3.Normalize(new Vector3(p.X, y, p.Y));
    }

    // The reflection lobe's sharpness for a roughness, as a power of the cosine to the lobe's middle; at least a
    // cosine lobe, which is what the roughest surface shows.
    private static float Power(float roughness)
    {
        var a = roughness * roughness;
        return MathF.Max((2f / (a * a)) - 2f, 1f);
    }

    private static float Sign(float value) => value >= 0f ? 1f : -1f;

    // A texel's direction and its share of the sphere: the map's triangles lie flat on an octahedron, whose
    // points at distance r from the centre cover 1 / r³ as much of the sphere as the same area nearer.
    private static (Vector3 Direction, float SolidAngle) Texel(int x, int y, int side)
    {
        var u = (x + 0.5f) / side;
        var v = (y + 0.5f) / side;
        var p = new Vector2((u * 2f) - 1f, (v * 2f) - 1f);
        var h = 1f - MathF.Abs(p.X) - MathF.Abs(p.Y);
        var onOctahedron = new Vector3(MathF.Abs(p.X), MathF.Abs(h), MathF.Abs(p.Y));
        if (h < 0f)
        {
            onOctahedron = new Vector3(1f - MathF.Abs(p.Y), MathF.Abs(h), 1f - MathF.Abs(p.X));
        }

        var r = onOctahedron.Length();
        return (Direction(u, v), 1f / (r * r * r));
    }

    private static Vector4[] Halve(Vector4[] above, int side)
    {
        var half = side / 2;
        var below = new Vector4[half * half];
        for (var y = 0; y < half; y++)
        {
            for (var x = 0; x < half; x++)
            {
                var i = (2 * y * side) + (2 * x);
                below[(y * half) + x] = (above[i] + above[i + 1] + above[i + side] + above[i + side + 1]) * 0.25f;
            }
        }

        return below;
    }

    private static Vector4[] Blur(Vector4[] source, Vector3[] directions, float[] weights, int side, float power)
    {
        var target = new Vector4[side * side];
        Parallel.For(0, side, y =>
        {
            for (var x = 0; x < side; x++)
            {
                var n = Texel(x, y, side).Direction;
                var sum = Vector3.Zero;
                var total = 0f;
                for (var i = 0; i < source.Length; i++)
                {
                    var c = Vector3.Dot(n, directions[i]);
                    if (c <= 0f)
                    {
                        continue;
                    }

                    var w = MathF.Pow(c, power) * weights[i];
                    sum += new Vector3(source[i].X, source[i].Y, source[i].Z) * w;
                    total += w;
                }

                target[(y * side) + x] = new Vector4(total > 0f ? sum / total : Vector3.Zero, 1f);
            }
        });
        return target;
    }

    /// <summary>The sky's gradient along a direction, as the sky pass draws it where there is no panorama.</summary>
    internal static Vector3 Gradient(Vector3 d, Color top, Color horizon, Color ground)
    {
        var y = d.Y;
        if (y >= 0f)
        {
            return Vector3.Lerp(Rgb(horizon), Rgb(top), MathF.Pow(MathF.Min(y, 1f), 0.6f));
        }

        return Vector3.Lerp(Rgb(horizon), Rgb(ground), MathF.Pow(MathF.Min(-y, 1f), 0.4f));
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>Bilinear reads of an equirectangular panorama (its middle looking along +Z), first reduced to about the map's detail.</summary>
    private static class Panorama
    {
        public static Func<Vector3, Vector3> Sampler(Texture2D sky)
        {
            // About two panorama texels across each texel of the sharpest level.
            var step = 1;
            while (sky.Width / (step * 2) >= Size * 4 && sky.Height / (step * 2) >= 2)
            {
                step *= 2;
            }

            var width = sky.Width / step;
            var height = Math.Max(1, sky.Height / step);
            var pixels = new Vector3[width * height];
            Parallel.For(0, height, y =>
            {
                for (var x = 0; x < width; x++)
                {
                    var sum = Vector3.Zero;
                    for (var j = 0; j < step; j++)
                    {
                        for (var i = 0; i < step; i++)
                        {
                            sum += SkyIrradiance.Texel(sky, Math.Min((x * step) + i, sky.Width - 1), Math.Min((y * step) + j, sky.Height - 1));
                        }
                    }

                    pixels[(y * width) + x] = sum / (step * step);
                }
            });

            return d =>
            {
                var u = (MathF.Atan2(d.X, d.Z) * (0.5f / MathF.PI)) + 0.5f;
                var v = (MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI) + 0.5f;
                var fx = (u * width) - 0.5f;
                var fy = Math.Clamp((v * height) - 0.5f, 0f, height - 1);
                var x0 = (int)MathF.Floor(fx);
                var y0 = (int)fy;
                var tx = fx - x0;
                var ty = fy - y0;
                var y1 = Math.Min(y0 + 1, height - 1);
                var xa = ((x0 % width) + width) % width;
                var xb = (xa + 1) % width;
                var bottom = Vector3.Lerp(pixels[(y0 * width) + xa], pixels[(y0 * width) + xb], tx);
                var upper = Vector3.Lerp(pixels[(y1 * width) + xa], pixels[(y1 * width) + xb], tx);
                return Vector3.Lerp(bottom, upper, ty);
            };
        }
    }
}
