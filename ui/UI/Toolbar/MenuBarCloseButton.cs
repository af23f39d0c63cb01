/*
 * Builds a small tab, a sliced image with a tiny icon button at its centre, and passes the
 * button's release on as Clicked, leaving the hiding itself to the subscriber.
 */
using System.Numerics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Toolbars;

/// <summary>The small tab at the right end of the desktop toolbar that puts the bar away.</summary>
public sealed class MenuBarCloseButton : UIObject
{
    private const float ButtonInsets = 12;
    private static readonly Vector2 ButtonOffset = new(-2, 0);

    public event Action? Clicked;

    public Image Background { get; private set; } = null!;

    public NovaraButton Button { get; private set; } = null!;

    public static MenuBarCloseButton Create()
    {
        var tab = Create<MenuBarCloseButton>("MenuBarCloseButton");
        // The bar lays its children out in a row; without this the tab would take a place among
        // the buttons and widen the bar.
        tab.Node.GetOrAddComponent<LayoutElement>().IgnoreLayout = true;
        tab.Background = tab.Node.GetOrAddComponent<Image>();
        tab.Background.Sprite = PanelSprites.DockedLeft24;
        tab.Background.Type = ImageType.Sliced;
        tab.Background.Color = ToolkitLook.BgLight;
        // The release handler reads Clicked only when it runs, so subscribing after Create works,
        // and a release with no subscriber does nothing.
        tab.Button = NovaraButton.Create(new ButtonData
        {
            Icon = CatalogueSprites.Get(NovaraResources.Sprites.Icons.Left),
            Size = ButtonSize.Tiny,
            ExtraInteractionInsets = new Vector4(ButtonInsets),
            TooltipText = TooltipMessage.Toolbar.CloseMenubar,
            OnRelease = _ => tab.Clicked?.Invoke(),
        });
        tab.PlaceAligned(tab.Button, Alignment.MiddleCenter, ButtonOffset);
        return tab;
    }
}
