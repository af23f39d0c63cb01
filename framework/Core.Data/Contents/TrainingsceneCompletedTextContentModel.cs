namespace Corvane.Novara.Core.Data;

/// <summary>Congratulates the learner on the completed scene; its text is fixed, whatever "value" holds.</summary>
public class TrainingsceneCompletedTextContentModel : TextContentModel
{
    public override string? Type => "trainingscene_completed";

    public override string? Headline => "Congratulations!";

    public override string? Text => "You successfully completed the scene. Try to accomplish the objectives of the next scene or start over to improve your skill.";
}
