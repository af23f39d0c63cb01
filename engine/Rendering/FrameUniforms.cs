/*
 * Mirrors the shader's uniform block byte for byte, so field order and array sizes must change on
 * both sides together. Matrices and four-float vectors alone need no padding: the block takes 944
 * bytes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>The per-camera uniform block of the scene shaders, laid out as std140 expects (see Frame.glsl).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct FrameUniforms
{
    /// <summary>
    /// Sizes all four light arrays and caps the lights that FrameUniformWriter stores.
    /// </summary>
    public const int MaxLights = 8;

    public Matrix4x4 ViewProj;
    public Matrix4x4 InvViewProj;
    public Matrix4x4 ShadowMatrix;
    public Vector4 CameraPos;
    public Vector4 MainLightDir;
    public Vector4 MainLightColor;
    public Vector4 SkyTop;
    public Vector4 SkyHorizon;
    public Vector4 SkyGround;
    public Vector4 SkyTint;
    public Vector4 Fog;
    public Vector4 Shadow;
    public Vector4 LightCount;
    public LightArray LightPos;
    public LightArray LightColor;
    public LightArray LightDir;
    public LightArray LightCone;
    public Vector4 Ambient;
    public SkyTerms SkyDiffuse;

    /// <summary>
    /// Stored inline, not behind a reference, so the upload includes the elements.
    /// </summary>
    [InlineArray(4)]
    public struct SkyTerms
    {
        private Vector4 _element;
    }

    [InlineArray(MaxLights)]
    public struct LightArray
    {
        private Vector4 _element;
    }
}
