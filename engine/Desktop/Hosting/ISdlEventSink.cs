using SDL;

namespace Corvane.Novara.Engine.Desktop;

/// <summary>Receives every SDL event the host pumps, before the host acts on it (input, audio devices, drops).</summary>
public interface ISdlEventSink
{
    void OnSdlEvent(in SDL_Event sdlEvent);
}
