/*
 * Imports sample models and compares the result with known values or with the same file read by
 * SharpGLTF. The recurring theme is the change of conventions: X is mirrored, triangles wind the
 * other way, and texture V runs up instead of down, so expected values are converted before they
 * are compared. ModelImport supplies the world and skips a test when the sample folder is absent.
 * Private helpers at the end repeat the conversions independently of the importer, and a recording
 * hook class captures what the importer reports about nodes.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using Mesh = Corvane.Novara.Engine.Mesh;
using Node = Corvane.Novara.Engine.Node;

namespace Corvane.Novara.Engine.Models.Tests;

public sealed class SampleModelTests : IDisposable
{
    private readonly ModelImport _import = new();

    public void Dispose() => _import.Dispose();

    /// <summary>Every model file of every sample folder and variant, relative to the samples folder.</summary>
    public static TheoryData<string> SampleFiles()
    {
        var data = new TheoryData<string>();
        if (!ModelImport.HasSamples)
        {
            // xUnit treats a theory without rows as an error, so a placeholder row is added; the
            // test then skips itself when it asks for the sample path.
            data.Add(string.Empty);
            return data;
        }

        // Ordinal sorting gives the cases the same order whatever order the file system lists them
        // in.
        foreach (var file in Directory.EnumerateFiles(ModelImport.SamplesFolder, "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (file.EndsWith(".gltf", StringComparison.Ordinal) || file.EndsWith(".glb", StringComparison.Ordinal))
            {
                data.Add(Path.GetRelativePath(ModelImport.SamplesFolder, file));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SampleFiles))]
    public void Every_sample_variant_imports_with_its_meshes_and_materials(string relative)
    {
        // Comes before any use of the path, since this call skips the test when the samples are
        // absent.
        var path = ModelImport.Sample(relative);
        // Compressed variants are recognised by "Draco" in their relative path, which includes the
        // folder name.
        Assert.SkipWhen(relative.Contains("Draco", StringComparison.Ordinal) && !ModelImport.HasDraco, "The compressed-mesh decoder is not built in.");

        var root = _import.Import(path);

        var renderers = root.GetComponentsInChildren<Renderer>();
        Assert.NotEmpty(renderers);
        foreach (var renderer in renderers)
        {
            // Expects a renderer to be one of two kinds; a third kind would fail at the cast.
            var mesh = renderer is MeshRenderer plain ? plain.Mesh : ((SkinnedMeshRenderer)renderer).Mesh;
            Assert.NotNull(mesh);
            Assert.NotEmpty(mesh.Positions);
            // An index equal to the vertex count is already out of range, hence the strict
            // comparison.
            Assert.All(mesh.Indices, i => Assert.True(i < mesh.VertexCount));
            Assert.All(renderer.SharedMaterials, m => Assert.NotNull(m));
            // A NaN or infinity in any one component makes the length non-finite, so a single
            // check covers all three axes.
            Assert.True(float.IsFinite(mesh.Bounds.Extents.Length()));
        }
    }

    [Fact]
    public void Orientation_test_comes_out_in_engine_space_unmirrored()
    {
        var path = ModelImport.Sample("OrientationTest/glTF-Binary/OrientationTest.glb");
        var source = ModelRoot.Load(path);
        var root = _import.Import(path);

        Assert.True(MathX.Approximately(new Vector3(-5, 0, 0), root.Find("ArrowX1")!.Position));
        Assert.True(MathX.Approximately(new Vector3(0, 5, 0), root.Find("ArrowY1")!.Position));
        Assert.True(MathX.Approximately(new Vector3(0, 0, 5), root.Find("ArrowZ1")!.Position));

        foreach (var gltfNode in source.LogicalNodes.Where(n => n.Mesh is not null))
        {
            // Nodes are matched by name, and Single fails if a name is missing or occurs twice.
            var node = root.SelfAndDescendants().Single(n => n.Name == gltfNode.Name);
            var mesh = node.GetComponent<MeshRenderer>()!.Mesh!;
            // Joins the vertices of the primitives in file order, because the importer puts them
            // into one mesh and the loop below compares them by position in the list.
            var gltfPositions = gltfNode.Mesh.Primitives.SelectMany(p => p.GetVertexAccessor("POSITION").AsVector3Array()).ToArray();

            // Each vertex lands where the file puts it, seen in the X mirror.
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                // The mirror applies to the finished world position: a vertex the file puts at (1,
                // 2, 3) is expected at (-1, 2, 3). The node's own transform must lead to the same
                // point.
                var expected = Vector3.Transform(gltfPositions[i], gltfNode.WorldMatrix) * new Vector3(-1, 1, 1);
                Assert.True(Vector3.Distance(expected, node.TransformPoint(mesh.Positions[i])) < 1e-4f, $"{gltfNode.Name} vertex {i}");
            }

            AssertFrontFacesAgreeWithNormals(mesh, gltfNode.Name);
        }
    }

    [Theory]
    [InlineData("AlphaBlendModeTest/glTF-Binary/AlphaBlendModeTest.glb")]
    [InlineData("NormalTangentTest/glTF-Binary/NormalTangentTest.glb")]
    public void Tangents_run_along_U_and_their_bitangents_up_the_image(string relative)
    {
        // The file's own tangents, mirrored, or tangents worked out for a normal map that came without them.
        var root = _import.Import(ModelImport.Sample(relative));
        // Counts the triangles actually compared, so the test fails if the filters below skip
        // everything.
        var checkedTriangles = 0;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.Mesh!;
            // Tangents matter only with texture coordinates and a normal map; a mesh is skipped if
            // none of its materials has such a map.
            if (mesh.Uv0 is null || renderer.SharedMaterials.All(m => m!.GetTexture(LitProperties.NormalMap) is null))
            {
                continue;
            }

            Assert.NotNull(mesh.Tangents);
            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
                var e1 = mesh.Positions[b] - mesh.Positions[a];
                var e2 = mesh.Positions[c] - mesh.Positions[a];
                var d1 = mesh.Uv0[b] - mesh.Uv0[a];
                var d2 = mesh.Uv0[c] - mesh.Uv0[a];
                // Twice the signed area of the triangle in texture space. Near zero, U and V have
                // no usable direction on the surface and the divisions below would blow up.
                var determinant = (d1.X * d2.Y) - (d2.X * d1.Y);
                if (MathF.Abs(determinant) < 1e-8f)
                {
                    continue;
                }

                // Solves e1 = d1.X·U + d1.Y·V and e2 = d2.X·U + d2.Y·V for the surface directions
                // of U and V. With edges (1,0,0) and (0,1,0) and UV steps (1,0) and (0,1), the
                // determinant is 1, U runs along X and V along Y.
                var alongU = ((e1 * d2.Y) - (e2 * d1.Y)) / determinant;
                var alongV = ((e2 * d1.X) - (e1 * d2.X)) / determinant;
                var t = mesh.Tangents[a];
                var tangent = new Vector3(t.X, t.Y, t.Z);
                // W carries the handedness as a sign, which turns the bitangent round where the
                // texture is mirrored.
                var bitangent = Vector3.Cross(mesh.Normals![a], tangent) * t.W;
                // A positive dot product asks only for less than 90 degrees between the two,
                // because tangents smoothed over several triangles need not match one triangle
                // exactly.
                Assert.True(Vector3.Dot(tangent, alongU) > 0, $"triangle {i / 3}: tangent against U");
                Assert.True(Vector3.Dot(bitangent, alongV) > 0, $"triangle {i / 3}: bitangent against V");
                checkedTriangles++;
            }
        }

        Assert.True(checkedTriangles > 0);
    }

    [Fact]
    public void Sparse_accessor_values_replace_the_base_values()
    {
        var root = _import.Import(ModelImport.Sample("SimpleSparseAccessor/glTF/SimpleSparseAccessor.gltf"));

        var mesh = root.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Mesh!;
        Assert.Equal(14, mesh.VertexCount);

        // The sparse entries lift vertices 8, 10 and 12 of the flat grid (x mirrored to the left); the rest stay.
        Assert.Equal(new Vector3(-1, 2, 0), mesh.Positions[8]);
        Assert.Equal(new Vector3(-3, 3, 0), mesh.Positions[10]);
        Assert.Equal(new Vector3(-5, 4, 0), mesh.Positions[12]);
        // Vertex 9 lies between two replaced vertices and keeps its base height of 1, which would
        // expose entries applied to a whole run.
        Assert.Equal(new Vector3(-2, 1, 0), mesh.Positions[9]);
        // The highest replaced vertex reaches 4, so the bounds must have been worked out after the
        // sparse values went in.
        Assert.Equal(4f, mesh.Bounds.Max.Y, 4);
    }

    [Fact]
    public void Texture_transforms_are_restated_for_bottom_left_coordinates()
    {
        var root = _import.Import(ModelImport.Sample("TextureTransformTest/glTF/TextureTransformTest.gltf"));
        // Materials shared by several renderers turn up repeatedly, and ToDictionary throws on a
        // repeated key, so names are made distinct first.
        var materials = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .SelectMany(r => r.SharedMaterials).OfType<Material>().DistinctBy(m => m.Name).ToDictionary(m => m.Name);

        // An offset of (0.5, 0) moves along U alone; glTF's V runs down the image, ours up.
        var offsetU = materials["Offset U"].GetTextureTransform(LitProperties.BaseMap);
        Assert.True(MathX.Approximately(new Vector2(0.5f, 0f), offsetU.Offset));
        Assert.True(MathX.Approximately(Vector2.One, offsetU.Scale));

        var offsetV = materials["Offset V"].GetTextureTransform(LitProperties.BaseMap);
        // Flipping, adding 0.5 and flipping back gives 1 - ((1 - v) + 0.5) = v - 0.5, hence the
        // negative offset.
        Assert.True(MathX.Approximately(new Vector2(0f, -0.5f), offsetV.Offset));

        // Whatever the transform, mapping a point through it must equal flipping, applying glTF's, and flipping back.
        var source = ModelRoot.Load(ModelImport.Sample("TextureTransformTest/glTF/TextureTransformTest.gltf"));
        foreach (var gltfMaterial in source.LogicalMaterials)
        {
            var gltf = gltfMaterial.FindChannel("BaseColor")?.TextureTransform;
            // Passes over materials without a transform and those that no imported renderer uses.
            if (gltf is null || !materials.TryGetValue(gltfMaterial.Name, out var material))
            {
                continue;
            }

            var ours = material.GetTextureTransform(LitProperties.BaseMap);
            foreach (var uv in new[] { new Vector2(0.2f, 0.3f), new Vector2(0.9f, 0.1f) })
            {
                // For (0.2, 0.3) the file's matrix is given (0.2, 0.7), and its result is flipped
                // again before the comparison.
                var expected = Flip(Vector2.Transform(Flip(uv), gltf.Matrix));
                Assert.True(Vector2.Distance(expected, Apply(ours, uv)) < 1e-4f, $"{gltfMaterial.Name} at {uv}");
            }
        }
    }

    [Fact]
    public void Compressed_and_plain_variants_give_the_same_shapes()
    {
        Assert.SkipUnless(ModelImport.HasDraco, "The compressed-mesh decoder is not built in.");
        foreach (var model in new[] { "Box", "RiggedSimple" })
        {
            var plain = _import.Import(ModelImport.Sample($"{model}/glTF/{model}.gltf"));
            var packed = _import.Import(ModelImport.Sample($"{model}/glTF-Draco/{model}.gltf"));

            var a = MeshOf(plain).Bounds;
            var b = MeshOf(packed).Bounds;
            // Draco stores quantised positions, so the corners of the bounds may differ slightly;
            // vertex order and count are not compared.
            Assert.True(Vector3.Distance(a.Min, b.Min) < 0.01f && Vector3.Distance(a.Max, b.Max) < 0.01f, $"{model}: {a} against {b}");
        }
    }

    [Fact]
    public void Materials_follow_alpha_modes_sides_and_unlit()
    {
        var blend = _import.Import(ModelImport.Sample("AlphaBlendModeTest/glTF-Binary/AlphaBlendModeTest.glb"));
        var byName = blend.GetComponentsInChildren<MeshRenderer>(includeInactive: true).SelectMany(r => r.SharedMaterials).OfType<Material>()
            .DistinctBy(m => m.Name).ToDictionary(m => m.Name);

        var mask = byName["MatCutoff25"];
        Assert.True(mask.IsKeywordEnabled(LitProperties.AlphaMaskKeyword));
        Assert.Equal(0.25f, mask.GetFloat(LitProperties.AlphaCutoff), 3);
        // The value glTF prescribes when a masked material names no cutoff.
        Assert.Equal(0.5f, byName["MatCutoffDefault"].GetFloat(LitProperties.AlphaCutoff), 3);
        Assert.Equal(Material.QueueAlphaTest, mask.RenderQueue);
        Assert.Equal(BlendMode.Alpha, byName["MatBlend"].Blend);
        // The render queue is checked as well as the blend mode, since the two are separate
        // properties of the material.
        Assert.Equal(Material.QueueTransparent, byName["MatBlend"].RenderQueue);
        Assert.Equal(BlendMode.Opaque, byName["MatOpaque"].Blend);
        Assert.NotNull(byName["MatBlend"].GetTexture(LitProperties.BaseMap));

        var unlit = _import.Import(ModelImport.Sample("UnlitTest/glTF-Binary/UnlitTest.glb"));
        Assert.All(unlit.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Equal(ShaderNames.Unlit, r.SharedMaterial!.Shader));
    }

    [Fact]
    public void Samplers_sides_and_vertex_colours_carry_over()
    {
        var settings = _import.Import(ModelImport.Sample("TextureSettingsTest/glTF/TextureSettingsTest.gltf"));
        var byName = settings.GetComponentsInChildren<MeshRenderer>(includeInactive: true).SelectMany(r => r.SharedMaterials).OfType<Material>()
            .DistinctBy(m => m.Name).ToDictionary(m => m.Name);

        var mirrorT = byName["TextureMirrorMaterialT"].GetTexture(LitProperties.BaseMap)!;
        // The trailing T or S in these material names is the axis with the special wrap mode; the
        // other axis must stay at Repeat, which catches swapped axes.
        Assert.Equal((TextureWrap.Repeat, TextureWrap.Mirror), (mirrorT.WrapU, mirrorT.WrapV));
        var clampS = byName["TextureClampMaterialS"].GetTexture(LitProperties.BaseMap)!;
        Assert.Equal((TextureWrap.Clamp, TextureWrap.Repeat), (clampS.WrapU, clampS.WrapV));
        Assert.Equal(TextureFilter.Trilinear, clampS.Filter);
        Assert.Equal(CullMode.Off, byName["DoubleSidedMaterial"].Cull);
        Assert.Equal(CullMode.Back, byName["SingleSidedMaterial"].Cull);

        var colours = _import.Import(ModelImport.Sample("BoxVertexColors/glTF-Binary/BoxVertexColors.glb"));
        var renderer = colours.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        Assert.NotNull(renderer.Mesh!.Colors);
        // Colours must arrive as fractions, not as bytes from 0 to 255.
        Assert.All(renderer.Mesh.Colors, c => Assert.InRange(c.X, 0f, 1f));
        Assert.True(renderer.SharedMaterial!.IsKeywordEnabled(LitProperties.VertexColorsKeyword));
    }

    [Fact]
    public void Images_decode_bottom_row_first_as_colour_or_data()
    {
        var root = _import.Import(ModelImport.Sample("Box With Spaces/glTF/Box With Spaces.gltf"));
        var material = root.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.SharedMaterial!;

        var baseMap = material.GetTexture(LitProperties.BaseMap)!;
        var normalMap = material.GetTexture(LitProperties.NormalMap)!;
        // Only the base map holds colour; normals and metallic-roughness values are plain data,
        // which an sRGB conversion would distort.
        Assert.True(baseMap.Srgb);
        Assert.False(normalMap.Srgb);
        Assert.False(material.GetTexture(LitProperties.MetallicRoughnessMap)!.Srgb);

        var file = SkiaSharp.SKBitmap.Decode(ModelImport.Sample("Box With Spaces/glTF/glTF Logo With Spaces.png"));
        var top = file.GetPixel(3, 0);
        // Rows are stored bottom first, so the image's top row is the last one in the data. For a
        // 4 by 4 texture it would start at byte 3 × 4 × 4 = 48. Pixel 3 lies 12 bytes further on,
        // with green right after red.
        var bottomRowOfTexture = (baseMap.Height - 1) * baseMap.Width * 4;
        Assert.Equal(top.Red, baseMap.Data[bottomRowOfTexture + 12]);
        Assert.Equal(top.Green, baseMap.Data[bottomRowOfTexture + 13]);
    }

    [Fact]
    public void Loading_and_destroying_a_model_fifty_times_leaves_no_assets_behind()
    {
        var path = ModelImport.Sample("Box With Spaces/glTF/Box With Spaces.gltf");
        var everything = new List<GraphicsAsset>();
        for (var i = 0; i < 50; i++)
        {
            var root = _import.Import(path);
            // The list has to be collected before the root is destroyed, as the component that
            // holds it belongs to that root.
            everything.AddRange(root.GetComponent<ModelAssets>()!.Assets);
            root.Destroy();
        }

        _import.Host.Step();
        // Five assets a load. The exact count keeps the check below from passing on an empty list.
        Assert.Equal(50 * 5, everything.Count);
        Assert.All(everything, asset => Assert.True(asset.IsDestroyed));
        Assert.Empty(_import.Host.World.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Hooks_name_every_node_and_end_the_scene()
    {
        var hooks = new RecordingHooks();
        var root = _import.Import(ModelImport.Sample("MultipleScenes/glTF/MultipleScenes.gltf"), new GltfImportSettings { Hooks = hooks });

        // The root itself is made by the importer and has no node in the file, so it is left out
        // of the count.
        Assert.Equal(root.SelfAndDescendants().Count() - 1, hooks.Named.Count);
        Assert.All(hooks.Named, n => Assert.StartsWith("Named ", n.Node.Name));
        Assert.Equal(root.Children, hooks.Roots);
        // The EndScene override in RecordingHooks only records the roots and activates nothing, so
        // they are still inactive here. That is why MeshOf searches inactive nodes too.
        Assert.All(root.Children, child => Assert.False(child.ActiveSelf));

        // The file's default scene is its second; the first holds another mesh.
        var first = _import.Import(ModelImport.Sample("MultipleScenes/glTF/MultipleScenes.gltf"), new GltfImportSettings { SceneIndex = 0 });
        Assert.NotEqual(MeshOf(root).VertexCount, MeshOf(first).VertexCount);
    }

    /// <summary>
    /// Its own inverse: 0.3 becomes 0.7 and then 0.3 again, so the same helper converts in both
    /// directions.
    /// </summary>
    private static Vector2 Flip(Vector2 uv) => new(uv.X, 1 - uv.Y);

    /// <summary>
    /// Scales first, then rotates, then adds the offset; another order gives other results once
    /// scale or rotation is involved. With unit scale, no offset and a quarter turn, (1, 0) goes to
    /// (0, 1).
    /// </summary>
    private static Vector2 Apply(TextureTransform t, Vector2 uv)
    {
        var scaled = uv * t.Scale;
        var (sin, cos) = MathF.SinCos(t.Rotation);
        return t.Offset + new Vector2((cos * scaled.X) - (sin * scaled.Y), (sin * scaled.X) + (cos * scaled.Y));
    }

    /// <summary>
    /// Takes the first renderer found, plain or skinned, so it suits models where one mesh stands
    /// for the whole.
    /// </summary>
    private static Mesh MeshOf(Node root)
    {
        var renderer = root.GetComponentInChildren<Renderer>(includeInactive: true)!;
        return renderer is MeshRenderer plain ? plain.Mesh! : ((SkinnedMeshRenderer)renderer).Mesh!;
    }

    /// <summary>Front faces (clockwise, by the engine's rule) must face the way the file's normals say.</summary>
    private static void AssertFrontFacesAgreeWithNormals(Mesh mesh, string name)
    {
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Indices[i];
            var b = mesh.Indices[i + 1];
            var c = mesh.Indices[i + 2];
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // A triangle with almost no area has no dependable facing, so it is passed over.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // Only the sign of the dot product counts, so the sum of the corner normals serves as
            // their average without being normalised.
            var normal = mesh.Normals![a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name} triangle {i / 3} faces away from its normals");
        }
    }

    private sealed class RecordingHooks : GltfSceneHooks
    {
        public List<(Node Node, int Index)> Named { get; } = [];

        public List<Node> Roots { get; } = [];

        /// <summary>
        /// Does not call the base method, so the name set here is the only one given. A null name
        /// yields "Named ", which still passes the prefix check.
        /// </summary>
        public override void NameNode(Node node, int nodeIndex, string? name)
        {
            node.Name = $"Named {name}";
            Named.Add((node, nodeIndex));
        }

        public override void EndScene(IReadOnlyList<Node> roots) => Roots.AddRange(roots);
    }
}
