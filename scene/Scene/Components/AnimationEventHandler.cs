using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Turns the clip events named <see cref="IntCallbackMethodName"/> of the clip player on its node into
/// <see cref="IntegerEventReceived"/>, so that code which marks moments of clips at run time can listen without
/// knowing how clips report them. Added by its user to the animated node and gone with it.
/// </summary>
public sealed class AnimationEventHandler : NodeComponent
{
    public const string IntCallbackMethodName = "AnimationEndedWithIntParameter";

    private ClipPlayer? _player;

    /// <summary>Raised synchronously with the event's number, in the order of the events' times in the clip.</summary>
    public event Action<int>? IntegerEventReceived;

    /// <summary>What a clip event of the right name calls; also callable directly.</summary>
    public void AnimationEndedWithIntParameter(int value) => IntegerEventReceived?.Invoke(value);

    protected override void OnEnable()
    {
        _player = Node.GetComponent<ClipPlayer>();
        if (_player is not null)
        {
            _player.EventReached += OnClipEvent;
        }
    }

    protected override void OnDisable()
    {
        if (_player is not null)
        {
            _player.EventReached -= OnClipEvent;
            _player = null;
        }
    }

    private void OnClipEvent(ClipState state, ClipEvent clipEvent)
    {
        if (string.Equals(clipEvent.Name, IntCallbackMethodName, StringComparison.Ordinal))
        {
            AnimationEndedWithIntParameter(clipEvent.IntParameter);
        }
    }
}
