using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Net;

namespace Corvane.Novara.Scene.Sound;

/// <summary>
/// Plays a sound asset's file downloaded from its address with the backend's headers, for builds that keep no
/// local library. A failed download gives no clip: it is reported like a missing file.
/// </summary>
public sealed class WebSoundPlayer : SoundPlayer
{
    [Inject(Optional = true)]
    public RequestAuthorization? Authorization { get; set; }

    /// <summary>The download of the file's address, with every backend header.</summary>
    public WebRequest WebRequestForSound(SoundFileModel file)
    {
        if (file.Url is not { } url || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            throw new InvalidDataException("SoundPlayer Failed to load audio: the sound file has no address.");
        }

        var request = WebRequest.Get(uri);
        return Authorization?.AuthorizeRequest(request, HeaderFlags.All) ?? request;
    }

    protected override async Task<AudioClip> LoadClipAsync(SoundFileModel file, CancellationToken cancellationToken)
    {
        using var request = WebRequestForSound(file).Send();
        while (!request.IsDone)
        {
            if (cancellationToken.IsCancellationRequested)
            {
                request.Abort();
                throw new OperationCanceledException(cancellationToken);
            }

            await Frames.NextFrame(CancellationToken.None);
        }

        if (request.Result != WebRequestResult.Success)
        {
            throw new InvalidDataException("SoundPlayer Failed to load audio: " + request.Error);
        }

        var result = await AudioClips.LoadAsync(request.Bytes, file.UidFileName, file.FileExtension, cancellation: cancellationToken);
        return result.Clip ?? throw new InvalidDataException("SoundPlayer Failed to load audio: " + result.Error);
    }
}
