namespace Corvane.Novara.UI;

/// <summary>The look of a panel or circular button: the filled main action or the outlined other one.</summary>
public enum ButtonStyle
{
    Primary = 0,
    Secondary = 1,
}
