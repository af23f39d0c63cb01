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

        session.StartServerAgain();
        app.Learn(workshop);
        app.Leave();
        // Both times the unit ended: the first one's statement was kept while the server was away.
        app.Until("the kept statements to arrive", () => session.Verbs().Contains("found oil-spill") && UnitEnds(session) == 2);
        Assert.Equal(1, session.Verbs().Count(verb => verb == "found oil-spill"));
    }

    private static int UnitEnds(LearnerSession session) =>
        session.Verbs().Count(verb => verb.StartsWith("ended ", StringComparison.Ordinal) && !verb.Contains(":scene:", StringComparison.Ordinal));
}
