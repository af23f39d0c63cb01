/*
 * Loads glTF and GLB models into scene nodes and applies the markers authors put into node names.
 * ObjectForAsset picks the source by platform and runs the importer with fresh hooks under a new
 * root node. During the import, NameNode parses and stores each node's markers, and EndScene then
 * acts on them once the scene is built. The import failures caught there destroy the root and
 * reach the caller as one exception type.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Models;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.AssetImport;

public enum ColliderType
{
    Box = 0,
    Sphere = 1,
    Mesh = 2,
}

/// <summary>
/// The mesh keyword is also the beginning of "colliderb" and "colliders", so whoever matches these
/// as substrings must test the mesh type last.
/// </summary>
public static class ColliderTypeExtensions
{
    /// <summary>The words that, after a "#" in a node's name, make the node a collider of this type.</summary>
    public static IReadOnlyList<string> Keywords(this ColliderType colliderType) => colliderType switch
    {
        ColliderType.Box => ["colliderb", "bcollider"],
        ColliderType.Sphere => ["colliders", "scollider"],
        ColliderType.Mesh => ["collider"],
        _ => throw new ArgumentOutOfRangeException(nameof(colliderType), colliderType, "No such collider type."),
    };
}

/// <summary>What the author wrote into a node's name: whether it starts hidden, and whether it is a collider.</summary>
public sealed record GltfNodeProperties(bool IsHidden, ColliderType? ColliderType)
{
    public static readonly GltfNodeProperties Default = new(false, null);

    public bool HasCollider => ColliderType is not null;
}

public static class GltfNodePropertiesParser
{
    /// <summary>"#hidden" hides a node; "#colliderb", "#colliders" and "#collider" (box first, mesh last) make it a collider.</summary>
    public static GltfNodeProperties Parse(string? name)
    {
        // A marker needs a "#", so an unnamed or plainly named node gets the shared default:
        // visible, without a collider.
        if (string.IsNullOrEmpty(name) || !name.Contains('#', StringComparison.Ordinal))
        {
            return GltfNodeProperties.Default;
        }

        // Matches anywhere in the name and ignores case, so "Door#HIDDEN_2" counts as hidden.
        bool Marked(string keyword) => name.Contains("#" + keyword, StringComparison.OrdinalIgnoreCase);
        // The cast to a nullable type makes "no match" null; without it FirstOrDefault would
        // return Box, whose value is 0. For "Crate#ColliderS" box fails and sphere matches, before
        // mesh, which would match too, is tried.
        var collider = new[] { ColliderType.Box, ColliderType.Sphere, ColliderType.Mesh }
            .Cast<ColliderType?>()
            .FirstOrDefault(type => type!.Value.Keywords().Any(Marked));
        return new GltfNodeProperties(Marked("hidden"), collider);
    }
}

/// <summary>
/// Builds the nodes of a model and applies the authors' markers: hidden nodes stay inactive, collider nodes become
/// invisible colliders fitted to their mesh.
/// </summary>
public sealed class CorvaneGltfAssetInstantiator : GltfSceneHooks
{
    /// <summary>
    /// Filled by NameNode during an import and read by EndScene. It belongs to one model, so each
    /// import needs its own instance.
    /// </summary>
    public Dictionary<Node, GltfNodeProperties> PropertyList { get; } = [];

    public override void NameNode(Node node, int nodeIndex, string? name)
    {
        base.NameNode(node, nodeIndex, name);
        // Add throws on a node that is already present, so a node may be named only once.
        PropertyList.Add(node, GltfNodePropertiesParser.Parse(name));
    }

    public override void EndScene(IReadOnlyList<Node> roots)
    {
        foreach (var root in roots)
        {
            // A root without an entry counts as visible.
            if (!PropertyList.TryGetValue(root, out var properties) || !properties.IsHidden)
            {
                root.SetActive(true);
            }
        }

        foreach (var (node, properties) in PropertyList)
        {
            // Colliders are added to hidden nodes as well, so a node can carry both markers.
            if (properties.ColliderType is { } collider)
            {
                AddCollider(node, collider);
            }

            if (properties.IsHidden)
            {
                // Needed besides the loop above, which looks at roots only; this also reaches
                // hidden nodes deeper in the tree.
                node.SetActive(false);
            }
        }
    }

    private static void AddCollider(Node node, ColliderType type)
    {
        var renderer = node.GetComponent<MeshRenderer>();
        var skinned = node.GetComponent<SkinnedMeshRenderer>();
        // The plain renderer's mesh wins over the skinned one. A marked node with neither, such as
        // an empty group, is left as it is.
        var mesh = renderer?.Mesh ?? skinned?.Mesh;
        if (mesh is null)
        {
            return;
        }

        switch (type)
        {
            case ColliderType.Box:
                node.AddComponent(new BoxCollider { Center = mesh.Bounds.Center, Size = mesh.Bounds.Size });
                break;
            case ColliderType.Sphere:
                // The radius is the largest half-size: extents of 1, 2 and 0.5 give 2. The sphere
                // touches the box's farthest faces but does not enclose its corners.
                node.AddComponent(new SphereCollider { Center = mesh.Bounds.Center, Radius = MathF.Max(mesh.Bounds.Extents.X, MathF.Max(mesh.Bounds.Extents.Y, mesh.Bounds.Extents.Z)) });
                break;
            default:
                node.AddComponent(new MeshCollider { Mesh = mesh, Convex = true });
                break;
        }

        // Removed only after the mesh was read, and this is what makes the collider invisible.
        renderer?.Destroy();
        skinned?.Destroy();
    }
}

/// <summary>Writes the importer's messages to the log; its errors end the import with their first message.</summary>
public sealed class GltfImportLogger : IGltfImportLogger
{
    public void Error(string message) => Log.Error("Gltf Import Error: " + message);

    public void Warning(string message) => Log.Warning("Gltf Import Warning: " + message);

    public void Info(string message) => Log.Info("Gltf Import Info: " + message);
}

/// <summary>Fetches a web model's files with the backend's authorization, one request each, polled every frame.</summary>
public sealed class GltfDownloadProvider(RequestAuthorization authorization) : IGltfDownloadProvider
{
    public async Task<byte[]> FetchAsync(string uri, CancellationToken cancellation)
    {
        using var request = authorization.AuthorizeRequest(WebRequest.Get(uri), HeaderFlags.All).Send();
        // Waits one frame per check instead of blocking, and passes the cancellation to that wait.
        while (!request.IsDone)
        {
            await Frames.NextFrame(cancellation);
        }

        if (request.Result != WebRequestResult.Success)
        {
            Log.Error("Failed: " + request.Error);
            // An IOException is among the types ObjectForAsset catches, so a failed download ends
            // like a failed import.
            throw new IOException(request.Error);
        }

        return request.Bytes;
    }
}

/// <summary>Turns a unit's glTF or GLB model asset into a node, from the local library or, on the web build, its address.</summary>
public sealed class GltfAssetProvider(AppConfig config, RequestAuthorization authorization) : IAssetProvider
{
    public AppConfig Config { get; } = config;

    public RequestAuthorization Authorization { get; } = authorization;

    public bool CanProvideAssetForModel(AssetModel asset) => asset is Model3dAssetModel { IsBundle: false };

    public async Task<Node> ObjectForAsset(AssetModel asset)
    {
        // Repeats the test of CanProvideAssetForModel, so an asset this provider does not handle
        // yields null, not an exception.
        if (asset is not Model3dAssetModel { IsBundle: false } model)
        {
            return null!;
        }

        var hooks = new CorvaneGltfAssetInstantiator();
        var settings = new GltfImportSettings { Hooks = hooks, Logger = new GltfImportLogger(), Mipmaps = true };
        // Created before the import so that the importer has a parent to build under, and so that
        // the catch block can remove a half-built model.
        var root = new Node("Gltf(" + asset.Title + ")");
        try
        {
            if (Config.CurrentPlatform.HasAnyFlag(NovaraPlatform.Web))
            {
                // Only the first file is fetched here as the model itself; without one, the
                // exception is caught and wrapped below.
                var file = model.Files.FirstOrDefault() ?? throw new InvalidDataException("Could not load asset " + asset.Title);
                var downloads = new GltfDownloadProvider(Authorization);
                var bytes = await downloads.FetchAsync(file.Url ?? "", CancellationToken.None);
                // The importer gets the same download provider, so files it requests through it
                // carry the backend's authorization too.
                await GltfImporter.ImportAsync(bytes, file.FileName ?? file.UidFileName, root, settings with { Downloads = downloads });
            }
            else
            {
                // A missing path raises FileNotFoundException, which is an IOException and
                // therefore also handled below.
                var path = PathUtil.AbsolutePathForAssetFile(model) ?? throw new FileNotFoundException("Could not load asset " + asset.Title);
                await GltfImporter.ImportAsync(path, root, settings);
            }

            // Runs after the import, when the model's nodes exist under the root.
            AnimationComponentDelegate.AttachTo(root);
            return root;
        }
        catch (Exception error) when (error is GltfImportException or IOException or InvalidDataException)
        {
            root.Destroy();
            // Callers see one message with the asset's title; the cause stays in the inner
            // exception.
            throw new InvalidDataException("Could not load asset " + asset.Title, error);
        }
    }
}
