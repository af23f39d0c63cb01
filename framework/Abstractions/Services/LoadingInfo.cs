using System.Globalization;

namespace Corvane.Novara.Abstractions;

public enum LoadingState
{
    LoadLighting = 0,
    LoadLobby = 1,
    LoadPublicAssets = 2,
    LoggingIn = 3,
    DownloadingUnit = 4,
    DownloadingUnitRevision = 5,
    PrepareContext = 6,
    ObjectLoaded = 7,
    InitializingObjects = 8,
    CloseUnit = 9,
}

/// <summary>The state text of the loading display; the fade manager shows what it raises. One in the application.</summary>
public sealed class LoadingInfo
{
    public event Action<string?>? StateChange;

    public string? CurrentText { get; private set; }

    /// <summary>No state clears the text.</summary>
    public void ChangeState(LoadingState? state, params object[] parameters)
    {
        CurrentText = StringForState(state, parameters);
        StateChange?.Invoke(CurrentText);
    }

    /// <summary>ObjectLoaded takes the objects finished so far and the objects in all.</summary>
    public static string? StringForState(LoadingState? state, params object[] parameters) => state switch
    {
        null => null,
        LoadingState.LoadLighting => "Wiring up the lights",
        LoadingState.LoadLobby => "Warming up the lobby",
        LoadingState.LoadPublicAssets => "Calling in virtual friends",
        LoadingState.LoggingIn => "Initiating clearance protocol",
        LoadingState.DownloadingUnit => "Collecting what you need",
        LoadingState.DownloadingUnitRevision => "Making sure everything’s ready",
        LoadingState.PrepareContext => "Setting the stage",
        LoadingState.ObjectLoaded => string.Format(CultureInfo.InvariantCulture, "Preparing items: {0} / {1}", parameters.ElementAtOrDefault(0), parameters.ElementAtOrDefault(1)),
        LoadingState.InitializingObjects => "Tidying up before showtime",
        LoadingState.CloseUnit => "Wrapping up the experience",
        _ => null,
    };
}
