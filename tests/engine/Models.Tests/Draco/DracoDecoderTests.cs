/*
 * Checks DracoDecoder.Decode on sample models against their uncompressed twins, both read through
 * GltfFile. The two may number their vertices differently and their positions differ slightly, so
 * the tests compare by place within a tolerance: triangles are paired off one by one, and a
 * vertex's joints are looked up among the plain vertices at the same spot. The private helpers
 * turn flat float arrays into the vectors, triangles and influence maps this needs. Two further
 * tests decode one buffer on several threads and ask for an attribute id that the stream lacks.
 */
using System.Numerics;
using Corvane.Novara.Engine.Models.Draco;

namespace Corvane.Novara.Engine.Models.Tests.Draco;

public sealed class DracoDecoderTests
{
    // Positions are quantised to at least 10 bits of the model's extent.
    private const float QuantisationShare = 1f / 1024;
    /// <summary>
    /// Used three ways: how far a vertex's weights may sum from 1, the weight at or below which an
    /// influence is ignored, and how far two matching weights may differ.
    /// </summary>
    private const float WeightTolerance = 0.01f;

    [Theory]
    [InlineData("Box")]
    [InlineData("RiggedSimple")]
    [InlineData("RiggedFigure")]
    public void Decodes_the_same_triangles_as_the_uncompressed_twin(string model)
    {
        var draco = LoadDraco(model);
        var plain = GltfFile.Load(SampleModels.Require($"{model}/glTF/{model}.gltf"));
        var (compressed, ids) = draco.DracoPrimitive();

        var mesh = DracoDecoder.Decode(compressed, ids);

        // The counts come from the compressed file's own accessors, not from the plain twin, whose
        // vertices need not be the same in number.
        Assert.Equal(draco.AccessorCount(draco.AttributeAccessor("POSITION")), mesh.VertexCount);
        Assert.Equal(draco.AccessorCount(draco.Primitive.GetProperty("indices").GetInt32()), mesh.Indices.Length);
        Assert.All(mesh.Indices, index => Assert.InRange(index, 0u, (uint)mesh.VertexCount - 1));
        Assert.Equal(ids.Keys.Order(), mesh.Attributes.Keys.Order());
        foreach (var (semantic, attribute) in mesh.Attributes)
        {
            Assert.Equal(plain.ReadAccessor(plain.AttributeAccessor(semantic)).Components, attribute.Components);
            Assert.Equal(mesh.VertexCount * attribute.Components, attribute.Values.Length);
        }

        var plainPositions = Vectors(plain.ReadAccessor(plain.AttributeAccessor("POSITION")).Values);
        var positions = Vectors(mesh.Attributes["POSITION"].Values);
        // The bounding box diagonal divided by 1024; a unit cube has a diagonal of about 1.732,
        // which gives about 0.0017.
        float tolerance = Extent(plainPositions) * QuantisationShare;
        AssertSameTriangles(Triangles(plainPositions, plain.ReadIndices()), Triangles(positions, mesh.Indices), tolerance);
    }

