using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Scene.Particles;

/// <summary>A template request whose bundle is kept on disk, so that it can be checked and downloaded ahead of use.</summary>
public interface IDownloadablePrefabRequest : IPrefabRequest
{
    /// <summary>Whether the bundle and its meta file are on disk and match the index.</summary>
    bool IsDownloadedAndAvailable { get; }

    /// <summary>A new transfer that downloads the bundle and its meta file when run.</summary>
    ITransfer CreateDownload();
}
