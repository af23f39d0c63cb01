/*
 * Coordinates a list of toggles so that choosing one clears the rest. Toggles have to be
 * registered before SelectToggle accepts them, and ActiveToggle records the last selection made
 * through the group.
 */
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Themes;

/// <summary>Keeps at most one of its toggles switched on: selecting one switches the others off, in registration order.</summary>
public sealed class NovaraToggleGroup
{
    private readonly List<Toggle> _registeredToggles = [];

    public IReadOnlyList<Toggle> RegisteredToggles => _registeredToggles;

    public Toggle? ActiveToggle { get; private set; }

    public void RegisterToggle(Toggle toggle)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        if (!_registeredToggles.Contains(toggle))
        {
            _registeredToggles.Add(toggle);
        }
    }

    public void UnregisterToggle(Toggle toggle) => _registeredToggles.Remove(toggle);

    public void SelectToggle(Toggle toggle)
    {
        // Checked before anything changes, so a refused toggle, null included, leaves the group as
        // it was.
        if (!_registeredToggles.Contains(toggle))
        {
            throw new ArgumentOutOfRangeException(nameof(toggle), "Toggle not member of NovaraToggleGroup!");
        }

        ActiveToggle = toggle;
        foreach (var registered in _registeredToggles)
        {
            // The chosen toggle is written even if it is on already, the others only if they are
            // on: with A on, selecting B writes A and B but not C.
            if (registered == toggle)
            {
                registered.IsOn = true;
            }
            else if (registered.IsOn)
            {
                registered.IsOn = false;
            }
        }
    }

    public void DeselectEachToggle()
    {
        foreach (var registered in _registeredToggles)
        {
            registered.IsOn = false;
        }

        ActiveToggle = null;
    }
}
