using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>Input or pointer event data that a handler can mark as used, which stops its delivery.</summary>
public interface IUsableEventData : IRoutedEvent
{
    /// <summary>Marks the event as taken: nobody after the caller hears of it.</summary>
    void Use();
}

/// <summary>A component that takes input presses nobody in focus took.</summary>
public interface IFallbackInputHandler
{
    void OnInputDown(IUsableEventData eventData);

    void OnInputUp(IUsableEventData eventData);
}

/// <summary>A component that takes pointer events nobody in focus took.</summary>
public interface IFallbackPointerHandler
{
    void OnPointerDown(IUsableEventData eventData);

    void OnPointerDragged(IUsableEventData eventData);

    void OnPointerUp(IUsableEventData eventData);

    void OnPointerClicked(IUsableEventData eventData);
}

/// <summary>Where the pointer system keeps its fallback handlers: the nodes that unhandled events go to.</summary>
public interface IFallbackInputRegistry
{
    void PushFallbackInputHandler(Engine.Node node);

    void PopFallbackInputHandler();
}
