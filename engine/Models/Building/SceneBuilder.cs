/*
 * Turns a ModelPlan into live nodes under a given root. BuildAsync walks the planned nodes in
 * order, creating each with its pose, renderer and light, and pauses between batches of meshes.
 * Skins and animation clips refer to nodes by index, so BindSkin and AddClips run only once that
 * walk has filled the index-to-node dictionary. The end-of-scene hook comes last and receives the
 * top nodes; an exception or cancellation on the way means it is not called.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Models.Building;

/// <summary>
/// Creates a planned model's nodes and components under its root, on the main thread. The top nodes stay inactive
/// until the end-of-scene hook; renderers are added a batch a frame so that uploads spread out.
/// </summary>
internal static class SceneBuilder
{
    /// <summary>
    /// Half a turn about Y maps +Z onto -Z and leaves up as it is.
    /// </summary>
    private static readonly Quaternion TurnAround = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public static async Task BuildAsync(ModelPlan plan, Node root, GltfImportSettings settings, CancellationToken cancellation)
    {
        // Parent is a position in plan.Nodes, so a parent must be listed before its children, or
        // its slot here is still null. Index is a separate key, the one that joints and clip
        // channels use.
        var created = new Node[plan.Nodes.Count];
        var byIndex = new Dictionary<int, Node>();
        var tops = new List<Node>();
        var skinned = new List<(SkinnedMeshRenderer Renderer, SkinPlan Skin)>();
        var renderers = 0;
        for (var i = 0; i < plan.Nodes.Count; i++)
        {
            var item = plan.Nodes[i];
            var node = new Node("Node", item.Parent < 0 ? root : created[item.Parent]);
            if (item.Parent < 0)
            {
                node.SetActive(false);
                tops.Add(node);
            }

            created[i] = node;
            byIndex[item.Index] = node;
            settings.Hooks.NameNode(node, item.Index, item.Name);
            node.SetLocalPose(item.Position, item.Rotation, item.Scale);
            if (item.Mesh is not null && AddRenderer(node, item, plan) is { } skin)
            {
                skinned.Add(skin);
            }

            if (item.Light is { } light)
            {
                AddLight(node, light);
            }

            // Only nodes with a mesh count: with MeshesPerFrame at 2, the loop pauses after the
            // second, fourth and sixth. A setting of zero or less acts as 1, which also avoids a
            // division by zero.
            if (item.Mesh is not null && ++renderers % Math.Max(1, settings.MeshesPerFrame) == 0)
            {
                // Let a frame be drawn before the next batch of meshes meets the renderer.
                await Task.Yield();
                cancellation.ThrowIfCancellationRequested();
                // The root may have been destroyed during the pause, and later nodes would then
                // have nothing to hang from.
                if (!root.Exists())
                {
                    throw new OperationCanceledException("The model's root was destroyed while it was being built.");
                }
            }
        }

        foreach (var (renderer, skin) in skinned)
        {
            BindSkin(renderer, skin, byIndex);
        }

        AddClips(plan, root, byIndex);
        settings.Hooks.EndScene(tops);
    }

    /// <summary>
    /// Returns a pair only for a node with a skin, whose bones may not exist yet; null means the
    /// renderer needs no further work.
    /// </summary>
    private static (SkinnedMeshRenderer, SkinPlan)? AddRenderer(Node node, NodePlan item, ModelPlan plan)
    {
        var mesh = item.Mesh!;
        Material?[] materials = [.. item.Materials!];
        // A mesh with morph targets takes the skinned renderer even without a skin, because blend
        // shape weights are set there.
        if (item.Skin is null && mesh.MorphTargets.Count == 0)
        {
            var plain = node.AddComponent<MeshRenderer>();
            plain.Mesh = mesh;
            plain.SharedMaterials = materials;
            return null;
        }

        var renderer = node.AddComponent<SkinnedMeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = materials;
        if (item.Weights is { } weights)
        {
            // The shorter count wins: three weights on a mesh with two blend shapes set only
            // shapes 0 and 1.
            for (var w = 0; w < Math.Min(weights.Length, renderer.BlendShapeCount); w++)
            {
                renderer.SetBlendShapeWeight(w, weights[w]);
            }
        }

        return item.Skin is { } skin ? (renderer, plan.Skins[skin]) : null;
    }

    private static void BindSkin(SkinnedMeshRenderer renderer, SkinPlan skin, Dictionary<int, Node> nodes)
    {
        var bones = new Node[skin.Joints.Length];
        for (var j = 0; j < bones.Length; j++)
        {
            // Bones keep the order of skin.Joints, since bind poses and vertex joints use the same
            // positions. A missing joint therefore ends the build, while a missing skeleton node
            // only leaves RootBone null.
            bones[j] = nodes.TryGetValue(skin.Joints[j], out var bone)
                ? bone
                : throw new InvalidDataException($"joint node {skin.Joints[j]} of a skin is not part of the scene");
        }

        renderer.Bones = bones;
        renderer.RootBone = skin.Skeleton is { } skeleton && nodes.TryGetValue(skeleton, out var rootBone) ? rootBone : null;
        // Must follow the assignment of Bones, which PoseBounds reads back from the renderer.
        renderer.PoseBounds = PoseBounds(renderer, skin);
    }

    /// <summary>
    /// The skinned mesh's box in its bind pose, in the renderer's space, grown by half on every side to leave
    /// room for what its animations do.
    /// </summary>
    private static Bounds PoseBounds(SkinnedMeshRenderer renderer, SkinPlan skin)
    {
        var mesh = renderer.Mesh!;
        var joints = mesh.Joints;
        var weights = mesh.Weights;
        // Without skinning data or vertices there is nothing to pose, so the mesh's own box is
        // returned, without the extra room.
        if (joints is null || weights is null || mesh.VertexCount == 0)
        {
            return mesh.Bounds;
        }

        var toRenderer = renderer.Node.WorldToLocal;
        var skinning = new Matrix4x4[skin.Joints.Length];
        for (var j = 0; j < skinning.Length; j++)
        {
            // System.Numerics transforms row vectors, so the product applies left to right: bind
            // pose, bone to world, then world to renderer.
            skinning[j] = skin.BindPoses[j] * renderer.Bones[j].LocalToWorld * toRenderer;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var w = weights[v];
            var p = mesh.Positions[v];
            // Each vertex owns four consecutive joint entries, so vertex 2 reads joints 8 to 11,
            // blended by its weight's X, Y, Z and W.
            var skinned = (Vector3.Transform(p, skinning[joints[v * 4]]) * w.X) +
                (Vector3.Transform(p, skinning[joints[(v * 4) + 1]]) * w.Y) +
                (Vector3.Transform(p, skinning[joints[(v * 4) + 2]]) * w.Z) +
                (Vector3.Transform(p, skinning[joints[(v * 4) + 3]]) * w.W);
            min = Vector3.Min(min, skinned);
            max = Vector3.Max(max, skinned);
        }

        var bounds = Bounds.FromMinMax(min, max);
        return bounds with { Extents = bounds.Extents * 1.5f };
    }

    /// <summary>glTF lights shine along their node's -Z; the engine's along +Z, so the light sits on a child turned around.</summary>
    private static void AddLight(Node node, LightPlan plan)
    {
        // Turning a child instead of the node itself leaves the node's pose and its other children
        // alone.
        var holder = new Node("Light", node);
        holder.LocalRotation = TurnAround;
        var light = holder.AddComponent<Light>();
        light.Type = plan.Type;
        light.Color = plan.Color;
        light.Intensity = plan.Intensity;
        light.Range = plan.Range;
        light.SpotAngle = plan.SpotAngle;
        light.InnerSpotAngle = plan.InnerSpotAngle;
    }

    private static void AddClips(ModelPlan plan, Node root, Dictionary<int, Node> nodes)
    {
        if (plan.Clips.Count == 0)
        {
            return;
        }

        var player = root.AddComponent<ClipPlayer>();
        foreach (var keys in plan.Clips)
        {
            var clip = new AnimationClip(keys.Name);
            foreach (var channel in keys.Channels)
            {
                // A channel whose node is not in the scene is skipped, and the clip is still added
                // with its remaining curves.
                if (nodes.TryGetValue(channel.Node, out var target))
                {
                    clip.AddCurve(new NodeCurve(target, channel.Property, channel.Interpolation, channel.Times, channel.Values, channel.Components));
                }
            }

            player.AddClip(clip, UniqueName(player, keys.Name));
        }
    }

    /// <summary>
    /// Relies on the player's indexer giving null for a free name. Three clips called "Walk" are
    /// registered as "Walk", "Walk 2" and "Walk 3".
    /// </summary>
    private static string UniqueName(ClipPlayer player, string name)
    {
        var unique = name;
        for (var n = 2; player[unique] is not null; n++)
        {
            unique = $"{name} {n}";
        }

        return unique;
    }
}
