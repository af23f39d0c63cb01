using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// Makes what the first screens draw with on the thread pool, while the main thread opens the window and builds the
/// application container: the interface's two faces, which the curtain needs first, then the mode screen's sprites,
/// whose icons are drawn from vector files, then the lobby's planks and sounds, which the room needs after the mode
/// is chosen. All are cached where they are made, so the screens find them ready; one that is not ready yet is made
/// on first use as before (a face waits for the one under way). Nothing here touches a node or the graphics device.
/// </summary>
public static class StartPreparation
{
    public static Task Begin() => Task.Run(Prepare);

    private static void Prepare()
    {
        try
        {
            _ = Font.Condensed;
            _ = Font.CondensedDemibold;
            foreach (var sprite in ModeScreenView.Sprites)
            {
                _ = ResourceLoader.GetResource(sprite);
            }

            _ = Lobby.LobbyLook.Prepare();
        }
        catch (Exception exception)
        {
            // The screens make what is missing themselves and report what they cannot.
            Log.Warning("StartPreparation: the first screens' look could not be made ahead: " + exception.Message);
        }
    }
}
