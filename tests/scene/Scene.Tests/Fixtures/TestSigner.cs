using Corvane.Novara.Scene.Media;

namespace Corvane.Novara.Scene.Tests.Fixtures;

/// <summary>
/// The backend's signing, answered at once or when the test says: with the address itself, or with a failure.
/// </summary>
internal sealed class TestSigner(bool signs) : ISignedAssetUrls
{
    private readonly TaskCompletionSource<string?> _answer = new();

    public List<string> Asked { get; } = [];

    public bool AnswersAtOnce { get; init; }

    public Task<string?> GetSignedAssetUrlAsync(string assetUrl)
    {
        Asked.Add(assetUrl);
        if (!AnswersAtOnce)
        {
            return _answer.Task;
        }

        return signs ? Task.FromResult<string?>(assetUrl) : Task.FromException<string?>(new InvalidOperationException("Request timeout"));
    }

    /// <summary>Answers the one request that waits.</summary>
    public void Answer()
    {
        if (signs)
        {
            _answer.SetResult(Asked.Single());
        }
        else
        {
            _answer.SetException(new InvalidOperationException("Request timeout"));
        }
    }
}
