using System.Numerics;
using Corvane.Novara.App;
using Corvane.Novara.Login;

namespace Corvane.Novara.Sample.Tests;

[Collection(LearnerSession.Collection)]
public sealed class ServerLostTests
{
    [Fact]
    public void A_unit_goes_on_without_the_server_the_portal_says_it_is_gone_and_the_kept_statements_arrive_once_it_is_back()
    {
        using var session = LearnerSession.Start();
        var app = session.App;
        var workshop = app.FindUnit("Workshop Fire Safety");
        app.Learn(workshop);
        var learner = new Learner(app).ClickText("NEXT").ClickText("OKAY");

        session.StopServer();
        learner.Click("Oil spill");
        learner.Until("the spill to count as found", () => learner.Object("Oil spill").Triggers[0].SuccessfulExecutions > 0);
        app.Leave();
        app.Until("the portal to say that the server is gone", () => app.LabelsReading(PanelContentResources.ServerUnreachable).Any());
        Assert.DoesNotContain("found oil-spill", session.Verbs());

        // The message hangs farther off than the portal's white card and must still be drawn over it, dark.
        app.RunSeconds(1);
        var message = app.ScreenPoint(app.LabelsReading(PanelContentResources.ServerUnreachable).First().Rect);
        Assert.True(BrightnessAround(app, message) < 0.6, $"The message at {message} is hidden behind the portal.");

        session.StartServerAgain();
        app.Learn(workshop);
        app.Leave();
        // Both times the unit ended: the first one's statement was kept while the server was away.
        app.Until("the kept statements to arrive", () => session.Verbs().Contains("found oil-spill") && UnitEnds(session) == 2);
        Assert.Equal(1, session.Verbs().Count(verb => verb == "found oil-spill"));
    }

    /// <summary>The mean brightness, from 0 to 1, of a strip across the middle of the message's text.</summary>
    private static double BrightnessAround(OffscreenLearner app, Vector2 centre)
    {
        app.Step();
        app.Host.Finish();
        var pixels = app.Host.ReadPixels();
        long sum = 0;
        var count = 0;
        for (var y = (int)centre.Y - 4; y <= (int)centre.Y + 4; y++)
        {
            for (var x = (int)centre.X - 40; x <= (int)centre.X + 40; x++)
            {
                var i = ((y * app.Host.PixelWidth) + x) * 4;
                sum += pixels[i] + pixels[i + 1] + pixels[i + 2];
                count++;
            }
        }

        return sum / (count * 3 * 255.0);
    }

    private static int UnitEnds(LearnerSession session) =>
        session.Verbs().Count(verb => verb.StartsWith("ended ", StringComparison.Ordinal) && !verb.Contains(":scene:", StringComparison.Ordinal));
}
