/*
 * Draws the benchmark scene with direct GL calls, as a baseline for the engine's own frame. The
 * constructor borrows the programs, mesh buffers and sky texture from the engine and freezes
 * camera, light and transforms into arrays and one uniform buffer. Frame replays that snapshot in
 * three passes: meshes into an HDR target, then the sky, then a post pass into the host's
 * framebuffer. Later changes to transforms or lighting do not reach it, though material values are
 * read each frame.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.Rendering;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Benchmarks;

/// <summary>
/// The benchmark's frame as plain GL calls: the same programs, meshes and sky texture the engine uploaded, drawn
/// with no culling, sorting or state tracking beyond what the picture needs.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly GL _gl;
    private readonly OffscreenHost _host;
    private readonly MeshRenderer[] _renderers;
    private readonly Material[] _materials;
    private readonly ShaderProgram _lit;
    private readonly ShaderProgram _sky;
    private readonly ShaderProgram _post;
    private readonly RenderTarget _hdr;
    private readonly uint _skyTexture;
    private readonly uint _uniformBuffer;
    private readonly uint _emptyVertexArray;
    private readonly float[] _normalMatrices;
    private readonly Matrix4x4[] _models;
    private readonly int _indexCount;
    private readonly uint _vertexArray;

    /// <summary>
    /// The mesh and the sky must already be uploaded, because their GpuState is read here; the
    /// benchmark runs the engine's frames first.
    /// </summary>
    public BareLoop(OffscreenHost host, MeshRenderer[] renderers, Material[] materials, Camera camera, Light sun, SceneLighting lighting)
    {
        _host = host;
        _gl = host.Renderer.Device.Gl;
        _renderers = renderers;
        _materials = materials;
        var shaders = host.Renderer.Shaders;
        _lit = shaders.Get(ShaderNames.Lit, ShaderFeatures.HasTangents, null);
        _sky = shaders.Get(ShaderLibrary.Sky, ShaderFeatures.None, null);
        _post = shaders.Get(ShaderLibrary.Post, ShaderFeatures.None, null);
        _hdr = new RenderTarget(host.Renderer.Device, RenderTargetKind.Hdr);
        _hdr.Resize(host.PixelWidth, host.PixelHeight);
        // All renderers are drawn with the first one's vertex array and index count, so they must
        // share one mesh.
        var mesh = renderers[0].Mesh!;
        _vertexArray = ((GpuMesh)mesh.GpuState!).VertexArray;
        _indexCount = mesh.Indices.Length;
        var skyState = (GpuTexture)lighting.Sky!.GpuState!;
        _skyTexture = skyState.Handle;

        _models = new Matrix4x4[renderers.Length];
        _normalMatrices = new float[renderers.Length * 9];
        for (var i = 0; i < renderers.Length; i++)
        {
            var model = renderers[i].Node.LocalToWorld;
            _models[i] = model;
            Matrix4x4.Invert(model, out var inv);
            // Lists the inverse column by column. The model matrix is laid out for row vectors and
            // GL reads it transposed, so the plain inverse in GL's column order is already the
            // inverse transpose that normals need. A scale of 2 in X puts 0.5 in the first slot.
            float[] n = [inv.M11, inv.M21, inv.M31, inv.M12, inv.M22, inv.M32, inv.M13, inv.M23, inv.M33];
            n.CopyTo(_normalMatrices, i * 9);
        }

        var u = default(FrameUniforms);
        u.ViewProj = camera.ViewProjection;
        Matrix4x4.Invert(u.ViewProj, out u.InvViewProj);
        u.CameraPos = new Vector4(camera.Node.Position, 0);
        u.MainLightDir = new Vector4(-sun.Node.Forward, 0);
        u.MainLightColor = new Vector4(new Vector3(sun.Intensity * MathF.PI), 1);
        u.SkyTop = new Vector4(lighting.SkyTop.R, lighting.SkyTop.G, lighting.SkyTop.B, 1);
        // The fourth component carries a scalar of its own: here the index of the last mip level,
        // 10 for a texture with 11 levels.
        u.SkyHorizon = new Vector4(lighting.SkyHorizon.R, lighting.SkyHorizon.G, lighting.SkyHorizon.B, skyState.MipLevels - 1);
        u.SkyGround = new Vector4(lighting.SkyGround.R, lighting.SkyGround.G, lighting.SkyGround.B, lighting.AmbientIntensity);
        u.SkyTint = new Vector4(1, 1, 1, lighting.ReflectionIntensity);
        Span<Vector4> skyDiffuse = stackalloc Vector4[4];
        SkyIrradiance.Project(lighting.Sky, skyDiffuse);
        for (var i = 0; i < skyDiffuse.Length; i++)
        {
            u.SkyDiffuse[i] = skyDiffuse[i];
        }
        _uniformBuffer = _gl.GenBuffer();
        _gl.BindBuffer(BufferTargetARB.UniformBuffer, _uniformBuffer);
        _gl.BufferData(BufferTargetARB.UniformBuffer, (nuint)sizeof(FrameUniforms), &u, BufferUsageARB.StaticDraw);
        // Core-profile GL needs a vertex array bound even for the sky and post triangles, which
        // have no vertex attributes.
        _emptyVertexArray = _gl.GenVertexArray();
    }

    public void Frame()
    {
        var gl = _gl;
        gl.BindBufferBase(BufferTargetARB.UniformBuffer, ShaderProgram.FrameBlockBinding, _uniformBuffer);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _hdr.Framebuffer);
        gl.Disable(EnableCap.FramebufferSrgb);
        gl.Viewport(0, 0, (uint)_hdr.Width, (uint)_hdr.Height);
        // Clear obeys the depth mask, so depth writes must be on before it.
        gl.DepthMask(true);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.Enable(EnableCap.CullFace);
        gl.CullFace(TriangleFace.Back);
        gl.FrontFace(FrontFaceDirection.CW);
        gl.Disable(EnableCap.Blend);

        gl.UseProgram(_lit.Handle);
        gl.BindVertexArray(_vertexArray);
        for (var m = 0; m < _materials.Length; m++)
        {
            var material = _materials[m];
            var c = material.GetVector(LitProperties.BaseColor, Vector4.One);
            gl.Uniform4(_lit.BaseColor, c.X, c.Y, c.Z, c.W);
            gl.Uniform3(_lit.Emissive, 0f, 0f, 0f);
            gl.Uniform4(_lit.Surface, material.GetFloat(LitProperties.Metallic), material.GetFloat(LitProperties.Roughness), 1f, 1f);
            // Renderer i is taken to use material i % _materials.Length, so this stride stays on
            // one material and its uniforms are set once. With 500 renderers and 5 materials, m =
            // 2 draws 2, 7, 12 and so on up to 497.
            for (var i = m; i < _renderers.Length; i += _materials.Length)
            {
                fixed (Matrix4x4* model = &_models[i])
                {
                    gl.UniformMatrix4(_lit.Model, 1, false, (float*)model);
                }

                fixed (float* normal = &_normalMatrices[i * 9])
                {
                    gl.UniformMatrix3(_lit.NormalMatrix, 1, false, normal);
                }

                gl.DrawElements(PrimitiveType.Triangles, (uint)_indexCount, DrawElementsType.UnsignedInt, null);
            }
        }

        gl.UseProgram(_sky.Handle);
        // The depth test stays on, so the sky is still tested against the meshes but leaves their
        // depth unchanged.
        gl.DepthMask(false);
        gl.Disable(EnableCap.CullFace);
        gl.ActiveTexture(TextureUnit.Texture5);
        gl.BindTexture(TextureTarget.Texture2D, _skyTexture);
        gl.BindVertexArray(_emptyVertexArray);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);

        var surface = (IRenderSurface)_host;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, surface.Framebuffer);
        // The conversion to sRGB is left to the framebuffer, which is why u_EncodeSrgb is 0 below.
        gl.Enable(EnableCap.FramebufferSrgb);
        gl.Disable(EnableCap.DepthTest);
        gl.UseProgram(_post.Handle);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, _hdr.ColorTexture);
        // Repeats FrameBenchmark's post-processing profile by hand: contrast 10 becomes 1.1,
        // saturation 5 becomes 1.05, and the vignette is 0.3. Change both together, or the two
        // pictures differ.
        gl.Uniform4(_post.Location("u_Grade"), 1f, 1.1f, 1.05f, 0f);
        gl.Uniform4(_post.Location("u_ColorFilter"), 1f, 1f, 1f, 1f);
        gl.Uniform4(_post.Location("u_Vignette"), 0f, 0f, 0f, 0.3f);
        gl.Uniform1(_post.Location("u_EncodeSrgb"), 0f);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthMask(true);
    }

    public void Dispose()
    {
        _hdr.Dispose();
        _gl.DeleteBuffer(_uniformBuffer);
        _gl.DeleteVertexArray(_emptyVertexArray);
        // The raw calls changed GL state without going through the device's State, so it is reset
        // before the engine draws again. The programs, mesh and sky texture are borrowed and so
        // are not deleted.
        _host.Renderer.Device.State.Reset();
    }
}
