namespace Corvane.Novara.Core.Data;

/// <summary>Shows the next page of the overlay.</summary>
public class OverlayNextCommandModel : OverlayPagingCommandModel
{
    public override string? Type => "overlay_next";

    protected override ContentCommandType Direction => ContentCommandType.Next;
}
