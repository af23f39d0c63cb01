using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>
/// A trackpad press or release of one controller: which hand and where. A controller keeps one and reuses it for
/// every event it raises.
/// </summary>
public sealed class CorvaneTrackpadEventData : IUsableEventData
{
    /// <summary>The action trackpad events carry: none that a profile lists.</summary>
    public static XrInputAction TrackpadAction { get; } = new(99, string.Empty, AxisConstraint.None);

    public XrInputAction Action => TrackpadAction;

    /// <summary>The controller's node, its input source.</summary>
    public Node? Source { get; set; }

    public Handedness Handedness { get; set; }

    public TrackpadDirection TrackpadDirection { get; set; }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
