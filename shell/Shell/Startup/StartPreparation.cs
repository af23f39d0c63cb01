using System.Diagnostics;
using System.Reflection;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Containers;

namespace Corvane.Novara.Shell.Startup;

/// <summary>
/// Makes what the first screens draw with on the thread pool, while the main thread opens the window and builds the
/// application container: the interface's two faces, which the curtain needs first, then the mode screen's sprites,
/// whose icons are drawn from vector files, then the lobby's planks and sounds, which the room needs after the mode
/// is chosen. All are cached where they are made, so the screens find them ready; one that is not ready yet is made
/// on first use as before (a face waits for the one under way). Nothing here touches a node or the graphics device.
/// Then, while the user looks at the mode screen, it readies what the start scene's container needs in the frame
/// after the choice (see <see cref="PrepareSceneContainer"/>).
/// </summary>
public static class StartPreparation
{
    /// <summary>Starts the preparation; <paramref name="coreAssemblies"/> are those whose module installers the scene container runs.</summary>
    public static Task Begin(IReadOnlyList<Assembly>? coreAssemblies = null) => Task.Run(() => Prepare(coreAssemblies ?? [typeof(StartPreparation).Assembly]));

    private static void Prepare(IReadOnlyList<Assembly> coreAssemblies)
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
            PrepareSceneContainer(coreAssemblies);
        }
        catch (Exception exception)
        {
            // The screens make what is missing themselves and report what they cannot.
            Log.Warning("StartPreparation: the first screens' look could not be made ahead: " + exception.Message);
        }
    }

    /// <summary>
    /// What building the start scene's container would otherwise do for the first time on the main thread, in one
    /// frame that stands still behind the curtain: the installer classes of every core assembly, read from all their
    /// types; the document's record classes, read once for its registries; the interface sounds, synthesised; the
    /// user controls' document, read once so that its reader and its actions' code are ready; and the debug symbols
    /// that the application's logger reads its callers' lines from, which its first line would load. Each of these is
    /// cached for the process or only warms code, so the main thread may do the same at the same time without harm.
    /// </summary>
    private static void PrepareSceneContainer(IReadOnlyList<Assembly> coreAssemblies)
    {
        ModuleDiscovery.Prepare(coreAssemblies);
        JsonSettingsInstaller.PrepareRegistries();
        SoundUtil.PrepareClips();
        _ = ResourceLoader.GetResource(NovaraResources.Audio.Click);
        using (new NOVARAUserInputActions())
        {
        }

        _ = new StackFrame(0, needFileInfo: true).GetFileLineNumber();
    }
}
