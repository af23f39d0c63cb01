namespace Corvane.Novara.Abstractions.Entities;

/// <summary>An object that is switched on and off as a whole.</summary>
public interface IWidget : IObject
{
    WidgetEvent? WidgetActivated { get; set; }

    WidgetEvent? WidgetDeactivated { get; set; }

    void ActivateWidget();

    void DeactivateWidget();
}
