namespace Corvane.Novara.Core.Data;

/// <summary>Hides the overlay that is shown.</summary>
public class OverlayHideCommandModel : AbstractCommandModel
{
    public override string? Type => "overlay_hide";
}
