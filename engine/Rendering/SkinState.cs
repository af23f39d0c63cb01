/*
 * Turns a skinned renderer's current pose and blend-shape weights into what the vertex shader
 * reads: a bone texture and two short arrays of active morphs. The renderer calls Update while
 * collecting draws, before it binds the texture and arrays; the first call in a frame does the
 * work and later ones return at once. Release deletes the texture, and is called when the renderer
 * dies or the world renderer is disposed.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// A skinned renderer's joint matrices in a texture (four texels a bone) and its non-zero blend-shape weights,
/// refreshed once a frame however many cameras draw it.
/// </summary>
internal sealed class SkinState
{
    public const int MaxActiveMorphs = 64;

    private const float WeightEpsilon = 1e-4f;

    private readonly GpuDevice _device;
    private Matrix4x4[] _joints = [];
    private uint _boneTexture;
    private int _textureBones;
    /// <summary>
    /// Starts at -1 so that frame 0 still counts as new.
    /// </summary>
    private long _frame = -1;

    public SkinState(GpuDevice device) => _device = device;

    public uint BoneTexture => _boneTexture;

    public bool HasBones { get; private set; }

    public int MorphCount { get; private set; }

    public int[] MorphTargets { get; } = new int[MaxActiveMorphs];

    public float[] MorphWeights { get; } = new float[MaxActiveMorphs];

    /// <summary>Whether the renderer's bones move the mesh: it has bones, and the mesh its bind poses and joints.</summary>
    public static bool DrawsWithBones(SkinnedMeshRenderer renderer, Mesh mesh) =>
        renderer.Bones.Length > 0 && mesh.BindPoses is not null && mesh.Joints is not null;

    public unsafe void Update(SkinnedMeshRenderer renderer, Mesh mesh, long frame)
    {
        if (_frame == frame)
        {
            return;
        }

        _frame = frame;
        var weights = renderer.BlendShapeWeights;
        MorphCount = 0;
        // Packs the weights that matter to the front, keeping their shape index: weights 0, 0.5, 0
        // and -0.2 give targets 1 and 3, weights 0.5 and -0.2, and a count of 2. Entries past the
        // count are stale, and active shapes after the first 64 are dropped.
        for (var i = 0; i < weights.Length && MorphCount < MaxActiveMorphs; i++)
        {
            if (MathF.Abs(weights[i]) > WeightEpsilon)
            {
                MorphTargets[MorphCount] = i;
                MorphWeights[MorphCount] = weights[i];
                MorphCount++;
            }
        }

        var bones = renderer.Bones;
        var bindPoses = mesh.BindPoses;
        HasBones = DrawsWithBones(renderer, mesh);
        if (!HasBones)
        {
            return;
        }

        var count = bones.Length;
        if (_joints.Length != count)
        {
            _joints = new Matrix4x4[count];
        }

        // Joint matrices take a bound vertex to the renderer's own space: bind pose, then the bone, then back.
        var toRenderer = renderer.Node.WorldToLocal;
        for (var i = 0; i < count; i++)
        {
            var bone = bones[i];
            // A bone without a bind pose uses identity, and a destroyed bone gets an identity
            // joint, which leaves its vertices where the mesh has them.
            var bindPose = i < bindPoses!.Length ? bindPoses[i] : Matrix4x4.Identity;
            _joints[i] = bone.Exists() ? bindPose * bone.LocalToWorld * toRenderer : Matrix4x4.Identity;
        }

        var gl = _device.Gl;
        if (_boneTexture == 0)
        {
            _boneTexture = _device.CreateTexture();
        }

        _device.State.BindForUpload(_boneTexture);
        fixed (Matrix4x4* pointer = _joints)
        {
            // Storage is made anew only when the bone count changes: 50 bones take a row of 200
            // texels. Nearest filtering keeps matrix rows from blending, and the texture has no
            // mipmaps, which GL's default minifying filter would require.
            if (_textureBones != count)
            {
                _textureBones = count;
                gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba32f, (uint)(count * 4), 1, 0, PixelFormat.Rgba, PixelType.Float, pointer);
                gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Nearest);
                gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Nearest);
            }
            else
            {
                gl.TexSubImage2D(TextureTarget.Texture2D, 0, 0, 0, (uint)(count * 4), 1, PixelFormat.Rgba, PixelType.Float, pointer);
            }
        }
    }

    public void Release() => _device.Delete(GpuObjectKind.Texture, ref _boneTexture);
}
