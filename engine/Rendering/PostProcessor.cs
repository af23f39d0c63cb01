/*
 * Runs full-screen passes that read a rendered scene and write the graded picture into the
 * framebuffer the caller has bound. Apply sets the draw state, lets RunBloom fill a chain of ever
 * smaller half-float targets when the bloom intensity is above zero, then draws the image pass
 * from the scene and the first bloom level. The chain is kept between calls and resized to follow
 * the scene.
 */
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// Turns the scene drawn off screen into the final picture: a short bloom chain when the profile asks for it, then
/// one image pass for exposure, grading and vignette. A neutral profile never gets here.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    private const int BloomLevels = 4;

    private readonly GpuDevice _device;
    private readonly ShaderLibrary _shaders;
    private readonly RenderStats _stats;
    private readonly RenderTarget[] _bloom;
    private readonly uint _emptyVertexArray;

    public PostProcessor(GpuDevice device, ShaderLibrary shaders, RenderStats stats)
    {
        _device = device;
        _shaders = shaders;
        _stats = stats;
        _bloom = new RenderTarget[BloomLevels];
        for (var i = 0; i < BloomLevels; i++)
        {
            // A target has no storage until RunBloom resizes it, so without bloom none is
            // allocated.
            _bloom[i] = new RenderTarget(device, RenderTargetKind.HdrColorOnly);
        }

        _emptyVertexArray = device.CreateVertexArray();
    }

    /// <summary>Draws <paramref name="scene"/> into the framebuffer bound now, graded by the profile.</summary>
    public void Apply(PostProcessProfile profile, RenderTarget scene, bool targetIsSrgb)
    {
        var gl = _device.Gl;
        var state = _device.State;
        state.SetStencil(StencilState.Off);
        state.SetDepth(false, false);
        state.SetBlend(BlendMode.Opaque);
        state.SetCull(CullMode.Off, true);
        // RunBloom binds its own framebuffers, so the caller's is remembered here and bound again
        // before the image pass.
        gl.GetInteger(GetPName.DrawFramebufferBinding, out int target);

        var bloom = profile.BloomIntensity > 0f;
        if (bloom)
        {
            RunBloom(profile, scene);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)target);
            gl.Viewport(0, 0, (uint)scene.Width, (uint)scene.Height);
        }

        var program = _shaders.Get(ShaderLibrary.Post, ShaderFeatures.None, null);
        state.UseProgram(program.Handle);
        state.SetBlend(BlendMode.Opaque);
        state.BindTexture(TextureUnits.Source, scene.ColorTexture);
        // Without bloom the scene stands in, so the sampler still has a texture, and the intensity
        // sent is zero.
        state.BindTexture(TextureUnits.Bloom, bloom ? _bloom[0].ColorTexture : scene.ColorTexture);
        // Settings from -100 to 100 become factors from 0 to 2: 50 gives 1.5, and anything past
        // 100 stays at 2.
        var contrast = 1f + (Math.Clamp(profile.Contrast, -100f, 100f) / 100f);
        var saturation = 1f + (Math.Clamp(profile.Saturation, -100f, 100f) / 100f);
        // Exposure counts in stops: 1 gives a factor of 2, -1 a half, and 0 leaves it at 1.
        gl.Uniform4(program.Location("u_Grade"), MathF.Pow(2f, profile.Exposure), contrast, saturation, bloom ? profile.BloomIntensity : 0f);
        var filter = profile.ColorFilter;
        gl.Uniform4(program.Location("u_ColorFilter"), filter.R, filter.G, filter.B, filter.A);
        var vignette = profile.VignetteColor;
        gl.Uniform4(program.Location("u_Vignette"), vignette.R, vignette.G, vignette.B, Math.Clamp(profile.VignetteIntensity, 0f, 1f));
        gl.Uniform1(program.Location("u_EncodeSrgb"), targetIsSrgb ? 0f : 1f);
        Draw();
    }

    private void RunBloom(PostProcessProfile profile, RenderTarget scene)
    {
        var gl = _device.Gl;
        var state = _device.State;
        var program = _shaders.Get(ShaderLibrary.Bloom, ShaderFeatures.None, null);
        state.UseProgram(program.Handle);
        var mode = program.Location("u_Mode");
        var texelSize = program.Location("u_TexelSize");
        gl.Uniform1(program.Location("u_Threshold"), profile.BloomThreshold);

        var width = scene.Width;
        var height = scene.Height;
        var source = scene;
        for (var i = 0; i < BloomLevels; i++)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            var target = _bloom[i];
            target.Resize(width, height);
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, target.Framebuffer);
            gl.Viewport(0, 0, (uint)width, (uint)height);
            state.BindTexture(TextureUnits.Source, source.ColorTexture);
            // The texel size is that of the texture read, not of the level written: 1 / 1920
            // across while a 1920 wide scene fills the 960 wide level.
            gl.Uniform2(texelSize, 1f / source.Width, 1f / source.Height);
            gl.Uniform1(mode, i == 0 ? 0 : 1);
            Draw();
            source = target;
        }

        // Back up the chain, each level added onto the one above it.
        state.SetBlend(BlendMode.Additive);
        gl.Uniform1(mode, 2);
        // Goes from level 3 into 2, 2 into 1 and 1 into 0, so _bloom[0] ends up with the sum that
        // Apply samples. Opaque blending would overwrite what the way down left in each level.
        for (var i = BloomLevels - 1; i > 0; i--)
        {
            var target = _bloom[i - 1];
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, target.Framebuffer);
            gl.Viewport(0, 0, (uint)target.Width, (uint)target.Height);
            state.BindTexture(TextureUnits.Source, _bloom[i].ColorTexture);
            gl.Uniform2(texelSize, 1f / _bloom[i].Width, 1f / _bloom[i].Height);
            Draw();
        }

        state.SetBlend(BlendMode.Opaque);
    }

    /// <summary>
    /// Counts one pass and one draw call, so a picture with bloom adds eight of each (four down,
    /// three up, the image) and one without adds one. No vertex buffer is set up here: the vertex
    /// shader has to place the three corners itself.
    /// </summary>
    private void Draw()
    {
        _device.State.BindVertexArray(_emptyVertexArray);
        _device.Gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        _stats.Passes++;
        _stats.DrawCalls++;
    }

    public void Dispose()
    {
        foreach (var target in _bloom)
        {
            target.Dispose();
        }

        // Delete takes the handle by ref, which a readonly field does not allow outside the
        // constructor, hence the copy.
        var vertexArray = _emptyVertexArray;
        _device.Delete(GpuObjectKind.VertexArray, ref vertexArray);
    }
}
