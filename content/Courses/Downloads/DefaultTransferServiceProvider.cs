using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Courses;

/// <summary>
/// Hands out file downloads with progress: the files of unit revisions and the pictures of the portal. It is made
/// once per scene container, before the first of its downloads, so it first clears the working files that a run
/// ended mid-download left behind.
/// </summary>
public sealed class DefaultTransferServiceProvider : ITransferServiceProvider
{
    private readonly DiContainer _container;

    public DefaultTransferServiceProvider(DiContainer container)
    {
        _container = container;
        DownloadWorkingFiles.ClearLeftovers();
    }

    public ITransfer FileStreamDownload(string url, string filePath) =>
        _container.Instantiate<DownloadFileStreamTransfer>(new DownloadFileStreamTransfer.InitiationData(url, filePath));
}
