using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.App;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Benchmarks.Sample;

/// <summary>
/// The learner's way through the workshop that the benchmark times: the unit opened and faded in, the intro's two
/// buttons, the three hazards, the mouse resting on the extinguisher and the fire breaking out; then one full turn of
/// the view with the fire burning. Each step is named as it begins, so that a profile can tell where a frame fell.
/// </summary>
internal sealed class Road(OffscreenLearner learner, FadeWatch fades)
{
    public const string UnitTitle = "Workshop Fire Safety";
    public const int TurnFrames = 360;

    private Node? _eyes;

    /// <summary>Opens the unit and goes on until the fire has burned for a second; <paramref name="step"/> hears each step's name.</summary>
    public void ToTheFire(Action<string> step)
    {
        learner.Host.Renderer.Warmup();
        var unit = learner.FindUnit(UnitTitle);
        fades.Seen = false;
        fades.Armed = true;
        step("opening");
        var context = learner.Learn(unit);
        learner.Until("the unit's fade-in", () => fades.Seen);
        step("fade-in");
        learner.RunSeconds(1.5);
        step("next");
        learner.ClickText("Next");
        learner.RunSeconds(0.5);
        step("okay");
        learner.ClickText("Okay");
        learner.RunSeconds(0.5);
        learner.Host.SavePng(Path.Combine(Path.GetTempPath(), "novara-sample-workshop.png"));

        var training = context.Training ?? throw new InvalidOperationException("The unit holds no course.");
        foreach (var hazard in new[] { "Oil spill", "Overloaded power strip", "Rags by the heater" })
        {
            step(hazard);
            learner.Wait("the hazard " + hazard, Titled(training, hazard).Triggers[0].TryInvocationFromUserInteraction(null));
            learner.RunSeconds(0.3);
        }

        step("extinguisher");
        var extinguisher = Titled(training, "CO2 extinguisher");
        _eyes = learner.Eyes.Node;
        _eyes.LocalRotation = LookAt(_eyes.Position, extinguisher.GameObject!);
        learner.Step();
        learner.Input.MoveMouse(learner.ScreenPoint(extinguisher.GameObject!) ?? new Vector2(learner.Host.PixelWidth, learner.Host.PixelHeight) / 2);
        learner.Until("the fire", () => Titled(training, "Cabinet fire").IsActive);
        step("fire");
        learner.RunSeconds(1);
        step("turn");
    }

    /// <summary>One full turn of the view, a degree a frame, from where the eyes look now.</summary>
    public void Turn()
    {
        var eyes = _eyes ?? throw new InvalidOperationException("The road has not reached the fire.");
        var start = Euler.FromRotation(eyes.LocalRotation);
        for (var frame = 1; frame <= TurnFrames; frame++)
        {
            eyes.LocalRotation = Euler.ToRotation(new Vector3(start.X, start.Y + (360f * frame / TurnFrames), 0));
            learner.Step();
        }
    }

    private static IObject Titled(ITraining training, string title) =>
        training.CurrentScene!.Objects.FirstOrDefault(found => found.GetModel?.Title == title)
        ?? throw new InvalidOperationException($"The workshop has no \"{title}\".");

    private static Quaternion LookAt(Vector3 from, Node target)
    {
        var direction = target.Position - from;
        var yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var pitch = -MathF.Atan2(direction.Y, new Vector2(direction.X, direction.Z).Length()) * 180f / MathF.PI;
        return Euler.ToRotation(new Vector3(pitch, yaw, 0));
    }
}
