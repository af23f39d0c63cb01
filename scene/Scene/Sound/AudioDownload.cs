using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Net;

namespace Corvane.Novara.Scene.Sound;

/// <summary>
/// Downloads a sound file from its address with every backend header, checking once a frame, and decodes it by its
/// extension. A failed download or decoding gives no clip and the reason; nothing is taken from a failed answer.
/// </summary>
internal static class AudioDownload
{
    public static async Task<(AudioClip? Clip, string? Error)> LoadAsync(SoundFileModel file, RequestAuthorization? authorization, CancellationToken cancellationToken)
    {
        if (file.Url is not { } url || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return (null, "the sound file has no address");
        }

        var request = WebRequest.Get(uri);
        using var sent = (authorization?.AuthorizeRequest(request, HeaderFlags.All) ?? request).Send();
        while (!sent.IsDone)
        {
            if (cancellationToken.IsCancellationRequested)
            {
                sent.Abort();
                throw new OperationCanceledException(cancellationToken);
            }

            await Frames.NextFrame(CancellationToken.None);
        }

        if (sent.Result != WebRequestResult.Success)
        {
            return (null, sent.Error);
        }

        var result = await AudioClips.LoadAsync(sent.Bytes, file.UidFileName, file.FileExtension, cancellation: cancellationToken);
        return (result.Clip, result.Error);
    }
}
