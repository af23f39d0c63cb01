using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class SkyIrradianceTests
{
    /// <summary>A 64 × 32 panorama: the upper half one colour and the lower half another, sRGB bytes.</summary>
    private static Texture2D Panorama(byte upper, byte lower)
    {
        var sky = new Texture2D(64, 32);
        for (var y = 0; y < sky.Height; y++)
        {
            var value = y >= sky.Height / 2 ? upper : lower;
            for (var x = 0; x < sky.Width; x++)
            {
                var i = ((y * sky.Width) + x) * 4;
                sky.Data[i] = sky.Data[i + 1] = sky.Data[i + 2] = value;
                sky.Data[i + 3] = 255;
            }
        }

        return sky;
    }

    [Theory]
    // A sky of one colour sheds that colour from every side.
    [InlineData(188, 188, 0.5f, 0.5f)]
    // White above and black below: a face looking up gets all of the white, one looking down nothing.
    [InlineData(255, 0, 1f, 0f)]
    public void A_panorama_sheds_its_light_on_faces_by_where_they_look(byte upper, byte lower, float up, float down)
    {
        var terms = new Vector4[4];

        SkyIrradiance.Project(Panorama(upper, lower), terms);

        Vector4 Facing(Vector3 n) => terms[0] + (terms[1] * n.X) + (terms[2] * n.Y) + (terms[3] * n.Z);
        Assert.Equal(up, Facing(Vector3.UnitY).X, 0.02f);
        Assert.Equal(down, Facing(-Vector3.UnitY).X, 0.02f);
        Assert.Equal((up + down) / 2f, Facing(Vector3.UnitX).X, 0.02f);
        Assert.Equal((up + down) / 2f, Facing(-Vector3.UnitZ).X, 0.02f);
    }
}