    [Theory]
    [InlineData("RiggedSimple")]
    [InlineData("RiggedFigure")]
    public void Gives_rigged_vertices_the_joints_and_weights_of_the_uncompressed_twin(string model)
    {
        var draco = LoadDraco(model);
        var plain = GltfFile.Load(SampleModels.Require($"{model}/glTF/{model}.gltf"));
        var (compressed, ids) = draco.DracoPrimitive();

        var mesh = DracoDecoder.Decode(compressed, ids);

        var joints = mesh.Attributes["JOINTS_0"];
        var weights = mesh.Attributes["WEIGHTS_0"];
        // Influences steps through the arrays four values at a time, so this must hold before it
        // is called.
        Assert.Equal(4, joints.Components);
        // Joint numbers arrive as floats, yet each must be whole and index the skin's joint list,
        // from 0 to JointCount - 1.
        Assert.All(joints.Values, joint => Assert.True(joint == MathF.Floor(joint) && joint >= 0 && joint < draco.JointCount, $"joint {joint}"));

        var plainPositions = Vectors(plain.ReadAccessor(plain.AttributeAccessor("POSITION")).Values);
        var plainJoints = plain.ReadAccessor(plain.AttributeAccessor("JOINTS_0")).Values;
        var plainWeights = plain.ReadAccessor(plain.AttributeAccessor("WEIGHTS_0")).Values;
        var positions = Vectors(mesh.Attributes["POSITION"].Values);
        float tolerance = Extent(plainPositions) * QuantisationShare;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            var influences = Influences(joints.Values, weights.Values, v);
            Assert.InRange(influences.Values.Sum(), 1 - WeightTolerance, 1 + WeightTolerance);
            // Several plain vertices can lie at one place with different influences, so it is
            // enough that any one of those within the tolerance agrees.
            bool matched = Enumerable.Range(0, plainPositions.Length)
                .Where(p => Vector3.Distance(plainPositions[p], positions[v]) <= tolerance)
                .Any(p => SameInfluences(influences, Influences(plainJoints, plainWeights, p)));
            Assert.True(matched, $"Vertex {v} at {positions[v]} has influences no uncompressed vertex there has.");
        }
    }

    [Fact]
    public void Decodes_one_buffer_on_many_threads_at_once()
    {
        const int ThreadCount = 8;
        const int DecodesPerThread = 25;
        var (compressed, ids) = LoadDraco("RiggedFigure").DracoPrimitive();
        var expected = DracoDecoder.Decode(compressed, ids);
        // Holds the threads back until all eight have arrived, so that their decodes overlap.
        var start = new Barrier(ThreadCount);
        // Each thread writes only its own slot, so this array needs no lock, unlike the shared
        // list of failures.
        var meshes = new DracoMesh[ThreadCount][];
        var failures = new List<Exception>();

        var threads = Enumerable.Range(0, ThreadCount).Select(t => new Thread(() =>
        {
            // An exception that escaped a thread would end the whole test process, so it is kept
            // for the assertion after the joins.
            try
            {
                start.SignalAndWait(TimeSpan.FromSeconds(30));
                meshes[t] = Enumerable.Range(0, DecodesPerThread).Select(_ => DracoDecoder.Decode(compressed, ids)).ToArray();
            }
            catch (Exception e)
            {
                lock (failures)
                {
                    failures.Add(e);
                }
            }
        })).ToList();
        threads.ForEach(thread => thread.Start());

        Assert.All(threads, thread => Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "A decoding thread did not finish within 60 s."));
        // Comes before the meshes are read: a thread that failed leaves its slot null, and the
        // loop over the slots would then hide the real cause.
        Assert.Empty(failures);
        Assert.All(meshes.SelectMany(m => m), mesh =>
        {
            Assert.Equal(expected.Indices, mesh.Indices);
            foreach (var (semantic, attribute) in expected.Attributes)
            {
                Assert.Equal(attribute.Values, mesh.Attributes[semantic].Values);
            }
        });
    }

    [Fact]
    public void Names_the_attribute_the_stream_lacks()
    {
        var (compressed, _) = LoadDraco("Box").DracoPrimitive();

        // The message must give the semantic the caller asked for, not just the numeric id 7.
        var error = Assert.Throws<DracoException>(() => DracoDecoder.Decode(compressed, new Dictionary<string, int> { ["TEXCOORD_0"] = 7 }));

        Assert.Contains("TEXCOORD_0", error.Message);
    }

    private static GltfFile LoadDraco(string model) => GltfFile.Load(SampleModels.Require($"{model}/glTF-Draco/{model}.gltf"));

    private static Vector3[] Vectors(float[] values) =>
        Enumerable.Range(0, values.Length / 3).Select(i => new Vector3(values[i * 3], values[i * 3 + 1], values[i * 3 + 2])).ToArray();

    /// <summary>
    /// Takes the smallest and largest value on each axis separately, so the two corners need not be
    /// vertices. Aggregate throws when there are no positions.
    /// </summary>
    private static float Extent(Vector3[] positions) =>
        Vector3.Distance(positions.Aggregate(Vector3.Min), positions.Aggregate(Vector3.Max));

    /// <summary>
    /// Indices 0, 1, 2, 2, 1, 3 give the triangles (p0, p1, p2) and (p2, p1, p3).
    /// </summary>
    private static Vector3[][] Triangles(Vector3[] positions, uint[] indices) =>
        indices.Chunk(3).Select(corners => corners.Select(i => positions[i]).ToArray()).ToArray();

    /// <summary>Each triangle must appear in the other list, with the same winding; vertex order may differ.</summary>
    private static void AssertSameTriangles(Vector3[][] expected, Vector3[][] actual, float tolerance)
    {
        Assert.Equal(expected.Length, actual.Length);
        // A copy from which each match is removed, so a triangle that occurs twice needs two
        // partners. With the counts equal, nothing expected is left over.
        var unmatched = expected.ToList();
        foreach (var triangle in actual)
        {
            // Tries the three rotations of the corners: (A, B, C) matches (B, C, A) at rotation 1,
            // while the mirrored (A, C, B) matches at none, which is what keeps the winding
            // checked.
            int found = unmatched.FindIndex(candidate => Enumerable.Range(0, 3).Any(rotation =>
                Enumerable.Range(0, 3).All(c => Vector3.Distance(candidate[(c + rotation) % 3], triangle[c]) <= tolerance)));
            Assert.True(found >= 0, $"The decoded triangle {string.Join(", ", triangle)} is not in the uncompressed mesh.");
            unmatched.RemoveAt(found);
        }
    }

    /// <summary>
    /// Maps joint to weight for one vertex; vertex 2 reads slots 8 to 11. Weights of a repeated
    /// joint are added and tiny ones dropped, so joints 3, 3, 0, 0 with weights 0.5, 0.5, 0, 0 give
    /// only joint 3 with weight 1. The order of the slots thus plays no part in a comparison.
    /// </summary>
    private static Dictionary<int, float> Influences(float[] joints, float[] weights, int vertex)
    {
        var influences = new Dictionary<int, float>();
        for (int i = vertex * 4; i < vertex * 4 + 4; i++)
        {
            if (weights[i] > WeightTolerance)
            {
                influences[(int)joints[i]] = influences.GetValueOrDefault((int)joints[i]) + weights[i];
            }
        }

        return influences;
    }

    /// <summary>
    /// Equal counts, together with every joint of a being found in b, mean that both hold the same
    /// joints.
    /// </summary>
    private static bool SameInfluences(Dictionary<int, float> a, Dictionary<int, float> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out float weight) && MathF.Abs(weight - pair.Value) <= WeightTolerance);
}
