/*
 * Gathers what is needed to create a model's nodes, without creating them. Build picks the scene,
 * decodes the images, converts the skins and then walks the node tree, converting meshes and
 * materials when a node first needs them; clips come last. Nodes refer to their parents by
 * position in the Nodes list, and to skins by position in Skins. New meshes, materials and
 * textures are added to the caller's asset list as they arise, so the list may be partly filled
 * when Build throws or is cancelled.
 */
using System.Numerics;
using Corvane.Novara.Engine.Models.Reading;
using SharpGLTF.Schema2;
using GltfNode = SharpGLTF.Schema2.Node;
using Material = Corvane.Novara.Engine.Material;

namespace Corvane.Novara.Engine.Models.Building;

/// <summary>
/// Everything the main thread needs to build a model's nodes, worked out on the thread pool: the scene's nodes in
/// creation order with their poses in engine space, and the meshes, materials, textures and keys they use.
/// </summary>
internal sealed class ModelPlan
{
    private ModelPlan(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>Parents before children.</summary>
    public List<NodePlan> Nodes { get; } = [];

    public List<SkinPlan> Skins { get; } = [];

    public List<ClipConverter.ClipKeys> Clips { get; private set; } = [];

    /// <summary>What the file does oddly but not wrongly, for the import's logger.</summary>
    public List<string> Warnings { get; } = [];

    public static ModelPlan Build(GltfDocument document, GltfImportSettings settings, List<GraphicsAsset> assets, CancellationToken cancellation)
    {
        var model = document.Model;
        var scene = PickScene(model, settings.SceneIndex);
        var plan = new ModelPlan(scene?.Name ?? string.Empty);
        var materials = new MaterialConverter(model, settings, assets);
        // Must come before the first materials.Get, which looks up decoded pixels and does not
        // decode by itself.
        materials.DecodeImages(cancellation);
        // The skin is part of the key because bind poses are stored on the mesh: one mesh used
        // with two skins is built twice, and nodes that share both share one result. -1 stands for
        // no skin.
        var meshes = new Dictionary<(int Mesh, int Skin), (Engine.Mesh Mesh, Material[] Materials)>();

        // Done before the nodes, as AddNode looks up bind poses here by the skin's logical index;
        // adding the skins in logical order keeps the two in step.
        foreach (var skin in model.LogicalSkins)
        {
            // Inverse bind matrices are optional in glTF, and identity is what their absence
            // means.
            var matrices = skin.GetInverseBindMatricesAccessor() is null
                ? Enumerable.Repeat(Matrix4x4.Identity, skin.JointsCount).ToArray()
                : [.. skin.InverseBindMatrices];
            if (matrices.Length != skin.JointsCount)
            {
                throw new InvalidDataException($"skin {skin.LogicalIndex} has {matrices.Length} inverse bind matrices for {skin.JointsCount} joints");
            }

            plan.Skins.Add(new SkinPlan(
                [.. skin.Joints.Select(j => j.LogicalIndex)],
                [.. matrices.Select(m => Handedness.Matrix(m))],
                skin.Skeleton?.LogicalIndex));
        }

        // A file without scenes still gives a model, made of the nodes that have no parent.
        var roots = scene is null ? model.LogicalNodes.Where(n => n.VisualParent is null) : scene.VisualChildren;
        var seen = new HashSet<int>();
        foreach (var root in roots)
        {
            AddNode(root, -1);
        }

        plan.Clips = ClipConverter.Convert(model);
        return plan;

        void AddNode(GltfNode node, int parent)
        {
            cancellation.ThrowIfCancellationRequested();
            // Besides refusing a node with two parents, this ends the recursion if the hierarchy
            // loops back on itself.
            if (!seen.Add(node.LogicalIndex))
            {
                throw new InvalidDataException($"node {node.LogicalIndex} is reached twice in the hierarchy (a cycle, or two parents)");
            }

            var local = node.LocalTransform.GetDecomposed();
            (Engine.Mesh Mesh, Material[] Materials)? mesh = null;
            if (node.Mesh is { } gltfMesh)
            {
                var key = (gltfMesh.LogicalIndex, node.Skin?.LogicalIndex ?? -1);
                if (!meshes.TryGetValue(key, out var built))
                {
                    var names = gltfMesh.LogicalIndex < document.TargetNames.Length ? document.TargetNames[gltfMesh.LogicalIndex] : null;
                    var result = MeshConverter.Convert(gltfMesh, node.Skin, names, plan.Warnings);
                    assets.Add(result.Mesh);
                    if (node.Skin is { } skin)
                    {
                        result.Mesh.BindPoses = plan.Skins[skin.LogicalIndex].BindPoses;
                    }

                    // Whether the mesh has vertex colours is known just after conversion, and it
                    // decides which variant of each material is fetched.
                    built = (result.Mesh, [.. result.Materials.Select(m => materials.Get(m, result.HasVertexColors))]);
                    var normalMapped = built.Materials.FirstOrDefault(m => m.GetTexture(LitProperties.NormalMap) is not null);
                    // Tangents are made just when the file has none and a material needs them. A
                    // mesh has one tangent stream, so the first normal-mapped material chooses the
                    // UV set for all its sub-meshes.
                    if (result.Mesh.Tangents is null && normalMapped is not null)
                    {
                        TangentGenerator.Generate(result.Mesh, normalMapped.GetTextureTransform(LitProperties.NormalMap).TexCoord);
                    }

                    meshes[key] = built;
                }

                mesh = built;
            }

            // Weights set on the node win over the mesh's defaults; a node without a mesh has
            // none.
            var weights = node.Mesh is null ? null : (node.MorphWeights ?? node.Mesh.MorphWeights)?.ToArray();
            // Taken before the node is added, so it is the node's own place in the list and what
            // its children store as parent. A root at 0 has a first child at 1 with parent 0,
            // whatever their numbers in the file.
            var index = plan.Nodes.Count;
            // Translation and rotation are mirrored, but scale is not: mirroring X before and
            // after a scale along the axes cancels out.
            plan.Nodes.Add(new NodePlan(
                node.LogicalIndex,
                parent,
                node.Name,
                Handedness.Point(local.Translation),
                Handedness.Rotation(Quaternion.Normalize(local.Rotation)),
                local.Scale,
                mesh?.Mesh,
                mesh?.Materials,
                node.Skin?.LogicalIndex,
                weights,
                node.PunctualLight is { } light ? LightPlan.From(light) : null));
            foreach (var child in node.VisualChildren)
            {
                AddNode(child, index);
            }
        }
    }

    /// <summary>
    /// An index that was asked for must exist, and there is no falling back to another scene.
    /// Without one, the file's default scene is taken, then its first, and null if it has none.
    /// </summary>
    private static SharpGLTF.Schema2.Scene? PickScene(ModelRoot model, int? index)
    {
        if (index is { } wanted)
        {
            return wanted >= 0 && wanted < model.LogicalScenes.Count
                ? model.LogicalScenes[wanted]
                : throw new InvalidDataException($"scene {wanted} was asked for, but the file has {model.LogicalScenes.Count}");
        }

        return model.DefaultScene ?? model.LogicalScenes.FirstOrDefault();
    }
}

/// <summary>One node to create, in engine space. <see cref="Parent"/> indexes the plan's nodes (-1: under the model's root).</summary>
internal sealed record NodePlan(
    int Index,
    int Parent,
    string? Name,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    Engine.Mesh? Mesh,
    Material[]? Materials,
    int? Skin,
    float[]? Weights,
    LightPlan? Light);

/// <summary>A skin's joints (node indices) and bind poses in engine space.</summary>
internal sealed record SkinPlan(int[] Joints, Matrix4x4[] BindPoses, int? Skeleton);

/// <summary>
/// A light's values in the engine's terms, with cone angles in degrees across the whole cone.
/// </summary>
internal sealed record LightPlan(LightType Type, Color Color, float Intensity, float Range, float SpotAngle, float InnerSpotAngle)
{
    public static LightPlan From(PunctualLight light)
    {
        var type = light.LightType switch
        {
            PunctualLightType.Directional => LightType.Directional,
            PunctualLightType.Spot => LightType.Spot,
            _ => LightType.Point,
        };
        // An infinite, NaN, zero or negative range is stored as 0.
        var range = float.IsFinite(light.Range) && light.Range > 0 ? light.Range : 0f;
        // glTF measures cone angles in radians from the axis to the edge, hence the doubling: an
        // outer angle of π/4 becomes 90 degrees. Other light types get fixed angles.
        var outer = type == LightType.Spot ? light.OuterConeAngle * 2 * MathX.Rad2Deg : 30f;
        var inner = type == LightType.Spot ? light.InnerConeAngle * 2 * MathX.Rad2Deg : 21f;
        return new LightPlan(type, new Color(light.Color.X, light.Color.Y, light.Color.Z), light.Intensity, range, outer, inner);
    }
}
