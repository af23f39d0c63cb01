using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Sdk;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Courses;

/// <summary>
/// One file streamed from the web to disk. The request writes the answer to a working file of its own (see
/// <see cref="DownloadWorkingFiles"/>), and the answer replaces the target only when the server sent the file: an
/// error page, a broken connection or a killed process never takes the place of a good file.
/// </summary>
public sealed class DownloadFileStreamTransfer(DownloadFileStreamTransfer.InitiationData data, INovaraSdk novaraSdk) : OneTimeTransfer
{
    public sealed record InitiationData(string Url, string? FilePath);

    public InitiationData Data { get; } = data;

    public string Url => Data.Url;

    public string? AbsoluteFilePath => Data.FilePath;

    public override async Task TransferAsync()
    {
        var target = Data.FilePath ?? throw new InvalidDataException("FilePath needs to be set");
        PathUtil.EnsureFolderExists(Path.GetDirectoryName(target)!);
        var answer = DownloadWorkingFiles.Claim();
        try
        {
            using var request = new WebRequest("GET", new Uri(Url, UriKind.Absolute)) { DownloadPath = answer };
            novaraSdk.AuthorizeRequest(request, HeaderFlags.All).Send();
            while (!request.IsDone)
            {
                Progress = request.DownloadProgress;
                await Frames.NextFrame();
            }

            Progress = 1f;
            if (request.Result == WebRequestResult.Success)
            {
                File.Move(answer, target, overwrite: true);
                return;
            }

            if (request.Result == WebRequestResult.DataProcessingError)
            {
                throw new IOException($"Could not write \"{target}\": {request.Error}");
            }

            Log.Error("Error while downloading asset from url '" + Url + "'' - " + request.Error);
        }
        finally
        {
            DownloadWorkingFiles.Release(answer);
        }
    }
}
