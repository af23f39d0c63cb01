using Corvane.Novara.Engine.Interaction;

namespace Corvane.Novara.Input;

/// <summary>
/// A pointer that belongs to the input source of a controller: once it has a controller it listens to the input
/// layer's source events and interacts only while that source is detected. Main thread only.
/// </summary>
public abstract class SourcePointer : InteractionPointer
{
    private IInputController? _controller;
    private XrInputSystem? _sourceEvents;

    protected SourcePointer(int id, string name)
        : base(id, name)
    {
    }

    /// <summary>The controller whose input source this pointer belongs to; setting one listens to the source events.</summary>
    public IInputController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            OnControllerChanged(value);
            ListenToSources(value is null ? null : XrInputSystem.Current);
        }
    }

    public InputSource? InputSourceParent => _controller?.InputSource;

    /// <summary>Whether the input source of the pointer's controller is detected.</summary>
    public bool IsInteractionEnabled { get; protected set; }

    protected virtual void OnControllerChanged(IInputController? controller)
    {
    }

    /// <summary>Whether a lost source is this pointer's own: by default, when its id is that of the pointer's source.</summary>
    protected virtual bool IsOwnLostSource(SourceStateEventData eventData) => InputSourceParent is { } own && eventData.Source.Id == own.Id;

    protected virtual void OnSourceDetected(SourceStateEventData eventData)
    {
        if (InputSourceParent is { } own && eventData.Source.Id == own.Id)
        {
            IsInteractionEnabled = true;
        }
    }

    protected virtual void OnSourceLost(SourceStateEventData eventData)
    {
        if (IsOwnLostSource(eventData))
        {
            IsInteractionEnabled = false;
        }
    }

    private void ListenToSources(XrInputSystem? layer)
    {
        if (ReferenceEquals(layer, _sourceEvents))
        {
            return;
        }

        if (_sourceEvents is not null)
        {
            _sourceEvents.SourceDetected -= OnSourceDetected;
            _sourceEvents.SourceLost -= OnSourceLost;
        }

        _sourceEvents = layer;
        if (layer is not null)
        {
            layer.SourceDetected += OnSourceDetected;
            layer.SourceLost += OnSourceLost;
        }
    }
}
