using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Courses;

/// <summary>Hands out file downloads with progress; the content cache, previews and bundles all come through it.</summary>
public sealed class DefaultTransferServiceProvider(DiContainer container) : ITransferServiceProvider
{
    public ITransfer FileStreamDownload(string url, string filePath) =>
        container.Instantiate<DownloadFileStreamTransfer>(new DownloadFileStreamTransfer.InitiationData(url, filePath));
}
