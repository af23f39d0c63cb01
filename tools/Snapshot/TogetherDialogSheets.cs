extern alias SceneObjects;

using System.Globalization;
using Corvane.Novara.Abstractions;
using Corvane.Novara.App;
using Corvane.Novara.Networking.UI.Matchmaking;
using Corvane.Novara.Shell.Units;
using SceneObjects::Corvane.Novara.Scene.Messages;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// The dialogs and messages that a second learner in the room brings about, pictured on the first learner's screen:
/// the question before muting everyone else, the partner's request for control, the message of being muted by the
/// partner once in control, and the partner's offer to hand control back. The partner is the real application too,
/// signed in as the second sample learner on the same data folder, and each of the two steps the other's frames.
/// </summary>
internal static class TogetherDialogSheets
{
    public const string Partner = "partner@corvane.example";
    public const string PartnerPassword = "learn-together";

    private const string Unit = "Wire the Control Cabinet";
    private const string Room = "Room 1";

    private static readonly string[] Names = ["together-mute-all-question", "together-control-request", "together-muted-message", "together-handover-offer"];

    /// <summary>Lets the two applications step together: each frame of one also runs a frame of the other.</summary>
    public static IDisposable Pair(OffscreenLearner first, OffscreenLearner second)
    {
        var inside = false;
        void Beside(OffscreenLearner mine, OffscreenLearner other)
        {
            if (inside)
            {
                return;
            }

            inside = true;
            try
            {
                other.Step();
            }
            finally
            {
                mine.World.MakeCurrent();
                inside = false;
            }
        }

        first.FrameTimer = _ => Beside(first, second);
        second.FrameTimer = _ => Beside(second, first);
        return new Unpair(first, second);
    }

    /// <summary>The partner joins the first learner's room "Room 1" through the unit's tile, the mode together and the room's tile.</summary>
    public static void Take(FeatureSheets.Shots shots, OffscreenLearner app, OffscreenLearner partner)
    {
        try
        {
            Join(partner);
        }
        catch (Exception exception)
        {
            // Without the partner in the room none of its dialogs comes: each is named as not reached at once.
            foreach (var name in Names)
            {
                shots.NotReached(name, "the partner did not join the room: " + exception.Message);
            }

            return;
        }

        shots.Take(Names[0], () =>
        {
            app.Until("the partner in the room", () => Session(app).Players?.Count(player => !player.IsLocal) == 1);
            app.RunSeconds(1);
            app.ClickSettled("Mute All Users");
            app.Until("the question before muting everyone", () => app.LabelsReading("Mute everyone else?").Any());
            app.RunSeconds(1);
        });
        shots.Take(Names[1], () =>
        {
            ClickAny(app, "No", "NO");
            app.RunSeconds(1);
            Local(partner).RequestControl();
            app.Until("the partner's request for control", () => app.LabelsReading("Control Request").Any());
            app.RunSeconds(1);
        });
        shots.Take(Names[2], () =>
        {
            ClickAny(app, "Accept", "ACCEPT");
            partner.Until("the partner in control", () => Session(partner).LocalPlayer?.IsHost == true);
            var firstOnPartner = Session(partner).Players?.FirstOrDefault(player => !player.IsLocal) ?? throw new InvalidOperationException("the partner sees no other player");
            firstOnPartner.Mute();
            app.Until("the message of being muted", () => app.LabelsReading("You have been muted").Any());

            // The notice slides in over a few frames after its label is made.
            app.RunSeconds(1.5);
        });
        shots.Take(Names[3], () =>
        {
            var firstOnPartner = Session(partner).Players?.FirstOrDefault(player => !player.IsLocal) ?? throw new InvalidOperationException("the partner sees no other player");
            Local(partner).HandoverControl(firstOnPartner);
            app.Until("the partner's offer of control", () => app.LabelsReading("Handover Control").Any());
            app.RunSeconds(1);
        });
    }

