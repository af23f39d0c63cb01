namespace Corvane.Novara.Engine.Input;

/// <summary>
/// Drops a press that some window managers deliver twice within a millisecond. A repeat of a press that is still
/// held is dropped alone; a repeat that follows its own release is dropped with the release that pairs with it,
/// so that the control ends up as it would have with one press.
/// </summary>
internal sealed class DuplicatePressFilter
{
    private const double Window = 0.001;

    private readonly Dictionary<(InputDeviceType, int Device, int Code), double> _lastPress = [];
    private readonly HashSet<(InputDeviceType, int Device, int Code)> _swallowRelease = [];
    private readonly HashSet<(InputDeviceType, int Device, int Code)> _held = [];

    /// <summary>Whether <paramref name="e"/> is a duplicate to be dropped; remembers what it lets through.</summary>
    public bool Drop(in InputEvent e)
    {
        if (!e.IsPress && !e.IsRelease)
        {
            return false;
        }

        var key = (e.DeviceType, e.Device, e.Code);
        if (e.IsRelease)
        {
            _held.Remove(key);
            return _swallowRelease.Remove(key);
        }

        var duplicate = !double.IsNaN(e.Timestamp)
            && _lastPress.TryGetValue(key, out var last)
            && e.Timestamp - last is >= 0 and < Window;
        if (duplicate)
        {
            if (!_held.Contains(key))
            {
                _swallowRelease.Add(key);
            }

            return true;
        }

        if (!double.IsNaN(e.Timestamp))
        {
            _lastPress[key] = e.Timestamp;
        }

        _held.Add(key);
        return false;
    }
}
