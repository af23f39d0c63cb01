/*
 * Holds the ready-made notices for shared rooms, the assistant and the immersion switch, grouped
 * as nested classes of SnackbarMessage. Fixed texts are get-only static properties created once,
 * so each read hands out the same instance, along with its event subscribers and its latest
 * SnackbarMessageObject. Notices that carry a name are methods and return a new message per call.
 * Either kind has no node until CreatePresentableGameObject builds one from its text.
 */
using Priority = Corvane.Novara.Runtime.Commands.Effects.SnackbarMessagePriority;

namespace Corvane.Novara.Scene.Messages;

public sealed partial class SnackbarMessage
{
    /// <summary>Notices of multi-user rooms.</summary>
    public static class Network
    {
        /// <summary>
        /// Shares its priority with the two room failures below, and IsMoreImportantThan compares
        /// strictly, so none of the three outranks another.
        /// </summary>
        public static SnackbarMessage ConnectionLost { get; } = new("Lost Network Connection", Priority.Important);

        public static SnackbarMessage CreateRoomFailed { get; } = new("Could not create room", Priority.Important);

        public static SnackbarMessage JoinRoomFailed { get; } = new("Could not join room", Priority.Important);

        public static SnackbarMessage RequestPending { get; } = new("Another request already pending", Priority.Normal);

        public static SnackbarMessage HandoverAccepted { get; } = new("Control accepted", Priority.Normal);

        public static SnackbarMessage HandoverRefused { get; } = new("Control refused", Priority.Normal);

        public static SnackbarMessage ControlRequestDenied { get; } = new("Request denied", Priority.Normal);

        public static SnackbarMessage ControlRequestingUserLeft { get; } = new("Requesting user left training", Priority.Normal);

        public static SnackbarMessage HandoverTargetLeft { get; } = new("Handover control target left training", Priority.Normal);

        public static SnackbarMessage ControlReceived { get; } = new("You are in control", Priority.Normal);

        public static SnackbarMessage Muted { get; } = new("You have been muted", Priority.Normal);

        public static SnackbarMessage WaitForOthers { get; } = new("Waiting for others", Priority.Normal);

        public static SnackbarMessage ObjectPickedUp { get; } = new("Active user picked up an object", Priority.Normal);

        public static SnackbarMessage ObjectDropped { get; } = new("Active user dropped an object", Priority.Normal);

        public static SnackbarMessage AvatarLoadingFailed { get; } = new("Avatar could not be loaded", Priority.Normal);

        /// <summary>
        /// The name goes through RichTextLiteral.Of because the snackbar text interprets markup: a
        /// player called "&lt;u&gt;Al" is shown with those characters instead of underlining the
        /// rest of the line.
        /// </summary>
        public static SnackbarMessage StartObservingPlayer(string? playerName) =>
            new("You are now observing " + Text.RichTextLiteral.Of(playerName), Priority.Normal);

        public static SnackbarMessage StartBeingObservedBy(string? observerName) =>
            new("You are now being observed by " + Text.RichTextLiteral.Of(observerName), Priority.Normal);

        /// <summary>
        /// Being a new message, it shares neither subscribers nor node with the notice that
        /// announced the same observer's arrival.
        /// </summary>
        public static SnackbarMessage StopBeingObservedBy(string? observerName) =>
            new("You are no longer being observed by " + Text.RichTextLiteral.Of(observerName), Priority.Normal);

        /// <summary>Who joined a session, and as what: "user" for a player, "observer" for a spectator.</summary>
        public static SnackbarMessage JoinedAs(string? name, string role) =>
            new(Text.RichTextLiteral.Of(name) + " joined as " + role, Priority.Normal);
    }

    /// <summary>Notices of the assistant features.</summary>
    public static class AiComponent
    {
        /// <summary>
        /// The \n fixes where the second line starts. CreatePresentableGameObject measures the text
        /// and changes from the 128 px panel to the 176 px one when it needs more height; if either
        /// half also wraps, the text passes two lines and ends in an ellipsis.
        /// </summary>
        public static SnackbarMessage ContentFilter { get; } = new("Your prompt was inappropriate\nPlease ask something else", Priority.Normal);

        public static SnackbarMessage NoConnection { get; } = new("AI features do not work offline\nPlease check your internet connection", Priority.Normal);

        public static SnackbarMessage Busy { get; } = new("AI feature is busy\nPlease wait a moment and try again", Priority.Normal);

        public static SnackbarMessage ListeningError { get; } =
            new("AI feature could not hear you\nPlease make sure your microphone is working", Priority.Normal);

        public static SnackbarMessage MicrophonePermission { get; } =
            new("Microphone access is blocked for this website\nEnable it in your browser settings to proceed", Priority.Normal);

        public static SnackbarMessage Default { get; } = new("AI features ran into trouble\nPlease check your internet connection", Priority.Normal);
    }

    /// <summary>Notices of switching between the camera's view of the room and full immersion.</summary>
    public static class Passthrough
    {
        /// <summary>
        /// Has the same priority as Disabled, so neither outranks the other when the mode is
        /// switched back and forth.
        /// </summary>
        public static SnackbarMessage Enabled { get; } = new("Passthrough enabled", Priority.Important);

        public static SnackbarMessage Disabled { get; } = new("VR / Immersive enabled", Priority.Important);
    }
}
