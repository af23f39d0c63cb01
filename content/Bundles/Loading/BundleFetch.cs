using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Net;

namespace Corvane.Novara.Bundles.Loading;

/// <summary>
/// Fetches the bytes of a bundle or meta file from a "file://" path or a web address, polling once a frame. A failed
/// fetch is an answer with its error text, not an exception; an address that is neither fails the task.
/// </summary>
public static class BundleFetch
{
    public const string FileScheme = "file://";

    public sealed record Answer(byte[]? Bytes, string Error)
    {
        public bool Succeeded => Bytes is not null;
    }

    public static async Task<Answer> FetchAsync(string address, Action<float>? progress = null)
    {
        if (address.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
        {
            var path = new Uri(address).LocalPath;
            try
            {
                var bytes = await Frames.RunOnThreadPool(() => File.ReadAllBytes(path));
                progress?.Invoke(1f);
                return new Answer(bytes, "");
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return new Answer(null, error.Message);
            }
        }

        using var request = WebRequest.Get(address).Send();
        while (!request.IsDone)
        {
            progress?.Invoke(request.DownloadProgress);
            await Frames.NextFrame();
        }

        return request.Result == WebRequestResult.Success ? new Answer(request.Bytes, "") : new Answer(null, request.Error ?? "");
    }
}
