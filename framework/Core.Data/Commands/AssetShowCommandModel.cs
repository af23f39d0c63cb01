namespace Corvane.Novara.Core.Data;

/// <summary>Shows an object: its value is always true, whatever a document says.</summary>
public class AssetShowCommandModel : SetVisibleCommandModel
{
    public override string? Type => "show";

    public override bool? Value
    {
        get => true;
        set { }
    }
}
