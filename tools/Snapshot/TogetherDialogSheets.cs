using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.App;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Shell.Units;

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
        });
        shots.Take(Names[3], () =>
        {
            var firstOnPartner = Session(partner).Players?.FirstOrDefault(player => !player.IsLocal) ?? throw new InvalidOperationException("the partner sees no other player");
            Local(partner).HandoverControl(firstOnPartner);
            app.Until("the partner's offer of control", () => app.LabelsReading("Handover Control").Any());
            app.RunSeconds(1);
        });
    }

    private static void Join(OffscreenLearner partner)
    {
        FeatureSheets.OpenStartPanel(partner, Unit);
        partner.ClickSettled("VADIZ EVIVAZAZ");
        partner.Until("the first learner's room", () => partner.LabelsReading("Room 1").Any());
        partner.RunSeconds(1);

        // As with the new-session tile, the click goes to the tile's icon above its label.
        var label = partner.LabelsReading("Room 1").Last();
        var (_, height) = (partner.Host.PixelWidth, partner.Host.PixelHeight);
        partner.Click(partner.ScreenPoint(label.Node.GetComponent<CanvasRect>()!) + new Vector2(0, height / 12f));
        partner.Until("the partner in the room's unit", () => partner.Loader.TrainingIsLoaded);
        partner.RunSeconds(2);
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
