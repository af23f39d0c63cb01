using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Courses;

/// <summary>Hands out file downloads with progress; the content cache, previews and bundles all come through it.</summary>
public sealed class DefaultTransferServiceProvider(DiContainer container) : ITransferServiceProvider
{
    public ITransfer FileStreamDownload(string url, string filePath) =>
        container.Instantiate<DownloadFileStreamTransfer>(new DownloadFileStreamTransfer.InitiationData(url, filePath));
}

/// <summary>
/// One file streamed from the web to disk. The body goes to a file beside the target and replaces it only when the
/// request succeeded, so an error page or a cut-off body never takes the place of a good file.
/// </summary>
public sealed class DownloadFileStreamTransfer(DownloadFileStreamTransfer.InitiationData data, INovaraSdk novaraSdk) : ITransfer
{
    private float _progress;

    public sealed record InitiationData(string Url, string? FilePath);

    public event Action<IProgress>? OnProgressChanged;

    public InitiationData Data { get; } = data;

    public string Url => Data.Url;

    public string? AbsoluteFilePath => Data.FilePath;

    public float Progress
    {
        get => _progress;
        private set
        {
            if (value != _progress)
            {
                _progress = value;
                OnProgressChanged?.Invoke(this);
            }
        }
    }

    public void Reset() => throw new NotSupportedException("A file transfer runs once; make a new one to fetch again.");

    public void SetCompleted() => Progress = 1f;

    public async Task TransferAsync()
    {
        var target = Data.FilePath ?? throw new InvalidDataException("FilePath needs to be set");
        PathUtil.EnsureFolderExists(Path.GetDirectoryName(target)!);
        var partial = target + ".part";
        using var request = new WebRequest("GET", new Uri(Url, UriKind.Absolute)) { DownloadPath = partial };
        novaraSdk.AuthorizeRequest(request, HeaderFlags.All).Send();
        while (!request.IsDone)
        {
            Progress = request.DownloadProgress;
            await Frames.NextFrame();
        }

        Progress = 1f;
        if (request.Result == WebRequestResult.Success)
        {
            File.Move(partial, target, overwrite: true);
            return;
        }

        if (File.Exists(partial))
        {
            File.Delete(partial);
        }

        if (request.Result == WebRequestResult.DataProcessingError)
        {
            throw new IOException($"Could not write \"{target}\": {request.Error}");
        }

        Log.Error("Error while downloading asset from url '" + Url + "'' - " + request.Error);
    }
}
