using System.Numerics;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// The light a panorama sheds on a diffuse surface, as four terms of a low-order spherical harmonic: a constant and
/// one for each axis, so that the lit shader works out the sky's diffuse light from the normal alone, with no texture
/// read. Computed once for each sky and kept until the sky or its pixels change.
/// </summary>
internal sealed class SkyIrradiance
{
    private static readonly float[] SrgbBytes = [.. Enumerable.Range(0, 256).Select(b => Color.SrgbToLinear(b / 255f))];

    private readonly Vector4[] _terms = new Vector4[4];
    private Texture2D? _sky;
    private int _version;

    /// <summary>The terms for <paramref name="sky"/>: radiance of a white surface is terms[0] + n.x terms[1] + n.y terms[2] + n.z terms[3].</summary>
    public ReadOnlySpan<Vector4> For(Texture2D sky)
    {
        if (!ReferenceEquals(sky, _sky) || sky.Version != _version)
        {
            _sky = sky;
            _version = sky.Version;
            Project(sky, _terms);
        }

        return _terms;
    }

    /// <summary>
    /// Projects the equirectangular picture (row 0 at the bottom, its middle looking along +Z) onto the constant and
    /// linear harmonics, each pixel weighted by the solid angle it covers, then convolves them with the cosine lobe and
    /// divides by π, which makes them radiance as a diffuse surface reflects it.
    /// </summary>
    internal static void Project(Texture2D sky, Span<Vector4> terms)
    {
        var width = sky.Width;
        var height = sky.Height;
        var sum = Vector3.Zero;
        var sumX = Vector3.Zero;
        var sumY = Vector3.Zero;
        var sumZ = Vector3.Zero;
        var texelAngle = 2f * MathF.PI / width * (MathF.PI / height);
        var sines = new float[width];
        var cosines = new float[width];
        for (var x = 0; x < width; x++)
        {
            var phi = ((x + 0.5f) / width - 0.5f) * 2f * MathF.PI;
            sines[x] = MathF.Sin(phi);
            cosines[x] = MathF.Cos(phi);
        }

        for (var y = 0; y < height; y++)
        {
            var latitude = ((y + 0.5f) / height - 0.5f) * MathF.PI;
            var ring = MathF.Cos(latitude);
            var up = MathF.Sin(latitude);
            var weight = ring * texelAngle;
            var rowSum = Vector3.Zero;
            var rowX = Vector3.Zero;
            var rowZ = Vector3.Zero;
            for (var x = 0; x < width; x++)
            {
                var radiance = Texel(sky, x, y);
                rowSum += radiance;
                rowX += radiance * sines[x];
                rowZ += radiance * cosines[x];
            }

            sum += rowSum * weight;
            sumY += rowSum * (weight * up);
            sumX += rowX * (weight * ring);
            sumZ += rowZ * (weight * ring);
        }

        // Constant: Y00² / 1 = 1 / 4π. Linear: (2/3) · Y1² = 1 / 2π, the cosine lobe's factor with π taken out.
        terms[0] = new Vector4(sum / (4f * MathF.PI), 0f);
        terms[1] = new Vector4(sumX / (2f * MathF.PI), 0f);
        terms[2] = new Vector4(sumY / (2f * MathF.PI), 0f);
        terms[3] = new Vector4(sumZ / (2f * MathF.PI), 0f);
    }

    internal static Vector3 Texel(Texture2D sky, int x, int y)
    {
        var data = sky.Data;
        switch (sky.Format)
        {
            case TextureFormat.Rgba16F:
                {
                    var i = ((y * sky.Width) + x) * 8;
                    return new Vector3((float)BitConverter.ToHalf(data, i), (float)BitConverter.ToHalf(data, i + 2), (float)BitConverter.ToHalf(data, i + 4));
                }

            case TextureFormat.R8:
                {
                    var v = Channel(data[(y * sky.Width) + x], sky.Srgb);
                    return new Vector3(v);
                }

            default:
                {
                    var i = ((y * sky.Width) + x) * 4;
                    return new Vector3(Channel(data[i], sky.Srgb), Channel(data[i + 1], sky.Srgb), Channel(data[i + 2], sky.Srgb));
                }
        }
    }

    private static float Channel(byte value, bool srgb) => srgb ? SrgbBytes[value] : value / 255f;
}
