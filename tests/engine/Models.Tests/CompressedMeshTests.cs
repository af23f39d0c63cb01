/*
 * Imports Draco-compressed samples while DracoMeshes.DecoderOverride supplies the decoded data, so
 * the tests decide what the importer gets to work with. One test supplies data that PlainTwin
 * reads through SharpGLTF and compares the two imported meshes; the other supplies a bad index and
 * expects the import to fail. The override is static and would outlive the test, so Dispose sets
 * it back to null.
 */
using Corvane.Novara.Engine.Models.Draco;
using Corvane.Novara.Engine.Models.Reading;
using SharpGLTF.Schema2;
using Node = Corvane.Novara.Engine.Node;

namespace Corvane.Novara.Engine.Models.Tests;

/// <summary>
/// Compressed primitives are decoded and then read like plain ones. A stand-in decoder that hands back the plain
/// twin's data shows that everything after decoding gives the plain model, whichever decoder is built in.
/// </summary>
public sealed class CompressedMeshTests : IDisposable
{
    private readonly ModelImport _import = new();

    public void Dispose()
    {
        DracoMeshes.DecoderOverride = null;
        _import.Dispose();
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("RiggedSimple")]
    public void A_decoded_primitive_reads_like_its_plain_twin(string model)
    {
        var plainPath = ModelImport.Sample($"{model}/glTF/{model}.gltf");
        // Collects the attribute ids of each decoder call. The override is already in place for
        // the plain import, so a call from there would also be counted and break Assert.Single.
        var asked = new List<IReadOnlyDictionary<string, int>>();
        DracoMeshes.DecoderOverride = (_, ids) =>
        {
            asked.Add(ids);
            return PlainTwin(plainPath, ids);
        };

        var plain = MeshOf(_import.Import(plainPath));
        var decoded = MeshOf(_import.Import(ModelImport.Sample($"{model}/glTF-Draco/{model}.gltf")));

        Assert.Single(asked);
        Assert.Contains("POSITION", asked[0].Keys);
        // Compared without a tolerance: both imports start from the same floats, so no
        // quantisation comes between them.
        Assert.Equal(plain.Positions, decoded.Positions);
        Assert.Equal(plain.Normals, decoded.Normals);
        Assert.Equal(plain.Indices, decoded.Indices);
        Assert.Equal(plain.Joints, decoded.Joints);
        Assert.Equal(plain.Bounds, decoded.Bounds);
    }

    [Fact]
    public void Indices_out_of_range_from_the_decoder_are_refused()
    {
        // Three vertices allow indices 0 to 2, so 99 is the only bad value; nine floats are
        // exactly 3 vertices of 3 components.
        DracoMeshes.DecoderOverride = (_, _) => new DracoMesh([0, 1, 99], 3, new Dictionary<string, DracoAttribute>
        {
            ["POSITION"] = new(new float[9], 3),
            ["NORMAL"] = new(new float[9], 3),
        });

        var path = ModelImport.Sample("Box/glTF-Draco/Box.gltf");
        var task = GltfImporter.ImportAsync(path);
        // The error is expected while waiting for the task; the ImportAsync call itself stands
        // outside the assertion and must not throw.
        var error = Assert.Throws<GltfImportException>(() => _import.Wait(task, "the refused import"));

        Assert.Contains("Box.gltf", error.Message);
        Assert.Contains("index 99 for 3 vertices", error.Message);
    }

    /// <summary>
    /// Uses only the names in ids, not the numbers, and fetches each from the first primitive of
    /// the first mesh. The values are laid out flat, vertex after vertex: 3 positions become 9
    /// floats.
    /// </summary>
    private static DracoMesh PlainTwin(string path, IReadOnlyDictionary<string, int> ids)
    {
        var primitive = ModelRoot.Load(path).LogicalMeshes[0].Primitives[0];
        var attributes = new Dictionary<string, DracoAttribute>();
        foreach (var name in ids.Keys)
        {
            var accessor = primitive.GetVertexAccessor(name);
            var components = accessor.Dimensions switch
            {
                DimensionType.SCALAR => 1,
                DimensionType.VEC2 => 2,
                DimensionType.VEC3 => 3,
                _ => 4,
            };
            var values = components switch
            {
                2 => accessor.AsVector2Array().SelectMany(v => new[] { v.X, v.Y }),
                3 => accessor.AsVector3Array().SelectMany(v => new[] { v.X, v.Y, v.Z }),
                _ => accessor.AsVector4Array().SelectMany(v => new[] { v.X, v.Y, v.Z, v.W }),
            };
            attributes[name] = new DracoAttribute([.. values], components);
        }

        return new DracoMesh([.. primitive.GetIndices()], primitive.GetVertexAccessor("POSITION").Count, attributes);
    }

    /// <summary>
    /// The mesh hangs on a MeshRenderer or, for a skinned model, on a SkinnedMeshRenderer; another
    /// kind of renderer would fail the cast.
    /// </summary>
    private static Mesh MeshOf(Node root)
    {
        var renderer = root.GetComponentInChildren<Renderer>(includeInactive: true)!;
        return renderer is MeshRenderer plain ? plain.Mesh! : ((SkinnedMeshRenderer)renderer).Mesh!;
    }
}
