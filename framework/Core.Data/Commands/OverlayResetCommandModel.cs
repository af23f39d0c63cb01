namespace Corvane.Novara.Core.Data;

/// <summary>Shows the first page of the overlay again.</summary>
public class OverlayResetCommandModel : OverlayPagingCommandModel
{
    public override string? Type => "overlay_reset";

    protected override ContentCommandType Direction => ContentCommandType.Reset;
}
