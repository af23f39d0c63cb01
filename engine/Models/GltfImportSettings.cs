namespace Corvane.Novara.Engine.Models;

/// <summary>How a model is imported. The defaults suit most models.</summary>
public sealed record GltfImportSettings
{
    public static readonly GltfImportSettings Default = new();

    /// <summary>Fetches the files the model refers to; by default the model's own folder (or none, for bytes).</summary>
    public IGltfDownloadProvider? Downloads { get; init; }

    public IGltfImportLogger Logger { get; init; } = EngineLogImportLogger.Instance;

    public GltfSceneHooks Hooks { get; init; } = GltfSceneHooks.Default;

    /// <summary>Which of the file's scenes to build; by default the file's default scene, else its first.</summary>
    public int? SceneIndex { get; init; }

    /// <summary>Whether textures get mip-maps (where their sampler does not forbid them).</summary>
    public bool Mipmaps { get; init; } = true;

    /// <summary>Renderers added before the importer waits a frame, so that uploads spread over frames.</summary>
    public int MeshesPerFrame { get; init; } = 16;

    /// <summary>The largest width or height of an image; a larger one is refused.</summary>
    public int MaxImageSize { get; init; } = 16384;
}
