namespace Corvane.Novara.Engine.Interaction;

/// <summary>How an interactable shows itself. When several hold, the first in this order that holds wins.</summary>
public enum InteractableState
{
    Disabled,
    Press,
    Focus,
    Toggled,
    Default,
}
