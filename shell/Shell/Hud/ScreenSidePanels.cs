using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// The flat panels that stand at the sides of the desktop screen beside the HUD (a menu bar's panel at the left, the
/// developer log at the right). Each says where it stands, in pixels from the screen's lower left, or nothing while
/// it is away; the desktop HUD keeps clear of them (<see cref="HudScreenFit"/>). Main thread only.
/// </summary>
public sealed class ScreenSidePanels
{
    private readonly List<Func<UiRect?>> _places = [];

    /// <summary>Adds a panel's place, asked for each frame until the returned handle is disposed.</summary>
    public IDisposable Add(Func<UiRect?> place)
    {
        _places.Add(place);
        return new Removal(() => _places.Remove(place));
    }

    /// <summary>Puts where the panels that show stand now into <paramref name="places"/>, emptied first; asked each frame, so nothing is allocated.</summary>
    public void CollectPlaces(List<UiRect> places)
    {
        places.Clear();
        for (var i = 0; i < _places.Count; i++)
        {
            if (_places[i]() is { Width: > 0, Height: > 0 } rect)
            {
                places.Add(rect);
            }
        }
    }

    private sealed class Removal(Action remove) : IDisposable
    {
        private Action? _remove = remove;

        public void Dispose()
        {
            _remove?.Invoke();
            _remove = null;
        }
    }
}
