namespace Corvane.Novara.UI.Tooltips;

public static class UIObjectTooltipExtension
{
    /// <summary>Gives a widget a hover tooltip; a widget has at most one.</summary>
    /// <exception cref="InvalidOperationException">The widget's node already has a tooltip.</exception>
    public static TooltipInteraction AddTooltipInteraction(this UIObject target, string tooltipText)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Node.GetComponent<TooltipInteraction>() is not null)
        {
            throw new InvalidOperationException("Can only add 1 tooltip to object: " + target.Node.Name);
        }

        var interaction = target.Node.AddComponent<TooltipInteraction>();
        interaction.BuildInteractionWithText(tooltipText, target);
        return interaction;
    }
}
