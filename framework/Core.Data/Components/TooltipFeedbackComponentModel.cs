namespace Corvane.Novara.Core.Data;

/// <summary>A tooltip at the object.</summary>
public class TooltipFeedbackComponentModel : AbstractComponentModel
{
    public override string? Type => "tooltip_feedback";
}
