namespace Corvane.Novara.Input;

/// <summary>Hears trackpad presses and releases of every controller; compare <see cref="CorvaneTrackpadEventData.Handedness"/> to care about one hand.</summary>
public interface ICorvaneTrackPadInputHandler
{
    void OnTrackpadPress(CorvaneTrackpadEventData eventData);

    void OnTrackpadRelease(CorvaneTrackpadEventData eventData);
}
