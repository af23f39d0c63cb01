/*
 * Feeds a material's numbers, texture transforms and textures to a shader program. Bind writes to
 * whichever program is current in GL and does not select one, so the given program must already be
 * in use. The Maps table drives both Bind and the two queries about UVs, which keeps them looking
 * at the same texture properties. Textures are uploaded on demand through GpuTexture.For and bound
 * through the device's state cache.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>Sets a material's values and textures on the built-in shaders' uniforms.</summary>
internal static class MaterialBinder
{
    /// <summary>
    /// A map's position here is its element in the TexST and TexRS uniform arrays, while Unit is
    /// the texture unit it is bound to. Reordering entries moves their transforms to other array
    /// elements.
    /// </summary>
    private static readonly (string Property, int Unit)[] Maps =
    [
        (LitProperties.BaseMap, TextureUnits.BaseMap),
        (LitProperties.MetallicRoughnessMap, TextureUnits.MetalRoughMap),
        (LitProperties.NormalMap, TextureUnits.NormalMap),
        (LitProperties.OcclusionMap, TextureUnits.OcclusionMap),
        (LitProperties.EmissiveMap, TextureUnits.EmissiveMap),
    ];

    /// <summary>The texture properties that the built-in shaders sample.</summary>
    public static IEnumerable<string> TextureProperties => Maps.Select(map => map.Property);

    /// <summary>Whether any of the material's texture transforms turns its UVs.</summary>
    public static bool RotatesTextures(Material material)
    {
        // Looks at the transforms whether or not a texture is set. The test is exact, so a full
        // turn of 2π also counts as rotated.
        foreach (var (property, _) in Maps)
        {
            if (material.GetTextureTransform(property).Rotation != 0f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether any of the material's textures is read with the mesh's second UV set.</summary>
    public static bool ReadsSecondUvSet(Material material)
    {
        foreach (var (property, _) in Maps)
        {
            if (material.GetTextureTransform(property).TexCoord != 0)
            {
                return true;
            }
        }

        return false;
    }

    public static unsafe void Bind(GpuResidency residency, ShaderProgram program, Material material)
    {
        var gl = residency.Device.Gl;
        var state = residency.Device.State;
        // GL reports -1 for a uniform the program does not use. The guards here and below skip
        // those, along with the material lookup.
        if (program.BaseColor >= 0)
        {
            var c = material.GetVector(LitProperties.BaseColor, Vector4.One);
            gl.Uniform4(program.BaseColor, c.X, c.Y, c.Z, c.W);
        }

        if (program.Emissive >= 0)
        {
            var e = material.GetVector(LitProperties.EmissiveColor, Vector4.Zero);
            gl.Uniform3(program.Emissive, e.X, e.Y, e.Z);
        }

        if (program.Surface >= 0)
        {
            gl.Uniform4(
                program.Surface,
                material.GetFloat(LitProperties.Metallic, 0f),
                material.GetFloat(LitProperties.Roughness, 0.5f),
                material.GetFloat(LitProperties.NormalScale, 1f),
                material.GetFloat(LitProperties.OcclusionStrength, 1f));
        }

        if (program.AlphaCutoff >= 0)
        {
            gl.Uniform1(program.AlphaCutoff, material.GetFloat(LitProperties.AlphaCutoff, 0.5f));
        }

        if (program.DoubleSided >= 0)
        {
            // Comes from the cull mode instead of a material property: 1 when culling is off, else
            // 0.
            gl.Uniform1(program.DoubleSided, material.Cull == CullMode.Off ? 1f : 0f);
        }

        if (program.OutlineWidth >= 0)
        {
            gl.Uniform1(program.OutlineWidth, material.GetFloat(LitProperties.OutlineWidth, 0.01f));
        }

        if (program.OutlineOffset >= 0)
        {
            var offset = material.GetVector(LitProperties.OutlineOffset, Vector4.Zero);
            gl.Uniform2(program.OutlineOffset, offset.X, offset.Y);
        }

        // Four floats per map, in the order of Maps: the entry at index 2, the normal map, fills
        // floats 8 to 11 of both blocks. Transforms are written even for maps without a texture.
        var st = stackalloc float[Maps.Length * 4];
        var rs = stackalloc float[Maps.Length * 4];
        for (var k = 0; k < Maps.Length; k++)
        {
            var (property, unit) = Maps[k];
            var texture = material.GetTexture(property);
            var transform = material.GetTextureTransform(property);
            st[(k * 4) + 0] = transform.Scale.X;
            st[(k * 4) + 1] = transform.Scale.Y;
            st[(k * 4) + 2] = transform.Offset.X;
            st[(k * 4) + 3] = transform.Offset.Y;
            // The rotation's cosine and sine, worked out here rather than in every pixel.
            rs[(k * 4) + 0] = MathF.Cos(transform.Rotation);
            // No rotation gives the pair (1, 0) and a quarter turn about (0, 1). The UV set's
            // number travels as a float in the third place.
            rs[(k * 4) + 1] = MathF.Sin(transform.Rotation);
            rs[(k * 4) + 2] = transform.TexCoord;
            rs[(k * 4) + 3] = 0f;
            if (texture.Exists())
            {
                // The handle is fetched first, so any upload, with its own binding, is over before
                // the texture is bound to its unit. A map without a texture leaves its unit's
                // binding untouched.
                state.BindTexture(unit, GpuTexture.For(residency, texture).Handle);
            }
        }

        if (program.TexST >= 0)
        {
            // The count is in vectors of four, not floats: 5 for the 20 floats here.
            gl.Uniform4(program.TexST, (uint)Maps.Length, st);
        }

        if (program.TexRS >= 0)
        {
            gl.Uniform4(program.TexRS, (uint)Maps.Length, rs);
        }
    }
}
