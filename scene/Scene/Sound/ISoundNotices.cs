using Corvane.Novara.Abstractions;

namespace Corvane.Novara.Scene.Sound;

/// <summary>
/// The snackbar notices that the sound players and sound objects push when a sound cannot be played. Bound in the
/// unit container to the ready-made snackbar messages; without a binding the failure is only logged.
/// </summary>
public interface ISoundNotices
{
    /// <summary>"Sorry, could not play Sound: " followed by <paramref name="assetTitle"/>, of normal priority.</summary>
    IPresentable CouldNotPlaySound(string assetTitle);

    /// <summary>"Sorry, could not play Sound - Error: " followed by <paramref name="error"/>, of normal priority.</summary>
    IPresentable CouldNotPlaySoundWithError(string error);
}

/// <summary>Pushes the notices of <see cref="ISoundNotices"/> to the snackbar presenter, when both are bound.</summary>
internal static class SoundFailure
{
    public static void Show(IPresenter? snackbar, ISoundNotices? notices, string? assetTitle)
    {
        if (snackbar is not null && notices is not null)
        {
            snackbar.Push(notices.CouldNotPlaySound(assetTitle ?? string.Empty));
        }
    }

    public static void ShowError(IPresenter? snackbar, ISoundNotices? notices, string error)
    {
        if (snackbar is not null && notices is not null)
        {
            snackbar.Push(notices.CouldNotPlaySoundWithError(error));
        }
    }
}
