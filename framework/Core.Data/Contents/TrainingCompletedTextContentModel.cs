namespace Corvane.Novara.Core.Data;

/// <summary>Congratulates the learner on the completed unit; its text is fixed, whatever "value" holds.</summary>
public class TrainingCompletedTextContentModel : TextContentModel
{
    public override string? Type => "training_completed";

    public override string? Headline => "Congratulations!";

    public override string? Text => "You successfully completed the training. Start over to improve your skill or return to the Portal.";
}
