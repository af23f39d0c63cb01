using Corvane.Novara.Abstractions;
using Corvane.Novara.Scene.Messages;

namespace Corvane.Novara.Scene.Sound;

/// <summary>Tells the learner, through the snackbar when there is one, that a sound could not be played.</summary>
internal static class SoundFailure
{
    public static void Show(IPresenter? snackbar, string? assetTitle) =>
        snackbar?.Push(SnackbarMessage.PlaySoundCommandErrorWithAssetTitle(assetTitle));

    public static void ShowError(IPresenter? snackbar, string error) =>
        snackbar?.Push(SnackbarMessage.PlaySoundCommandErrorGeneric(error));
}
