using Wasmtime;

namespace Corvane.Novara.Engine.Models.Draco;

/// <summary>
/// The module's exports under the names of the decoder calls they are. Every one takes and returns
/// 32-bit integers: pointers, counts, ids and flags.
/// </summary>
internal sealed class DracoModuleExports
{
    private readonly Action _staticConstructors;

    public DracoModuleExports(Instance instance)
    {
        Memory = instance.GetMemory("d") ?? throw Missing("d");
        _staticConstructors = instance.GetAction("e") ?? throw Missing("e");
        Malloc = Unary(instance, "i");
        NewDecoder = instance.GetFunction<int>("La") ?? throw Missing("La");
        NewMesh = instance.GetFunction<int>("R") ?? throw Missing("R");
        DecodeArrayToMesh = instance.GetFunction<int, int, int, int, int>("Na") ?? throw Missing("Na");
        StatusOk = Unary(instance, "Z");
        StatusMessage = Unary(instance, "_");
        MeshFaceCount = Unary(instance, "S");
        MeshPointCount = Unary(instance, "U");
        TrianglesAsUInt32 = instance.GetFunction<int, int, int, int, int>("Ya") ?? throw Missing("Ya");
        AttributeByUniqueId = instance.GetFunction<int, int, int, int>("Sa") ?? throw Missing("Sa");
        AttributeComponents = Unary(instance, "x");
        AttributeDataForAllPoints = instance.GetFunction<int, int, int, int, int, int, int>("gb") ?? throw Missing("gb");
        Float32TypeFunction = instance.GetFunction<int>("Ib") ?? throw Missing("Ib");
    }

    public Memory Memory { get; }

    /// <summary>malloc(size) → pointer, 0 when out of memory.</summary>
    public Func<int, int> Malloc { get; }

    /// <summary>Decoder() → decoder.</summary>
    public Func<int> NewDecoder { get; }

    /// <summary>Mesh() → mesh.</summary>
    public Func<int> NewMesh { get; }

    /// <summary>DecodeArrayToMesh(decoder, data, size, mesh) → status, owned by the decoder.</summary>
    public Func<int, int, int, int, int> DecodeArrayToMesh { get; }

    /// <summary>Status.ok(status) → 0 or 1.</summary>
    public Func<int, int> StatusOk { get; }

    /// <summary>Status.error_msg(status) → NUL-terminated text.</summary>
    public Func<int, int> StatusMessage { get; }

    /// <summary>Mesh.num_faces(mesh).</summary>
    public Func<int, int> MeshFaceCount { get; }

    /// <summary>Mesh.num_points(mesh), the vertex count.</summary>
    public Func<int, int> MeshPointCount { get; }

    /// <summary>GetTrianglesUInt32Array(decoder, mesh, byte size, output) → 0 or 1.</summary>
    public Func<int, int, int, int, int> TrianglesAsUInt32 { get; }

    /// <summary>GetAttributeByUniqueId(decoder, mesh, id) → attribute, 0 when absent.</summary>
    public Func<int, int, int, int> AttributeByUniqueId { get; }

    /// <summary>PointAttribute.num_components(attribute).</summary>
    public Func<int, int> AttributeComponents { get; }

    /// <summary>GetAttributeDataArrayForAllPoints(decoder, mesh, attribute, data type, byte size, output) → 0 or 1.</summary>
    public Func<int, int, int, int, int, int, int> AttributeDataForAllPoints { get; }

    /// <summary>The value of the 32-bit float data type; known after the static constructors ran.</summary>
    public int Float32Type { get; private set; }

    private Func<int> Float32TypeFunction { get; }

    public void RunStaticConstructors()
    {
        _staticConstructors();
        Float32Type = Float32TypeFunction();
    }

    private static Func<int, int> Unary(Instance instance, string name) =>
        instance.GetFunction<int, int>(name) ?? throw Missing(name);

    private static DracoException Missing(string name) =>
        new($"The mesh decoder's module lacks the export '{name}'; it is not the version this build expects.");
}
