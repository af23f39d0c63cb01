using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Sample.Tests;

/// <summary>Walking with the keys in a sample unit, as a desktop learner does once the introduction is read.</summary>
[Collection(LearnerSession.Collection)]
public sealed class WalkingTests
{
    /// <summary>The inner faces of the workshop's side walls lie 5 m either side of its middle, the back wall 4 m behind.</summary>
    private const float SideWall = 5f;
    private const float BackWall = -4f;

    [Fact]
    public void Holding_W_in_the_workshop_walks_three_metres_a_second_along_the_floor_at_standing_eye_height()
    {
        using var session = LearnerSession.Start();
        var app = session.App;
        app.Learn(app.FindUnit("Workshop Fire Safety"));
        new Learner(app).ClickText("NEXT").ClickText("OKAY").Wait(1);

        var before = app.Eyes.Node.Position;
        app.Hold(Key.W, 1);
        var after = app.Eyes.Node.Position;

        var walked = new Vector2(after.X - before.X, after.Z - before.Z).Length();
        Assert.True(walked is > 2.5f and < 3.5f, $"Walked {walked:0.00} m from {before} to {after}.");
        Assert.InRange(before.Y, 1.6f, 1.8f);
        Assert.InRange(after.Y, 1.6f, 1.8f);
    }

    [Fact]
    public void The_workshop_walls_stop_the_learner_walking_into_them_and_a_double_click_on_one_goes_nowhere()
    {
        using var session = LearnerSession.Start();
        var app = session.App;
        app.Learn(app.FindUnit("Workshop Fire Safety"));
        var learner = new Learner(app).ClickText("NEXT").ClickText("OKAY").Wait(1);

        // Along the floor towards the right-hand wall, past the heater, for longer than the room is wide.
        learner.LookAt(new Vector3(5, 1.7f, -2), "the right-hand wall");
        app.Hold(Key.W, 4);
        var stopped = app.Eyes.Node.Position;
        Assert.True(stopped.X < SideWall, $"The learner walked through the side wall to {stopped}.");

        // The foot of the back wall, where the floor behind it would be: the wall takes the double click, not that floor.
        learner.LookAt(new Vector3(0, 0.3f, BackWall), "the foot of the back wall");
        var middle = app.Eyes.PixelSize / 2;
        app.Click(middle);
        app.Click(middle);
        app.RunSeconds(2.5);
        var after = app.Eyes.Node.Position;
        Assert.True(after.Z > BackWall && Math.Abs(after.X) < SideWall, $"A double click on the back wall took the learner to {after}.");
    }

    [Fact]
    public void Walking_up_to_the_heater_corner_finds_the_rags_there_as_the_third_hazard()
    {
        using var session = LearnerSession.Start();
        var app = session.App;
        app.Learn(app.FindUnit("Workshop Fire Safety"));
        var learner = new Learner(app).ClickText("NEXT").ClickText("OKAY");
        learner.Click("Oil spill");
        learner.LookAt("Overloaded power strip").Wait(3);

        // Straight across the room to the heater corner, which stops the walk short of the rags: the eyes are still
        // 1.7 m above the floor the rags lie on, and level with it, out of reach by most of a metre.
        learner.LookAt(new Vector3(SideWall, 1.7f, 0), "the heater corner");
        app.Hold(Key.W, 2.5);
        learner.Wait(1);

        var rags = learner.Object("Rags by the heater").Triggers[0];
        Assert.True(rags.TriggeredCount > 0, $"Walked to {app.Eyes.Node.Position}, {learner.Distance("Rags by the heater"):0.00} m from the rags, without finding them.");

        // As the third hazard its run goes on to the fire, which waits until the hazard's message has been read.
        learner.Until("the rags' run to end", () => rags.SuccessfulExecutions > 0);
        Assert.True(learner.Object("Cabinet fire").IsActive);
    }
}
