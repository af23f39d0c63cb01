/*
 * Follows the panel's current content and shows which of its pages is open. OnCreate builds the
 * two arrows and the counter, then listens for content changes; OnContentChanged moves the page
 * subscriptions from the old content to the new one and reads its state once. The arrows only ask
 * the content to show a neighbouring page, and the counter changes when the content reports back
 * through DidChangePage or UpdatedPages. PageNumber and MaximumPageCount are the state shared
 * between the counter and the arrows' disabled getters.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// Page up, the number of the current page and page down, for the current content of a panel. The arrows grey out
/// on the first and last page by themselves: the buttons poll their disabled getters every frame.
/// </summary>
public sealed class NavigationPaging : UIObject
{
    private const float CounterSize = 72;
    private const float CounterFontSize = 22;

    /// <summary>
    /// Raised on each page update, with the element's new visibility, even when that has not
    /// changed.
    /// </summary>
    public event Action<NavigationPaging, bool>? UpdateVisibility;

    public PanelContent? PanelContent { get; private set; }

    public NovaraButton PageUpButton { get; private set; } = null!;

    public NovaraButton PageDownButton { get; private set; } = null!;

    public UIObjectTextfield PageCounter { get; private set; } = null!;

    /// <summary>1-based; 0 while no page is current.</summary>
    public int PageNumber { get; private set; }

    public int MaximumPageCount { get; private set; }

    [Inject]
    public void OnCreate(ContentPanel panel)
    {
        UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(Transform, Engine.UI.Alignment.UpperLeft, 0, 0, 0);
        // The getter reads PageNumber when polled, so updating the counter is enough to refresh
        // the arrows. With three pages, index 0 gives number 1 and disables this arrow (1 < 2);
        // index 2 gives number 3 and disables the other (3 >= 3). Before any content arrives both
        // values are 0 and both arrows are disabled.
        PageUpButton = CreateArrow("PageUp", NovaraResources.Sprites.Icons.Up, ChangeToPreviousPage, () => PageNumber < 2);
        PageCounter = CreateCounter();
        PageDownButton = CreateArrow("PageDown", NovaraResources.Sprites.Icons.Down, ChangeToNextPage, () => PageNumber >= MaximumPageCount);
        Size = new Vector2(CounterSize, PageUpButton.Size.Y + CounterSize + PageDownButton.Size.Y);
        // Comes after the counter is created, because the handler writes to PageCounter at once
        // when the panel already has a content.
        panel.ContentPanelChangedContent += OnContentChanged;
        OnContentChanged(panel, panel.CurrentContent);
    }

    /// <summary>
    /// Does nothing without a content. The index is not checked here: on the first page this asks
    /// for -1, and only the disabled arrow keeps a user from getting there.
    /// </summary>
    public void ChangeToPreviousPage(IButton? button = null) => PanelContent?.ShowPage(PanelContent.IndexOfCurrentPage - 1, forceReload: false);

    public void ChangeToNextPage(IButton? button = null) => PanelContent?.ShowPage(PanelContent.IndexOfCurrentPage + 1, forceReload: false);

    public void UpdatePageCounter(int pageIndex, int pageCount)
    {
        // Turns the 0-based index into the number shown: index 4 reads as 5, and -1, no current
        // page, as 0.
        PageNumber = pageIndex + 1;
        MaximumPageCount = pageCount;
        PageCounter.Text = PageNumber.ToString(CultureInfo.InvariantCulture);
    }

    private void OnContentChanged(ContentPanel panel, PanelContent? content)
    {
        // Lets go of the old content first, so that its later page changes cannot overwrite the
        // counter of the new one.
        if (PanelContent is not null)
        {
            PanelContent.UpdatedPages -= OnPagesUpdated;
            PanelContent.DidChangePage -= OnPageChanged;
            PanelContent = null;
        }

        // Without a content the element keeps its last look until the next one arrives.
        if (content is null)
        {
            return;
        }

        PanelContent = content;
        content.UpdatedPages += OnPagesUpdated;
        content.DidChangePage += OnPageChanged;
        // The events only tell of later changes, so the present pages and index are read once by
        // calling both handlers.
        OnPagesUpdated(content);
        OnPageChanged(content, content.IndexOfCurrentPage);
    }

    private void OnPagesUpdated(PanelContent content)
    {
        var visible = content.ShowPaging;
        UpdatePageCounter(content.IndexOfCurrentPage, content.Pages.Count);
        // Must precede the event, since the navigation bar answers it by reading this node's
        // active flag.
        Node.SetActive(visible);
        UpdateVisibility?.Invoke(this, visible);
    }

    private void OnPageChanged(PanelContent content, int index) => UpdatePageCounter(index, content.Pages.Count);

    private NovaraButton CreateArrow(string name, string icon, Action<IButton> onRelease, Func<bool> disabled)
    {
        var button = NovaraButton.Create(new ButtonData
        {
            Icon = CatalogueSprites.Get(icon),
            Size = ButtonSize.Small,
            OnRelease = onRelease,
            DisabledStateObserver = disabled,
        });
        button.Node.Name = name;
        Place(button);
        return button;
    }

    private UIObjectTextfield CreateCounter()
    {
        var settings = new TextfieldSettings
        {
            FontSize = CounterFontSize,
            FontType = CorvaneFontTypes.CondDemibold,
            Color = ToolkitLook.Cyan,
            HorizontalAlignment = TextHorizontalAlignment.Center,
            VerticalAlignment = TextVerticalAlignment.Middle,
            OverflowMode = TextOverflow.Truncate,
            WordWrapping = false,
        };
        var counter = UIObjectTextfield.Create("1", new Vector2(CounterSize), settings);
        counter.Node.Name = "PageCount";
        Place(counter);
        return counter;
    }
}
