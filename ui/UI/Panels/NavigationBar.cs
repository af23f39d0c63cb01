/*
 * Keeps a panel's side bar in step with the content the panel shows. OnCreate builds the close
 * button and the paging element, subscribes to the panel's ContentPanelChangedContent and then
 * runs the handler once by hand for the content already there. Each change of content sets the
 * close button, replaces the content's own buttons and works out again whether the bar is visible.
 * The paging element asks for that last step too, through its UpdateVisibility event.
 */
using System.Numerics;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// The narrow bar docked outside a panel's right edge: the close button, the paging element for contents of more
/// than one page, and the buttons the current content adds. It grows downwards with every visible button and
/// vanishes when nothing in it is visible.
/// </summary>
public sealed class NavigationBar : UIObject
{
    public const int ButtonSpacing = 8;
    public const int Padding = 8;

    public static readonly Vector2 DefaultNavBarSize = new(88, 88);

    public Image Background { get; private set; } = null!;

    public NovaraButton ExitButton { get; private set; } = null!;

    public NavigationPaging PagingElement { get; private set; } = null!;

    public List<IButton> ContentSpecificButtons { get; } = [];

    public ContentPanel Panel { get; private set; } = null!;

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    [Inject]
    public void OnCreate(ContentPanel panel)
    {
        Panel = panel;
        Background = Node.GetOrAddComponent<Image>();
        Background.Sprite = PanelSprites.DockedLeft24;
        Background.Type = ImageType.Sliced;
        Background.Color = ToolkitLook.BgLight;
        Size = DefaultNavBarSize;

        var layout = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(Transform, Engine.UI.Alignment.UpperLeft, ButtonSpacing, Padding, Padding);
        layout.ControlChildHeight = true;
        Node.GetOrAddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        ExitButton = NovaraButton.Create(new ButtonData
        {
            Icon = CatalogueSprites.Get(NovaraResources.Sprites.Icons.Close),
            Size = ButtonSize.Small,
            OnRelease = CloseContentPanel,
        });
        ExitButton.Node.Name = "CloseButton";
        Place(ExitButton);

        // The container passes the panel on to the element's injected OnCreate; without a
        // container nothing injects it, so OnCreate is called by hand below.
        PagingElement = Container is null ? Create<NavigationPaging>("Paging Element") : Container.InstantiateOnNewNode<NavigationPaging>("Paging Element", null, panel);
        if (Container is null)
        {
            PagingElement.OnCreate(panel);
        }

        // The element may already have raised this event inside its OnCreate, before anyone
        // listened. The OnContentChanged call at the end of this method makes up for that.
        PagingElement.UpdateVisibility += (_, _) => UpdateNavigationBarVisibility();
        Place(PagingElement);

        // The paging element subscribed to the same event earlier, in its own OnCreate, and
        // handlers run in order of subscription. Its node is therefore already up to date when the
        // bar counts visible parts.
        panel.ContentPanelChangedContent += OnContentChanged;
        OnContentChanged(panel, panel.CurrentContent);
    }

    /// <summary>
    /// The optional parameter lets the method serve as the button's release handler and be called
    /// directly as well.
    /// </summary>
    public void CloseContentPanel(IButton? button = null) => Panel.Close(closeImmediately: false);

    /// <summary>The bar shows exactly while one of its parts does.</summary>
    public void UpdateNavigationBarVisibility()
    {
        // ActiveSelf is a child's own flag and does not depend on the bar being active. A hidden
        // bar can therefore find a visible child and show itself again.
        var anyVisible = false;
        foreach (var child in Node.Children)
        {
            if (child.ActiveSelf)
            {
                anyVisible = true;
                break;
            }
        }

        Node.SetActive(anyVisible);
    }

    private void OnContentChanged(ContentPanel panel, PanelContent? content)
    {
        // Null content hides the close button, but the paging element keeps its last state, so the
        // bar stays visible if paging was showing.
        ExitButton.Node.SetActive(content is not null && content.ShowCloseButton);
        foreach (var button in ContentSpecificButtons)
        {
            button.Destroy();
        }

        ContentSpecificButtons.Clear();
        if (content is INavigationBarButtonProvider provider)
        {
            foreach (var data in provider.ProvideNavigationBarButtons())
            {
                var button = NovaraButton.Create(data);
                Place(button);
                ContentSpecificButtons.Add(button);
            }
        }

        UpdateNavigationBarVisibility();
    }
}
