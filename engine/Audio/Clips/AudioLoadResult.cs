namespace Corvane.Novara.Engine.Audio;

/// <summary>
/// What a load gave: a clip, or the reason there is none. Loading never throws for a bad file or a missing
/// decoder; only cancellation is raised as such.
/// </summary>
public sealed record AudioLoadResult(AudioClip? Clip, string? Error)
{
    public bool Succeeded => Clip is not null;

    public static AudioLoadResult Success(AudioClip clip) => new(clip, null);

    public static AudioLoadResult Failure(string error) => new(null, error);

    /// <summary>The clip, or an exception that carries the error.</summary>
    public AudioClip GetClipOrThrow() => Clip ?? throw new InvalidDataException(Error);
}
