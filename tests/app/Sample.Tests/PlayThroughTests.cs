namespace Corvane.Novara.Sample.Tests;

/// <summary>
/// Each unit of the sample course played to its end as a learner would, with the mouse and the keys only, in the real
/// application off screen against the local server; then what the server received.
/// </summary>
[Collection(LearnerSession.Collection)]
public sealed class PlayThroughTests
{
    [Fact]
    public void The_workshop_is_played_through_its_hazards_and_fire_to_the_exit_and_the_server_has_each_record()
    {
        using var session = LearnerSession.Start();
        var app = session.App;
        app.Learn(app.FindUnit("Workshop Fire Safety"));
        var learner = new Learner(app);

        learner.ClickText("NEXT").ClickText("OKAY");
        learner.Click("Oil spill");
        learner.LookAt("Overloaded power strip").Wait(3);
        learner.TeleportTo("Rags by the heater", () => learner.Object("Rags by the heater").Triggers[0].SuccessfulExecutions > 0);
        learner.Until("the fire", () => learner.Object("Cabinet fire").IsActive);
        learner.TeleportTo("Fire point", () => learner.Distance("Fire point") < 2.5f).Click("CO2 extinguisher");
        learner.Click("Electrical cabinet");
        learner.Until("the fire to go out", () => !learner.Object("Cabinet fire").IsActive && learner.Object("Electrical cabinet").Triggers[0].SuccessfulExecutions > 0);
        learner.Click("Fire door");
        learner.Until("the end of the workshop", () => learner.Object("Fire door").Triggers[0].SuccessfulExecutions > 0);
        Assert.False(learner.Training.CurrentScene!.SceneObjectiveHandler!.HasUncompletedObjectives);
        learner.ClickText("NEXT").ClickText("OKAY");
        Assert.Empty(app.LabelsReading("OKAY"));
        app.Leave();

        AssertRecords(session, "found oil-spill", "found power-strip", "found rags-by-heater", "witnessed cabinet-fire", "chose co2-extinguisher", "extinguished cabinet-fire", "left fire-exit", "completed unit");
    }

    /// <summary>The unit's own records of its start and end frame those of its record commands, in the order given.</summary>
    private static void AssertRecords(LearnerSession session, params string[] authored)
    {
        var verbs = session.Statements().Select(Verb).ToList();
        Assert.StartsWith("started ", verbs[0], StringComparison.Ordinal);
        Assert.StartsWith("ended ", verbs[^1], StringComparison.Ordinal);
        Assert.Equal(authored, verbs.Where(verb => !verb.StartsWith("started ", StringComparison.Ordinal) && !verb.StartsWith("ended ", StringComparison.Ordinal)));
    }

    private static string Verb(System.Text.Json.Nodes.JsonObject statement) =>
        $"{((string)statement["verb"]!["id"]!).Split('/')[^1]} {((string?)statement["object"]?["id"])?.Split('/')[^1]}";
}
