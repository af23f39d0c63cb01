namespace Corvane.Novara.Core.Data;

/// <summary>Shows the previous page of the overlay.</summary>
public class OverlayPreviousCommandModel : OverlayPagingCommandModel
{
    public override string? Type => "overlay_previous";

    protected override ContentCommandType Direction => ContentCommandType.Previous;
}
