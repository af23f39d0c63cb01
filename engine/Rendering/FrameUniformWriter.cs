/*
 * Write gathers the camera, lights, sky, fog and shadow into one struct kept between calls, then
 * uploads it whole to the uniform buffer. Flags and single numbers travel in the spare w
 * components of colours and directions. Values that do not apply are either zeroed or left from an
 * earlier call, with a flag or count telling which lights count.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>Fills the frame's uniform block for one camera: view, lights, sky, fog and shadow.</summary>
internal sealed class FrameUniformWriter(GpuDevice device, uint buffer)
{
    // A light of intensity 1 lights a white surface that faces it to about white.
    private const float LightUnit = MathF.PI;

    private readonly SkyIrradiance _skyIrradiance = new();
    private FrameUniforms _uniforms;

    /// <summary>Works out ahead what the scene's sky needs, so that the first frame that shows it does not.</summary>
    public void Prepare(SceneLighting lighting)
    {
        if (lighting.Sky.Exists() && lighting.Ambient == AmbientSource.Sky)
        {
            _ = _skyIrradiance.For(lighting.Sky!);
        }
    }

    public unsafe void Write(
        Camera camera,
        bool encodeSrgb,
        PostProcessProfile? profile,
        SceneLighting lighting,
        Light? mainLight,
        List<Light> lights,
        in ShadowInfo shadow)
    {
        ref var u = ref _uniforms;
        var viewProj = camera.ViewProjection;
        u.ViewProj = viewProj;
        // A singular matrix has no inverse; identity keeps the block free of invalid numbers.
        u.InvViewProj = Matrix4x4.Invert(viewProj, out var inverse) ? inverse : Matrix4x4.Identity;
        u.CameraPos = new Vector4(camera.Node.Position, encodeSrgb ? 1f : 0f);

        if (mainLight is not null)
        {
            var c = mainLight.Color;
            // Negated so that it points towards the light; w is the shadow strength, 0 without a
            // shadow.
            u.MainLightDir = new Vector4(Vector3.Normalize(-mainLight.Node.Forward), shadow.Enabled ? mainLight.ShadowStrength : 0f);
            u.MainLightColor = new Vector4(c.R * mainLight.Intensity * LightUnit, c.G * mainLight.Intensity * LightUnit, c.B * mainLight.Intensity * LightUnit, 1f);
        }
        else
        {
            // The w of 0 marks that there is no main light; the direction keeps its old value.
            u.MainLightColor = Vector4.Zero;
        }

        var count = 0;
        foreach (var light in lights)
        {
            // The main light has its own fields, and once eight others are stored the rest are
            // dropped in list order.
            if (ReferenceEquals(light, mainLight) || count == FrameUniforms.MaxLights)
            {
                continue;
            }

            var c = light.Color;
            var k = light.Intensity * LightUnit;
            var type = light.Type switch
            {
                LightType.Point => 1f,
                LightType.Spot => 2f,
                _ => 0f,
            };
            u.LightPos[count] = new Vector4(light.Node.Position, type);
            u.LightColor[count] = new Vector4(c.R * k, c.G * k, c.B * k, light.Range);
            // SpotAngle is the full cone, so it is halved: 60 degrees gives cos 30 = 0.866.
            u.LightDir[count] = new Vector4(-light.Node.Forward, MathF.Cos(light.SpotAngle * 0.5f * MathX.Deg2Rad));
            // The inner cone is held just inside the outer one so that their cosines differ: with
            // both at 60 degrees, the inner becomes 59.94 and its cosine 0.8663 against 0.8660.
            u.LightCone[count] = new Vector4(MathF.Cos(MathF.Min(light.InnerSpotAngle, light.SpotAngle * 0.999f) * 0.5f * MathX.Deg2Rad), 0, 0, 0);
            count++;
        }

        var sky = lighting.Sky.Exists() ? lighting.Sky : null;
        // The w says whether a sky exists.
        u.SkyTop = Vec(lighting.SkyTop, sky is null ? 0f : 1f);
        // The w is the index of the last reflection level, as levels count from 0.
        u.SkyHorizon = Vec(lighting.SkyHorizon, SkyReflections.Levels - 1);
        u.SkyGround = Vec(lighting.SkyGround, lighting.AmbientIntensity);
        u.SkyTint = Vec(lighting.SkyTint, lighting.ReflectionIntensity);
        u.Ambient = Vec(lighting.AmbientColor, 0f);
        if (sky is not null && lighting.Ambient == AmbientSource.Sky)
        {
            // SkyDiffuse has room for four terms, so this must not return more.
            var terms = _skyIrradiance.For(sky);
            for (var i = 0; i < terms.Length; i++)
            {
                u.SkyDiffuse[i] = terms[i];
            }
        }
        u.Fog = profile is { FogEnabled: true } ? Vec(profile.FogColor, profile.FogDensity) : Vector4.Zero;
        u.ShadowMatrix = shadow.Matrix;
        u.Shadow = new Vector4(shadow.TexelUv, mainLight?.Shadows == ShadowMode.Soft ? 1f : 0f, shadow.DepthBias, shadow.Enabled ? 1f : 0f);
        u.LightCount = new Vector4(count, shadow.NormalOffset, 0, 0);

        var gl = device.Gl;
        gl.BindBuffer(BufferTargetARB.UniformBuffer, buffer);
        // The struct lives inside a heap object, so it is pinned while GL reads it. The buffer
        // must already be at least this large, as BufferSubData does not allocate.
        fixed (FrameUniforms* pointer = &_uniforms)
        {
            gl.BufferSubData(BufferTargetARB.UniformBuffer, 0, (nuint)sizeof(FrameUniforms), pointer);
        }
    }

    private static Vector4 Vec(Color c, float w) => new(c.R, c.G, c.B, w);
}

/// <summary>Where the main light's shadow map lies this frame, and how to read it.</summary>
internal readonly record struct ShadowInfo(bool Enabled, Matrix4x4 Matrix, float TexelUv, float DepthBias, float NormalOffset)
{
    /// <summary>
    /// With Enabled false, Write sends a shadow strength and a shadow flag of 0.
    /// </summary>
    public static readonly ShadowInfo None = new(false, Matrix4x4.Identity, 0f, 0f, 0f);
}
