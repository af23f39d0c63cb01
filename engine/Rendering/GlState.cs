/*
 * Each setter compares the wanted value with the recorded one and calls GL only when they differ,
 * then keeps the new value. This holds only while the state is changed through here; after GL
 * calls from elsewhere, Reset must run before the record can be relied on. Textures and vertex
 * arrays must also be forgotten when deleted, because GL can hand out their names again.
 */
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>Remembers the GL state the renderer set, so that a draw changes only what differs from the last one.</summary>
internal sealed class GlState(GL gl)
{
    private readonly uint[] _textures = new uint[16];
    /// <summary>
    /// The largest uint stands for unknown, so the next real name differs and gets bound.
    /// </summary>
    private uint _program = uint.MaxValue;
    private uint _vertexArray = uint.MaxValue;
    /// <summary>
    /// Null means unknown, so the first call after a Reset goes through whatever it asks for.
    /// </summary>
    private BlendMode? _blend;
    private CullMode? _cull;
    private bool? _frontClockwise;
    private bool? _depthTest;
    private bool? _depthWrite;
    private StencilState? _stencil;

    /// <summary>Forgets everything, after someone else may have touched the context.</summary>
    public void Reset()
    {
        Array.Clear(_textures);
        _program = uint.MaxValue;
        _vertexArray = uint.MaxValue;
        _blend = null;
        _cull = null;
        _frontClockwise = null;
        _depthTest = null;
        _depthWrite = null;
        _stencil = null;
    }

    public void UseProgram(uint program)
    {
        if (_program != program)
        {
            gl.UseProgram(program);
            _program = program;
        }
    }

    public void BindVertexArray(uint vertexArray)
    {
        if (_vertexArray != vertexArray)
        {
            gl.BindVertexArray(vertexArray);
            _vertexArray = vertexArray;
        }
    }

    /// <summary>The unit that uploads bind to, so that the units the draws use stay as they are.</summary>
    public const int UploadUnit = 15;

    public void BindForUpload(uint texture) => BindTexture(UploadUnit, texture);

    public void ForgetVertexArray(uint vertexArray)
    {
        // Without this, a new vertex array given the same name would look already bound and the
        // bind would be skipped.
        if (_vertexArray == vertexArray)
        {
            _vertexArray = uint.MaxValue;
        }
    }

    public void BindTexture(int unit, uint texture)
    {
        // The unit indexes the record, so it must lie between 0 and 15.
        if (_textures[unit] != texture)
        {
            gl.ActiveTexture(TextureUnit.Texture0 + unit);
            gl.BindTexture(TextureTarget.Texture2D, texture);
            _textures[unit] = texture;
        }
    }

    /// <summary>Forgets a texture that is about to be deleted or re-specified.</summary>
    public void Unbind(uint texture)
    {
        // Looks at every unit, since one texture can be bound to several.
        for (var i = 0; i < _textures.Length; i++)
        {
            if (_textures[i] == texture)
            {
                _textures[i] = uint.MaxValue;
            }
        }
    }

    public void SetBlend(BlendMode blend)
    {
        if (_blend == blend)
        {
            return;
        }

        _blend = blend;
        if (blend == BlendMode.Opaque)
        {
            // The blend factors stay as they were; leaving Opaque later differs from the record
            // and sets them again.
            gl.Disable(EnableCap.Blend);
            return;
        }

        gl.Enable(EnableCap.Blend);
        switch (blend)
        {
            case BlendMode.Alpha:
                // Alpha has its own factors so that coverage builds up: 0.5 drawn over 0.5 gives
                // 0.5 + 0.5 * 0.5 = 0.75, where the colour factors would give only 0.5.
                gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                break;
            case BlendMode.Premultiplied:
                // The colour already contains its alpha, so it is added without another
                // multiplication.
                gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                break;
            case BlendMode.Additive:
                // Alpha still says how much of the colour is added, so soft-edged pictures stay soft.
                gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.One);
                break;
        }
    }

    public void SetCull(CullMode cull, bool frontClockwise)
    {
        if (_cull != cull)
        {
            _cull = cull;
            if (cull == CullMode.Off)
            {
                gl.Disable(EnableCap.CullFace);
            }
            else
            {
                gl.Enable(EnableCap.CullFace);
                gl.CullFace(cull == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
            }
        }

        // Tracked apart from culling, so a change of winding alone, or while culling is off, still
        // reaches GL.
        if (_frontClockwise != frontClockwise)
        {
            _frontClockwise = frontClockwise;
            gl.FrontFace(frontClockwise ? FrontFaceDirection.CW : FrontFaceDirection.Ccw);
        }
    }

    /// <summary>
    /// GL writes no depth while the depth test is disabled, so write has an effect only together
    /// with test.
    /// </summary>
    public void SetDepth(bool test, bool write)
    {
        if (_depthTest != test)
        {
            _depthTest = test;
            if (test)
            {
                gl.Enable(EnableCap.DepthTest);
            }
            else
            {
                gl.Disable(EnableCap.DepthTest);
            }
        }

        if (_depthWrite != write)
        {
            _depthWrite = write;
            gl.DepthMask(write);
        }
    }

    public void SetStencil(StencilState stencil)
    {
        if (_stencil == stencil)
        {
            return;
        }

        _stencil = stencil;
        if (!stencil.Enabled)
        {
            gl.Disable(EnableCap.StencilTest);
            // A stencil-only draw may have switched colour writes off; without this, later
            // ordinary draws would stay invisible.
            gl.ColorMask(true, true, true, true);
            return;
        }

        gl.Enable(EnableCap.StencilTest);
        var function = stencil.Compare switch
        {
            StencilCompare.Equal => StencilFunction.Equal,
            StencilCompare.NotEqual => StencilFunction.Notequal,
            _ => StencilFunction.Always,
        };
        gl.StencilFunc(function, stencil.Reference, 0xFF);
        // A draw that only compares gets mask 0, which protects the stored values. The mask
        // outlives the stencil test, which is why a clear must set it first.
        gl.StencilMask(stencil.WriteReference ? 0xFFu : 0u);
        var pass = stencil.WriteReference ? StencilOp.Replace : StencilOp.Keep;
        // The reference is stored only where both the stencil and depth tests pass; hidden pixels
        // keep their value.
        gl.StencilOp(StencilOp.Keep, StencilOp.Keep, pass);
        // With WriteColor off, the draw marks the stencil without showing anything.
        gl.ColorMask(stencil.WriteColor, stencil.WriteColor, stencil.WriteColor, stencil.WriteColor);
    }
}
