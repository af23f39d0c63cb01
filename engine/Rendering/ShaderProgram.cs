/*
 * Compiles and links one vertex and fragment shader pair behind a shared header of #defines, and
 * records where each uniform lives so that drawing code needs no lookup by name. The constructor
 * works in a fixed order: compile, link, bind the frame block, fill the location table, assign
 * sampler units, then copy known locations into properties, which read the table and so come after
 * it. The renderer uses those properties for each draw and notes on the program which material it
 * last bound. The sampler table gives the constructor one fixed texture unit for each sampler
 * name.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>One linked variant of a shader, with the locations of the uniforms the renderer sets.</summary>
internal sealed class ShaderProgram
{
    public const uint FrameBlockBinding = 0;

    private static int _nextId;

    private readonly GpuDevice _device;
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private uint _handle;

    public ShaderProgram(GpuDevice device, string name, ShaderFeatures features, string vertexSource, string fragmentSource, IReadOnlyCollection<string> defines)
    {
        _device = device;
        // The mask keeps ids between 0 and 255, so they repeat: the 256th program gets 0 and the
        // 257th gets 1, like the first. The renderer puts the id into its draw sort key; it does
        // not identify a program uniquely.
        Id = Interlocked.Increment(ref _nextId) & 0xFF;
        Name = name;
        Features = features;
        var gl = device.Gl;
        var header = BuildHeader(features, defines);
        var vertex = Compile(gl, ShaderType.VertexShader, header + vertexSource, name);
        var fragment = Compile(gl, ShaderType.FragmentShader, header + fragmentSource, name);
        _handle = device.CreateProgram();
        gl.AttachShader(_handle, vertex);
        gl.AttachShader(_handle, fragment);
        gl.LinkProgram(_handle);
        // Once linked, the program holds its own executable, so the shader objects can go. They
        // are detached first because GL only marks an attached shader for deletion.
        gl.DetachShader(_handle, vertex);
        gl.DetachShader(_handle, fragment);
        gl.DeleteShader(vertex);
        gl.DeleteShader(fragment);
        gl.GetProgram(_handle, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            // The log belongs to the program object, so it must be read before the delete.
            var log = gl.GetProgramInfoLog(_handle);
            device.Delete(GpuObjectKind.Program, ref _handle);
            throw new InvalidOperationException($"Shader '{name}' does not link: {log}");
        }

        var block = gl.GetUniformBlockIndex(_handle, "FrameData");
        // GL answers with the largest uint when the program has no active block of that name, as
        // in a shader that never reads the frame data.
        if (block != uint.MaxValue)
        {
            gl.UniformBlockBinding(_handle, block, FrameBlockBinding);
        }

        gl.GetProgram(_handle, ProgramPropertyARB.ActiveUniforms, out var count);
        for (uint i = 0; i < count; i++)
        {
            var uniformName = gl.GetActiveUniform(_handle, i, out _, out _);
            var location = gl.GetUniformLocation(_handle, uniformName);
            if (location >= 0)
            {
                // GL reports an array as its first element, so "u_MorphWeights[0]" is stored as
                // "u_MorphWeights", the name the lookups use. Uniforms inside a block have
                // location -1 and were skipped above.
                _locations[uniformName.EndsWith("[0]", StringComparison.Ordinal) ? uniformName[..^3] : uniformName] = location;
            }
        }

        // Uniform1 writes to the program in use, so this one must be current before its samplers
        // are set. The values stay with the program, which is why later draws only bind textures
        // to units.
        gl.UseProgram(_handle);
        foreach (var (sampler, unit) in TextureUnits.Samplers)
        {
            var location = Location(sampler);
            if (location >= 0)
            {
                gl.Uniform1(location, unit);
            }
        }

        // A uniform that this variant lacks gives -1, which GL's uniform calls silently ignore.
        Model = Location("u_Model");
        NormalMatrix = Location("u_NormalMatrix");
        BaseColor = Location("u_BaseColor");
        Emissive = Location("u_Emissive");
        Surface = Location("u_Surface");
        AlphaCutoff = Location("u_AlphaCutoff");
        DoubleSided = Location("u_DoubleSided");
        TexST = Location("u_TexST");
        TexRS = Location("u_TexRS");
        MorphCount = Location("u_MorphCount");
        MorphVertexCount = Location("u_MorphVertexCount");
        MorphTargets = Location("u_MorphTargets");
        MorphWeights = Location("u_MorphWeights");
        OutlineWidth = Location("u_OutlineWidth");
        OutlineOffset = Location("u_OutlineOffset");
        LightViewProj = Location("u_LightViewProj");
    }

    public string Name { get; }

    public int Id { get; }

    /// <summary>The material whose values the program's uniforms hold, and in which camera pass they were set.</summary>
    public Material? BoundMaterial { get; set; }

    /// <summary>
    /// The renderer raises its own stamp for each camera part and before the custom passes, and
    /// binds the material again when the two differ, even if the material is the same.
    /// </summary>
    public int BoundStamp { get; set; }

    /// <summary>
    /// The renderer tests these bits to decide whether a draw must supply bone or morph data.
    /// </summary>
    public ShaderFeatures Features { get; }

    public uint Handle => _handle;

    public int Model { get; }

    /// <summary>
    /// Negative when the shader has no normal matrix; the renderer then skips the matrix inversion.
    /// </summary>
    public int NormalMatrix { get; }

    public int BaseColor { get; }

    public int Emissive { get; }

    public int Surface { get; }

    public int AlphaCutoff { get; }

    public int DoubleSided { get; }

    public int TexST { get; }

    public int TexRS { get; }

    public int MorphCount { get; }

    public int MorphVertexCount { get; }

    public int MorphTargets { get; }

    public int MorphWeights { get; }

    public int OutlineWidth { get; }

    public int OutlineOffset { get; }

    public int LightViewProj { get; }

    public int Location(string uniform) => _locations.TryGetValue(uniform, out var location) ? location : -1;

    /// <summary>
    /// The matrix goes up untransposed: System.Numerics stores rows for row vectors, and GL reads
    /// the same memory as columns for column vectors, so the translation in M41 to M43 lands in the
    /// fourth column.
    /// </summary>
    public unsafe void SetMatrix(int location, in Matrix4x4 matrix)
    {
        if (location < 0)
        {
            return;
        }

        fixed (Matrix4x4* pointer = &matrix)
        {
            _device.Gl.UniformMatrix4(location, 1, false, (float*)pointer);
        }
    }

    public void Release() => _device.Delete(GpuObjectKind.Program, ref _handle);

    /// <summary>
    /// The order matters: GLSL wants #version first, and the defines must precede Frame.glsl for
    /// its text to see them. The closing #line restarts the numbering, so compile errors count from
    /// the top of the shader's own source.
    /// </summary>
    private static string BuildHeader(ShaderFeatures features, IReadOnlyCollection<string> defines)
    {
        var header = new System.Text.StringBuilder("#version 330 core\n");
        foreach (var (feature, define) in ShaderFeatureNames.All)
        {
            if ((features & feature) != 0)
            {
                header.Append("#define ").Append(define).Append('\n');
            }
        }

        foreach (var define in defines)
        {
            header.Append("#define ").Append(define).Append('\n');
        }

        header.Append(ShaderSources.Get("Frame.glsl")).Append("\n#line 1\n");
        return header.ToString();
    }

    private static uint Compile(GL gl, ShaderType type, string source, string name)
    {
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled == 0)
        {
            var log = gl.GetShaderInfoLog(shader);
            gl.DeleteShader(shader);
            throw new InvalidOperationException($"Shader '{name}' ({type}) does not compile: {log}");
        }

        return shader;
    }
}

/// <summary>The texture unit of every sampler the built-in shaders use.</summary>
internal static class TextureUnits
{
    public const int BaseMap = 0;
    public const int MetalRoughMap = 1;
    public const int NormalMap = 2;
    public const int OcclusionMap = 3;
    public const int EmissiveMap = 4;
    public const int Sky = 5;
    public const int Shadow = 6;
    public const int Bones = 7;
    public const int Morphs = 8;
    public const int SkyReflections = 9;
    /// <summary>
    /// Source and Bloom reuse units 0 and 1 of the material maps, so one shader cannot read
    /// u_Source and u_BaseMap as different textures.
    /// </summary>
    public const int Source = 0;
    public const int Bloom = 1;

    /// <summary>
    /// A sampler missing from this table keeps GL's default, unit 0.
    /// </summary>
    public static readonly (string Sampler, int Unit)[] Samplers =
    [
        ("u_BaseMap", BaseMap),
        ("u_MetalRoughMap", MetalRoughMap),
        ("u_NormalMap", NormalMap),
        ("u_OcclusionMap", OcclusionMap),
        ("u_EmissiveMap", EmissiveMap),
        ("u_SkyMap", Sky),
        ("u_ShadowMap", Shadow),
        ("u_BoneTex", Bones),
        ("u_MorphTex", Morphs),
        ("u_SkyReflections", SkyReflections),
        ("u_Source", Source),
        ("u_Scene", Source),
        ("u_Bloom", Bloom),
    ];
}
