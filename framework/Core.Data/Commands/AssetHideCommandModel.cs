namespace Corvane.Novara.Core.Data;

/// <summary>Hides an object: its value is always false, whatever a document says.</summary>
public class AssetHideCommandModel : SetVisibleCommandModel
{
    public override string? Type => "hide";

    public override bool? Value
    {
        get => false;
        set { }
    }
}
