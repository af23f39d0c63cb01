using Corvane.Novara.Engine.Models.Building;
using Corvane.Novara.Engine.Models.Reading;

namespace Corvane.Novara.Engine.Models;

/// <summary>
/// Imports glTF 2.0 models (.gltf with its files, or .glb) into the engine: a root node under a given parent,
/// with the file's nodes, renderers, materials, textures, lights, skins, blend shapes and, in a
/// <see cref="ClipPlayer"/> on the root, its animations. Positions, rotations, winding and texture coordinates
/// are turned into the engine's left-handed, bottom-left conventions.
/// </summary>
/// <remarks>
/// Start an import on the world's main thread. Reading, decoding and converting run on the thread pool; the nodes
/// are made back on the main thread, a batch of renderers a frame. A file that cannot be imported ends in a
/// <see cref="GltfImportException"/> after whatever was built for it has been destroyed. The meshes, textures and
/// materials of a model belong to its root (<see cref="ModelAssets"/>) and are destroyed with it.
/// </remarks>
public static class GltfImporter
{
    /// <summary>Imports the model at <paramref name="path"/>; its files are read from its folder unless the settings name another provider.</summary>
    public static async Task<Node> ImportAsync(string path, Node? parent = null, GltfImportSettings? settings = null, CancellationToken cancellation = default)
    {
        settings ??= GltfImportSettings.Default;
        var file = Path.GetFileName(path);
        var world = RequireMainThread();
        byte[] bytes;
        IGltfDownloadProvider downloads;
        try
        {
            var full = Path.GetFullPath(path);
            downloads = settings.Downloads ?? new ModelFolderDownloads(Path.GetDirectoryName(full)!);
            bytes = await File.ReadAllBytesAsync(full, cancellation);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Fail(settings, file, $"the file cannot be read ({exception.Message})", exception);
        }

        return await ImportCoreAsync(world, bytes, file, downloads, parent, settings, cancellation);
    }

    /// <summary>Imports a model held in memory; the files it refers to come from the settings' download provider.</summary>
    public static Task<Node> ImportAsync(byte[] bytes, string fileName, Node? parent = null, GltfImportSettings? settings = null, CancellationToken cancellation = default)
    {
        settings ??= GltfImportSettings.Default;
        var world = RequireMainThread();
        return ImportCoreAsync(world, bytes, fileName, settings.Downloads ?? NoDownloads.Instance, parent, settings, cancellation);
    }

    private static async Task<Node> ImportCoreAsync(
        World world, byte[] bytes, string file, IGltfDownloadProvider downloads, Node? parent, GltfImportSettings settings, CancellationToken cancellation)
    {
        var assets = new List<GraphicsAsset>();
        Node? root = null;
        try
        {
            var container = await Task.Run(
                () =>
                {
                    var parsed = GltfContainer.Parse(bytes);
                    GltfDocument.CheckRequiredExtensions(parsed.Json);
                    DeclaredSizes.Check(parsed);
                    return parsed;
                },
                cancellation);

            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var uri in GltfDocument.ExternalUris(container))
            {
                files[uri] = await FetchAsync(downloads, uri, cancellation);
            }

            var plan = await Task.Run(() => ModelPlan.Build(GltfDocument.Read(container, files), settings, assets, cancellation), cancellation);
            cancellation.ThrowIfCancellationRequested();
            if (!world.Context.IsMainThread)
            {
                throw new InvalidOperationException("The import did not come back to the main thread; start it on the main thread.");
            }

            root = new Node(Path.GetFileNameWithoutExtension(file), parent);
            root.AddComponent(new ModelAssets(assets) { Source = file });
            foreach (var warning in plan.Warnings)
            {
                settings.Logger.Warning($"'{file}': {warning}.");
            }

            await SceneBuilder.BuildAsync(plan, root, settings, cancellation);
            settings.Logger.Info($"Imported '{file}': {plan.Nodes.Count} nodes, {assets.Count} assets, {plan.Clips.Count} clips.");
            return root;
        }
        catch (Exception exception)
        {
            if (root is not null)
            {
                root.Destroy();
            }
            else
            {
                ModelAssets.DestroyAll(assets);
            }

            if (exception is OperationCanceledException && cancellation.IsCancellationRequested)
            {
                throw;
            }

            throw exception as GltfImportException ?? Fail(settings, file, Describe(exception), exception);
        }
    }

    private static async Task<byte[]> FetchAsync(IGltfDownloadProvider downloads, string uri, CancellationToken cancellation)
    {
        try
        {
            return await downloads.FetchAsync(uri, cancellation);
        }
        catch (UnauthorizedAccessException exception)
        {
            throw new InvalidDataException($"the URI '{uri}' is refused: {exception.Message}", exception);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or NotSupportedException)
        {
            throw new InvalidDataException($"the file '{uri}' cannot be fetched ({exception.Message})", exception);
        }
    }

    private static string Describe(Exception exception) => exception switch
    {
        AggregateException { InnerExceptions.Count: 1 } aggregate => Describe(aggregate.InnerExceptions[0]),
        InvalidDataException => exception.Message,
        _ => $"{WithoutParserAdvice(exception.Message)} ({exception.GetType().Name})",
    };

    /// <summary>The parser ends its messages with advice to run a validator; the cause before it is what matters here.</summary>
    private static string WithoutParserAdvice(string message)
    {
        var advice = message.IndexOf("Model generated by", StringComparison.Ordinal);
        return advice > 0 ? message[..advice].TrimEnd() : message;
    }

    private static GltfImportException Fail(GltfImportSettings settings, string file, string cause, Exception? inner)
    {
        var error = new GltfImportException(file, cause, inner);
        settings.Logger.Error(error.Message);
        return error;
    }

    private static World RequireMainThread()
    {
        var world = World.Current;
        if (!world.Context.IsMainThread || !ReferenceEquals(SynchronizationContext.Current, world.Context))
        {
            throw new InvalidOperationException("Models are imported from the world's main thread.");
        }

        return world;
    }

    /// <summary>For a model that came as bytes with no provider: it may not refer to other files.</summary>
    private sealed class NoDownloads : IGltfDownloadProvider
    {
        public static readonly NoDownloads Instance = new();

        public Task<byte[]> FetchAsync(string uri, CancellationToken cancellation) =>
            throw new UnauthorizedAccessException("the model was given as bytes, without a download provider");
    }
}
