/*
 * Copies a mesh's vertex streams, indices and blend shape offsets into GL objects and keeps them
 * in step with the mesh. Callers enter through For, which finds or makes the state held by the
 * mesh and uploads when the versions differ. Upload fills the vertex array through Stream, then
 * hands over to UploadMorphs. Both helpers read the VertexCount that Upload sets first, and Stream
 * also needs the vertex array bound. A handle of 0 means not made, and deletion puts it back to 0,
 * so later uploads and Release cope with absent objects.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// A mesh on the GPU: one vertex buffer per stream, an index buffer and a vertex array, plus a texture of morph
/// offsets when the mesh has blend shapes. Missing streams read as constants (white colour, no skinning).
/// </summary>
internal sealed class GpuMesh : GpuAssetState
{
    /// <summary>
    /// Texels in one row of the morph texture. The number is even and a vertex's pair of texels
    /// starts at an even index, so a pair never splits across two rows.
    /// </summary>
    public const int MorphRow = 4096;

    private static int _nextId;

    /// <summary>
    /// Indexed by attribute location, 0 to 7: the location given to Stream also picks the buffer
    /// slot.
    /// </summary>
    private readonly uint[] _buffers = new uint[8];
    private uint _indexBuffer;
    private uint _vertexArray;
    private uint _morphTexture;

    private GpuMesh(GpuResidency residency, Mesh mesh)
        : base(residency, mesh)
    {
        // Keeps the low eight bits, so ids repeat: the 257th mesh gets 1, as the first did. Equal
        // ids do not prove equal meshes.
        Id = Interlocked.Increment(ref _nextId) & 0xFF;
    }

    /// <summary>A small number that groups draws of one mesh when sorting.</summary>
    public int Id { get; }

    public uint VertexArray => _vertexArray;

    public uint MorphTexture => _morphTexture;

    public bool HasTangents { get; private set; }

    public bool HasSkin { get; private set; }

    public int VertexCount { get; private set; }

    public static GpuMesh For(GpuResidency residency, Mesh mesh)
    {
        if (mesh.GpuState is not GpuMesh state)
        {
            // A state of another type is disposed while the mesh still refers to it, which frees
            // its objects and clears GpuState before the new state goes in.
            mesh.GpuState?.Dispose();
            state = new GpuMesh(residency, mesh);
            mesh.GpuState = state;
        }

        // Changes are noticed through Version alone; data edited under an unchanged Version is not
        // uploaded again.
        if (state.UploadedVersion != mesh.Version)
        {
            state.Upload(mesh);
        }

        return state;
    }

    private unsafe void Upload(Mesh mesh)
    {
        var gl = Device.Gl;
        UploadedVersion = mesh.Version;
        if (_vertexArray == 0)
        {
            _vertexArray = Device.CreateVertexArray();
            _indexBuffer = Device.CreateBuffer();
        }

        // Attribute pointers, their enabled flags and the index buffer binding are recorded in the
        // bound vertex array, so it stays bound until the indices are in.
        Device.State.BindVertexArray(_vertexArray);
        VertexCount = mesh.VertexCount;
        Stream<Vector3>(0, mesh.Positions, 3, VertexAttribPointerType.Float);
        Stream(1, mesh.Normals, 3, VertexAttribPointerType.Float);
        HasTangents = mesh.Tangents is not null && mesh.Tangents.Length == VertexCount;
        Stream(2, mesh.Tangents, 4, VertexAttribPointerType.Float);
        Stream(3, mesh.Uv0, 2, VertexAttribPointerType.Float);
        Stream(4, mesh.Uv1, 2, VertexAttribPointerType.Float);
        Stream(5, mesh.Colors, 4, VertexAttribPointerType.Float);
        // Joints are counted as single numbers and weights as whole vertices: 100 vertices need
        // 400 joints and 100 weights. If either length is wrong, both streams are dropped.
        HasSkin = mesh.Joints is not null && mesh.Weights is not null && mesh.Joints.Length == VertexCount * 4 && mesh.Weights.Length == VertexCount;
        Stream(6, HasSkin ? mesh.Joints : null, 4, VertexAttribPointerType.UnsignedShort);
        Stream(7, HasSkin ? mesh.Weights : null, 4, VertexAttribPointerType.Float);

        // Missing streams read these constants.
        gl.VertexAttrib3(1, 0f, 1f, 0f);
        gl.VertexAttrib4(2, 1f, 0f, 0f, 1f);
        gl.VertexAttrib4(5, 1f, 1f, 1f, 1f);

        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        fixed (uint* indices = mesh.Indices)
        {
            gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(mesh.Indices.Length * sizeof(uint)), indices, BufferUsageARB.StaticDraw);
        }

        // Unbound so that a later index buffer binding does not land in this mesh's vertex array.
        Device.State.BindVertexArray(0);
        UploadMorphs(mesh);
    }

    private unsafe void Stream<T>(uint location, T[]? data, int components, VertexAttribPointerType type)
        where T : unmanaged
    {
        var gl = Device.Gl;
        // Accepts one element per vertex or a flat array of components: with 100 vertices and 3
        // components, 100 vectors or 300 floats pass and 99 vectors do not.
        var valid = data is not null && data.Length > 0 && (data.Length == VertexCount || data.Length == VertexCount * components);
        if (!valid)
        {
            gl.DisableVertexAttribArray(location);
            // Frees the buffer left by an earlier upload that had this stream; the slot becomes 0,
            // so a later valid stream makes a new one.
            Device.Delete(GpuObjectKind.Buffer, ref _buffers[location]);
            return;
        }

        if (_buffers[location] == 0)
        {
            _buffers[location] = Device.CreateBuffer();
        }

        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _buffers[location]);
        var bytes = MemoryMarshal.AsBytes(data.AsSpan());
        fixed (byte* pointer = bytes)
        {
            gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)bytes.Length, pointer, BufferUsageARB.StaticDraw);
        }

        gl.EnableVertexAttribArray(location);
        // Captures the buffer bound above, hence the order. Stride 0 means tightly packed, and
        // without normalising a joint index of 5 reaches the shader as 5.0.
        gl.VertexAttribPointer(location, components, type, false, 0, null);
    }

    private unsafe void UploadMorphs(Mesh mesh)
    {
        var gl = Device.Gl;
        var targets = mesh.MorphTargets;
        if (targets.Count == 0 || VertexCount == 0)
        {
            Device.Delete(GpuObjectKind.Texture, ref _morphTexture);
            return;
        }

        var texels = targets.Count * VertexCount * 2;
        // Rounds up to whole rows: 3 targets of 1000 vertices take 6000 texels, so 2 rows and
        // 32768 floats, the unused tail staying zero.
        var rows = (texels + MorphRow - 1) / MorphRow;
        var data = new float[MorphRow * rows * 4];
        for (var t = 0; t < targets.Count; t++)
        {
            var target = targets[t];
            for (var v = 0; v < VertexCount; v++)
            {
                // Position offset first, normal offset in the next texel. With 1000 vertices,
                // target 2 and vertex 500 give texel 5000, which is row 1, column 904. Vertices
                // beyond a target's arrays keep zero offsets.
                var texel = ((t * VertexCount) + v) * 2;
                if (v < target.Positions.Length)
                {
                    var p = target.Positions[v];
                    data[(texel * 4) + 0] = p.X;
                    data[(texel * 4) + 1] = p.Y;
                    data[(texel * 4) + 2] = p.Z;
                }

                if (target.Normals is { } normals && v < normals.Length)
                {
                    var n = normals[v];
                    data[(texel * 4) + 4] = n.X;
                    data[(texel * 4) + 5] = n.Y;
                    data[(texel * 4) + 6] = n.Z;
                }
            }
        }

        if (_morphTexture == 0)
        {
            _morphTexture = Device.CreateTexture();
        }

        Device.State.BindForUpload(_morphTexture);
        fixed (float* pointer = data)
        {
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba32f, MorphRow, (uint)rows, 0, PixelFormat.Rgba, PixelType.Float, pointer);
        }

        // The texture has a single level, and GL's default minifying filter would need mipmaps;
        // nearest also keeps neighbouring vertices' offsets from blending.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Nearest);
    }

    protected override void Release()
    {
        for (var i = 0; i < _buffers.Length; i++)
        {
            Device.Delete(GpuObjectKind.Buffer, ref _buffers[i]);
        }

        Device.Delete(GpuObjectKind.Buffer, ref _indexBuffer);
        Device.Delete(GpuObjectKind.VertexArray, ref _vertexArray);
        Device.Delete(GpuObjectKind.Texture, ref _morphTexture);
    }
}