    /// <summary>
    /// Joins the first learner's room "Room 1" through the unit's tile, the mode together and the room's tile, as a
    /// second learner or an observer does. A join that is known to have failed (the panel's notice, the tile gone, a
    /// click that started nothing) ends at once with what was seen, rather than after the whole patience.
    /// </summary>
    public static void Join(OffscreenLearner joiner, string room = Room)
    {
        FeatureSheets.OpenStartPanel(joiner, Unit);
        joiner.ClickSettled(FeatureSheets.LearnTogether);
        SessionButton? tile = null;
        joiner.Until($"the first learner's room \"{room}\"", () => (tile = Tile(joiner, room)) is not null);

        // The tile grows in from nothing; clicked before it stands still, the click lands beside it.
        joiner.RunSeconds(SessionButton.TweenSeconds + 0.5);
        tile = Tile(joiner, room) ?? throw new InvalidOperationException("the room's tile went away before it could be clicked");
        var panel = tile.Node.GetComponentInParent<MatchmakingPanel>() ?? throw new InvalidOperationException("the room's tile stands on no matchmaking panel");

        // The label is a child of the tile, but the tile is clicked where its own rectangle lies, not its label's.
        var at = joiner.ScreenPoint(tile.Transform);
        joiner.Click(at);
        joiner.RunSeconds(0.2);
        if (!panel.IsJoiningRoom && !panel.DestroyAfterHide && !joiner.Loader.TrainingIsLoaded)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"the click at ({at.X:0}, {at.Y:0}) on the room's tile started no join"));
        }

        joiner.Until("the room's unit", () => joiner.Loader.TrainingIsLoaded || Failed(joiner, panel, room));
        joiner.RunSeconds(2);
    }

    /// <summary>The matchmaking panel's tile of the first learner's room, once it is shown.</summary>
    private static SessionButton? Tile(OffscreenLearner app, string room) =>
        app.World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .SelectMany(root => root.GetComponentsInChildren<SessionButton>())
            .LastOrDefault(button => button.Node.ActiveInHierarchy && button.Room?.DisplayName == room);

    /// <summary>Throws what ended the join, once it is known to have failed; false while it may still succeed.</summary>
    private static bool Failed(OffscreenLearner joiner, MatchmakingPanel panel, string room)
    {
        foreach (var notice in new[] { SnackbarMessage.Network.JoinRoomFailed.Message, SnackbarMessage.TrainingStartFailed.Message })
        {
            if (joiner.LabelsReading(notice).Any())
            {
                throw new InvalidOperationException($"the joining application shows \"{notice}\"");
            }
        }

        // Back on the list, neither joining nor starting the unit: the join ended without the unit.
        if (panel.Joining.IsCompleted && !panel.DestroyAfterHide && !joiner.Loader.TrainingIsLoaded)
        {
            throw new InvalidOperationException(Tile(joiner, room) is null ? "the room's tile is gone and no unit started" : "the join ended back on the room list");
        }

        return false;
    }

    private static void ClickAny(OffscreenLearner app, params string[] texts)
    {
        app.Until($"one of {string.Join(", ", texts)}", () => texts.Any(text => app.LabelsReading(text).Any()));
        app.ClickText(texts.First(text => app.LabelsReading(text).Any()));
    }

    private static ISession Session(OffscreenLearner app) =>
        (app.Loader.TrainingContext as CoreTrainingContext)?.Container.TryResolve<ISession>()
        ?? throw new InvalidOperationException("the unit runs no session");

    private static IPlayer Local(OffscreenLearner app) =>
        Session(app).LocalPlayer as IPlayer ?? throw new InvalidOperationException("the learner is no player of the session");

    private sealed class Unpair(OffscreenLearner first, OffscreenLearner second) : IDisposable
    {
        public void Dispose()
        {
            first.FrameTimer = null;
            second.FrameTimer = null;
            first.World.MakeCurrent();
        }
    }
}
