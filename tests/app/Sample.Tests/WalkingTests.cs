using System.Numerics;
using Corvane.Novara.Engine.Input;

namespace Corvane.Novara.Sample.Tests;

/// <summary>Walking with the keys in a sample unit, as a desktop learner does once the introduction is read.</summary>
[Collection(LearnerSession.Collection)]
public sealed class WalkingTests
{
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
}
