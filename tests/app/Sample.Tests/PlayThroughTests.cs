using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Scene.Connections;
using Corvane.Novara.Scene.Hotspots;
using Corvane.Novara.Scene.Media;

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
        var messages = MessageWatch.Start(app, "workshop");

        learner.ClickText("NEXT").ClickText("OKAY");
        learner.Click("Oil spill");
        learner.LookAt("Overloaded power strip").Wait(3);
        learner.TeleportTo("Rags by the heater", () => learner.Object("Rags by the heater").Triggers[0].SuccessfulExecutions > 0);
        learner.Until("the fire", () => learner.Object("Cabinet fire").IsActive);

        // From the heater corner the extinguisher stands across the room behind a workbench's open shelf, and the sign
        // over it says which one to take.
        learner.LookAt("Fire point");
        AssertSignReadable(learner, "Fire point");
        learner.Click("CO2 extinguisher");
        learner.Until("the CO2 extinguisher taken", () => !learner.Object("CO2 extinguisher").IsActive);
        learner.TeleportTo("Fire point", () => learner.Distance("Fire point") < 2.5f);
        learner.Click("Electrical cabinet");
        learner.Until("the fire to go out", () => !learner.Object("Cabinet fire").IsActive && learner.Object("Electrical cabinet").Triggers[0].SuccessfulExecutions > 0);
        learner.Click("Fire door");
        learner.Until("the end of the workshop", () => learner.Object("Fire door").Triggers[0].SuccessfulExecutions > 0);
        Assert.False(learner.Training.CurrentScene!.SceneObjectiveHandler!.HasUncompletedObjectives);
        learner.ClickText("NEXT").ClickText("NEXT").ClickText("OKAY");
        messages.AssertTimely();
        app.Until("OKAY to close the unit, as its last page says", () => !app.Loader.TrainingIsLoaded);
        app.RunSeconds(3);

        AssertRecords(session, "found oil-spill", "found power-strip", "found rags-by-heater", "witnessed cabinet-fire", "chose co2-extinguisher", "extinguished cabinet-fire", "left fire-exit", "completed unit");
    }

    [Fact]
    public void The_site_tour_is_walked_by_its_hotspots_with_its_plan_question_and_video_and_the_answer_is_recorded()
    {
        using var session = LearnerSession.Start();
        var app = session.App;
        app.Learn(app.FindUnit("Site Tour 360"));
        var learner = new Learner(app);
        var messages = MessageWatch.Start(app, "site-tour");

        learner.ClickText("OKAY");
        AssertInsideThePicture(learner, "Site plan", "To the machine hall", "To the quay");
        AssertTitlesReadable(learner);
        AssertTitlesWhole(learner);
        learner.Click("Site plan").ClickText("OKAY");
        GoBy(learner, "To the machine hall", "Machine hall");
        learner.Click("Question").ClickText("TRY AGAIN").ClickText("PREVIOUS").ClickText("OKAY").ClickText("OKAY");
        GoBy(learner, "Back to the yard", "Yard");
        GoBy(learner, "To the quay", "Quay");
        learner.Click("Watch the quay").Wait(2).ClickText("OKAY");
        learner.Until("the end of the tour", () => learner.Object("End of the tour").IsActive);
        learner.ClickText("NEXT").ClickText("OKAY");
        messages.AssertTimely();
        app.Until("OKAY to close the tour, as its last page says", () => !app.Loader.TrainingIsLoaded);
        app.RunSeconds(3);

        AssertRecords(session, "answered which-way");
        AssertScenesEnded(session, "Yard", "Machine hall", "Yard", "Quay");
    }

    /// <summary>
    /// A wrong wire first: its message stands at the bottom of the view, and the clicks of the right wires must reach
    /// the points through it. Every point lies in the first view, above where messages appear, so the learner wires
    /// the cabinet without looking round.
    /// </summary>
    [Fact]
    public void The_cabinet_is_wired_by_both_right_paths_after_a_wrong_one_and_each_is_recorded()
    {
        using var session = LearnerSession.Start();
        var app = session.App;
        app.Learn(app.FindUnit("Wire the Control Cabinet"));
        var learner = new Learner(app);
        var messages = MessageWatch.Start(app, "control-cabinet");
        var module = learner.Training.CurrentScene!.Objects.OfType<ConnectionWidgetObject>().Single();
        var wrong = 0;
        module.OnUndefinedConnectionCompleted += (_, _) => wrong++;
        AssertAboveTheMessages(learner, module);

        Wire(learner, module, "Isolator", "Breaker 2");
        learner.Wait(2.5);
        Wire(learner, module, "Isolator", "Rail", "Breaker 1");
        learner.Wait(2.5);
        Wire(learner, module, "Breaker 3", "Contactor");
        learner.Wait(0.5);
        learner.Until("the outro", () => learner.Object("Done").IsActive);
        learner.ClickText("NEXT").ClickText("OKAY");
        messages.AssertTimely();
        app.Until("OKAY to close the unit, as the workshop's does", () => !app.Loader.TrainingIsLoaded);
        app.RunSeconds(3);

        Assert.Equal(1, wrong);
        AssertRecords(session, "wired feed", "wired motor");
    }

    private static void GoBy(Learner learner, string hotspot, string scene)
    {
        learner.Click(hotspot);
        learner.Until("the scene " + scene, () => !learner.Training.IsChangingScene && learner.Training.CurrentScene?.GetModel?.Title == scene);
        learner.Wait(1);
        AssertInsideThePicture(learner, [.. learner.Training.CurrentScene!.Objects.Where(found => found is HotspotObject).Select(found => found.GetModel!.Title!)]);
        AssertTitlesReadable(learner);
        AssertTitlesWhole(learner);
    }

    /// <summary>
    /// The title over each hotspot reads from where the learner stands: it faces the learner, and its letters are at
    /// least a fortieth of the view's height (18 px at 1280 × 720), however large the screen.
    /// </summary>
    private static void AssertTitlesReadable(Learner learner)
    {
        var eyes = learner.App.Eyes;
        foreach (var hotspot in learner.Training.CurrentScene!.Objects.OfType<HotspotObject>())
        {
            foreach (var title in hotspot.GameObject!.GetComponentsInChildren<Label>().Where(label => label.Text.Trim().Length > 0))
            {
                var letters = LettersHigh(eyes, title);
                var towardsTheEyes = Vector3.Normalize(eyes.Node.Position - title.Node.Position);
                Assert.True(Vector3.Dot(-title.Node.Forward, towardsTheEyes) > MathF.Cos(MathF.PI / 8), $"\"{title.Text}\" over \"{hotspot.GetModel!.Title}\" does not face the learner.");
                Assert.True(letters >= eyes.PixelSize.Y / 40, $"\"{title.Text}\" over \"{hotspot.GetModel!.Title}\" is {letters:0.0} px high in a view {eyes.PixelSize.Y:0} px high.");
            }
        }
    }

    /// <summary>
    /// A wall sign seen from across the room, about ten metres away: its letters are at least a hundredth of the view's
    /// height (7 px at 1280 × 720), so that it reads from a few steps nearer.
    /// </summary>
    private static void AssertSignReadable(Learner learner, string sign)
    {
        var eyes = learner.App.Eyes;
        foreach (var line in learner.Object(sign).GameObject!.GetComponentsInChildren<Label>().Where(label => label.Text.Trim().Length > 0))
        {
            var letters = LettersHigh(eyes, line);
            Assert.True(letters >= eyes.PixelSize.Y / 100, $"\"{line.Text}\" on \"{sign}\" is {letters:0.0} px high in a view {eyes.PixelSize.Y:0} px high.");
        }
    }

    /// <summary>How high a text's letters stand on the screen, in pixels, measured up from its middle.</summary>
    private static float LettersHigh(Camera eyes, Label text)
    {
        var rect = text.Node.GetComponent<CanvasRect>()!;
        var middle = rect.Rect.Center;
        var foot = eyes.WorldToScreenPoint(rect.LocalToWorldPoint(middle));
        var head = eyes.WorldToScreenPoint(rect.LocalToWorldPoint(middle + new Vector2(0, text.FontSize)));
        return Vector2.Distance(new Vector2(foot.X, foot.Y), new Vector2(head.X, head.Y));
    }

    /// <summary>
    /// Every title panel over a hotspot ahead of the learner stands whole in the view at 4:3, the narrowest window the
    /// application opens in, and so in every wider one: the height of the view stays, only its width changes.
    /// </summary>
    private static void AssertTitlesWhole(Learner learner)
    {
        var eyes = learner.App.Eyes;
        var narrowest = eyes.ViewMatrix * Camera.Perspective(eyes.FieldOfView, 4f / 3f, eyes.NearClip, eyes.FarClip);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var hotspot in learner.Training.CurrentScene!.Objects.OfType<HotspotObject>())
        {
            foreach (var title in hotspot.GameObject!.GetComponentsInChildren<Label>().Where(label => label.Text.Trim().Length > 0))
            {
                var panel = title.Node.Parent!.GetComponent<CanvasRect>()!;
                panel.GetWorldCorners(corners);
                foreach (var corner in corners)
                {
                    var clip = Vector4.Transform(new Vector4(corner, 1), narrowest);
                    if (clip.W <= 0)
                    {
                        break;
                    }

                    Assert.True(
                        MathF.Abs(clip.X / clip.W) <= 1 && MathF.Abs(clip.Y / clip.W) <= 1,
                        $"A corner of the panel \"{title.Text}\" over \"{hotspot.GetModel!.Title}\" lies outside the view at 4:3, at {clip.X / clip.W:0.00}, {clip.Y / clip.W:0.00} of ±1.");
                }
            }
        }
    }

    /// <summary>
    /// In a 360° scene the learner stands at the middle of the picture's sphere, and what is to be clicked stands inside
    /// it: the sphere hides whatever lies beyond.
    /// </summary>
    private static void AssertInsideThePicture(Learner learner, params string[] titles)
    {
        var picture = learner.Training.CurrentScene!.GameObject!.GetComponentInChildren<EnvironmentMesh>()!.Node;
        var radius = picture.LossyScale.X;
        var eyes = learner.App.Eyes.Node.Position;
        Assert.True(Vector3.Distance(eyes, picture.Position) < 0.05f, $"The eyes at {eyes} are not at the middle of the picture, {picture.Position}.");
        foreach (var title in titles)
        {
            var distance = Vector3.Distance(learner.Object(title).GameObject!.Position, picture.Position);
            Assert.True(distance < radius * 0.95f, $"\"{title}\" stands {distance:0.00} m out, beyond the picture's {radius} m.");
        }
    }

    /// <summary>Messages stand in the lowest third of the view; each point must lie on the screen above them.</summary>
    private static void AssertAboveTheMessages(Learner learner, ConnectionWidgetObject module)
    {
        var size = learner.App.Eyes.PixelSize;
        foreach (var point in module.GetAllConnectors())
        {
            var screen = learner.App.Eyes.WorldToScreenPoint(point.Node.Position);
            Assert.True(
                screen.Z > 0 && screen.X > 0 && screen.X < size.X && screen.Y > size.Y / 3 && screen.Y < size.Y,
                $"\"{point.Node.Name}\" stands at {screen.X:0}, {screen.Y:0} of the first view, {size.X:0} by {size.Y:0}, not above its lowest third.");
        }
    }

    private static void Wire(Learner learner, ConnectionWidgetObject module, params string[] points)
    {
        foreach (var point in points)
        {
            learner.Click(module.ConnectorForName(point)!.Node, point);
        }
    }

    /// <summary>The unit's own records of its start and end frame those of its record commands, in the order given.</summary>
    private static void AssertRecords(LearnerSession session, params string[] authored)
    {
        var verbs = session.Verbs();
        Assert.StartsWith("started ", verbs[0], StringComparison.Ordinal);
        Assert.StartsWith("ended ", verbs[^1], StringComparison.Ordinal);
        Assert.Equal(authored, verbs.Where(verb => !verb.StartsWith("started ", StringComparison.Ordinal) && !verb.StartsWith("ended ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A scene has no record of its own start, the unit's start stands for the first; each scene left has its
    /// "ended", in the order the learner went through them.
    /// </summary>
    private static void AssertScenesEnded(LearnerSession session, params string[] scenes)
    {
        var statements = session.Statements();
        var ended = statements
            .Where(statement => Verb(statement).StartsWith("ended ", StringComparison.Ordinal) && ((string?)statement["object"]?["id"])?.Contains(":scene:", StringComparison.Ordinal) == true)
            .Select(statement => (string?)statement["object"]!["definition"]!["name"]!["en-US"]);
        Assert.Equal(scenes, ended);
        Assert.Single(statements, statement => Verb(statement).StartsWith("started ", StringComparison.Ordinal));
    }

    private static string Verb(System.Text.Json.Nodes.JsonObject statement) =>
        $"{((string)statement["verb"]!["id"]!).Split('/')[^1]} {((string?)statement["object"]?["id"])?.Split('/')[^1]}";
}
