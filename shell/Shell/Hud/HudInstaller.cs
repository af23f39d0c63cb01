/*
 * Fills the start scene's container in one pass: node templates first, then the HUD built from one
 * of them, then the canvas, toolbar and presentations. The injected configuration picks the
 * platform: desktop mode binds its set and returns, and otherwise the device type chooses between
 * the AR and VR toolbar presentation. Both paths bind the same contracts under the same ids, so
 * code that resolves them need not know the platform.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Shell.Panels;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.Shell.Toolbars;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Huds;

/// <summary>
/// Binds the HUD and what surrounds it in the start scene's container: the templates of the HUD, its contents and
/// the portal's tiles, the one HUD under its three contracts and, for the platform, the menu bar's
/// presentation and the two content panel presentations.
/// </summary>
public sealed class HudInstaller : Installer<HudInstaller>
{
    [Inject]
    public AppConfig Config { get; set; } = null!;

    public override void InstallBindings()
    {
        // The HUD binding below names a template path, so its builder is registered before
        // anything can be made from it.
        RegisterTemplates(Container.Templates);
        Container.Bind(typeof(Hud), typeof(IAppPanel), typeof(IHud)).To<Hud>().FromTemplate(NovaraResources.Hud.Prefab).AsSingle().NonLazy();
        if (!Container.HasBinding<DesktopCanvas>())
        {
            Container.Bind<DesktopCanvas>().FromNewNode(nameof(DesktopCanvas)).AsSingle();
        }

        // A toolbar that is already bound stays as it is, and the desktop choice of the closable
        // menu bar then has no effect.
        if (!Container.HasBinding<ToolbarWidget>())
        {
            Container.Bind<ToolbarWidget>().To(Config.IsDesktopMode ? typeof(ClosableMenuBar) : typeof(ToolbarWidget)).FromNewNode("Toolbar").AsSingle();
        }

        if (Config.IsDesktopMode)
        {
            Container.Bind<ScreenSidePanels>().AsSingle();
            Container.Bind<IToolbarPresentation>().To<DesktopToolbarPresentation>().AsSingle().NonLazy();
            Container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").To<DesktopToolbarContentPanelPresentation>().AsSingle();
            Container.Bind<IContentPanelPresentation>().WithId("overlay_presentation").To<DesktopOverlayContentPanelPresentation>().AsSingle();
            // Leaving here keeps the headset bindings below from adding a second binding for the
            // same contracts and ids.
            return;
        }

        // Only AR is tested for, so every other device type outside desktop mode gets the VR
        // presentation.
        var presentation = Config.DeviceType == NovaraDeviceType.AR ? typeof(ARToolbarPresentation) : typeof(VRToolbarPresentation);
        Container.Bind<IToolbarPresentation>().To(presentation).FromNewNode("ToolbarPresentation").AsSingle().NonLazy();
        Container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").To<XRToolbarContentPanelPresentation>().AsSingle();
        Container.Bind<IContentPanelPresentation>().WithId("overlay_presentation").To<XROverlayContentPanelPresentation>().AsSingle();
    }

    /// <summary>The templates that the HUD, its contents and the portal are made from.</summary>
    public static void RegisterTemplates(NodeTemplates templates)
    {
        // Adds the HUD itself, its loading message and the navigation bar's buttons; the lines
        // below add the portal, tab and wrist buttons and tiles.
        HudTemplates.Register(templates);
        templates.Register(NovaraResources.Hud.Portal, PortalHudContent.BuildTemplate);
        templates.Register(NovaraResources.Hud.TabBarButton, TabBarButton.BuildTemplate);
        templates.Register(NovaraResources.UI.WristButton, Buttons.NovaraWristButton.BuildTemplate);
        templates.Register(NovaraResources.Hud.Tiles.Unit, UnitTile.BuildTemplate);
        templates.Register(NovaraResources.Hud.Tiles.Course, CourseTile.BuildTemplate);
    }
}
