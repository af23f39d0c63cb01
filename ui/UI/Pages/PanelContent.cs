using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// One screen of a content panel: a login form, a list, a dialog, a log. Its widgets flow top-down into pages of
/// the content's body size, one page visible at a time, and it carries the header and footer that its panel shows
/// while it is current. Contents are made through the container; a content without one builds its parts directly.
/// While no panel shows it, its node is inactive.
/// </summary>
public class PanelContent : UIObject
{
    public static readonly Vector2 StandardBodySize = new(416, 480);

    private const float StandardSpacing = 16;
    private const float StandardPadding = 16;

    private Vector2 _defaultContentBodySize = StandardBodySize;
    private ContentHeaderData? _headerData;
    private ContentFooterData? _footerData;
    private bool _showCloseButton = true;
    private ContentPage? _currentPage;

    public event Action<PanelContent, ContentPanel>? AddedToPanel;

    public event Action<PanelContent, ContentPanel?>? RemovedFromPanel;

    public event Action<PanelContent>? UpdatedSize;

    public event Action<PanelContent>? UpdatedPages;

    /// <summary>Raised with the index of the new current page, -1 when none is.</summary>
    public event Action<PanelContent, int>? DidChangePage;

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    public ContentPanel? Panel { get; private set; }

    public List<ContentPage> Pages { get; } = [];

    /// <summary>The body size this content asks its panel for, and the size of its pages.</summary>
    public virtual Vector2 DefaultContentBodySize
    {
        get => _defaultContentBodySize;
        set => _defaultContentBodySize = value;
    }

    public virtual ContentHeaderData? HeaderData
    {
        get => _headerData;
        set => _headerData = value;
    }

    public virtual ContentFooterData? FooterData
    {
        get => _footerData;
        set => _footerData = value;
    }

    public virtual Type ContentPageType => typeof(ContentPage);

    /// <summary>Whether the panel's navigation bar offers its close button while this content is current.</summary>
    public virtual bool ShowCloseButton
    {
        get => _showCloseButton;
        set => _showCloseButton = value;
    }

    public virtual bool ShowPaging => Pages.Count > 1;

    public virtual float Spacing => StandardSpacing;

    public virtual float Padding => StandardPadding;

    public ContentPage? CurrentPage
    {
        get => _currentPage;
        set
        {
            if (value == _currentPage)
            {
                return;
            }

            _currentPage = value;
            ShowCurrentPageOnly();
            DidChangePage?.Invoke(this, IndexOfCurrentPage);
        }
    }

    public int IndexOfCurrentPage => _currentPage is null ? -1 : Pages.IndexOf(_currentPage);

    /// <summary>A content of type <typeparamref name="T"/> on a new node, injected and set up by the container.</summary>
    public static T BuildPanelContent<T>(DiContainer container)
        where T : PanelContent => container.InstantiateOnNewNode<T>(typeof(T).Name, null);

    /// <summary>Runs after injection; sizes the content to its body size.</summary>
    [Inject]
    public virtual void OnCreate() => Size = DefaultContentBodySize;

    /// <summary>Adds a widget below the others, on a new page when the last one is full. Measures at once.</summary>
    public void AddChildElement(UIObject child)
    {
        using var _ = new ActiveForMeasuring(Node);
        if (Pages.Count == 0 || !Pages[^1].CanAddChildToPage(child))
        {
            CreateContentPage();
        }

        Pages[^1].AddChildEntry(child);
    }

    /// <summary>
    /// Takes the widget off every page and destroys the pages this leaves empty. The widget stays alive for its
    /// caller: when its page goes, it moves up under the content.
    /// </summary>
    public void RemoveChildElement(UIObject child)
    {
        for (var i = Pages.Count - 1; i >= 0; i--)
        {
            var page = Pages[i];
            page.RemoveChildEntry(child);
            if (!page.IsEmpty)
            {
                continue;
            }

            if (child.Node.Parent == page.Node)
            {
                Place(child);
            }

            DestroyPage(page);
        }
    }

    /// <summary>Appends an empty page filling the content; the first page becomes current.</summary>
    public virtual ContentPage CreateContentPage()
    {
        var page = CreateComponentOnNewNode<ContentPage>(ContentPageType, "ContentPage");
        page.PageSize = DefaultContentBodySize;
        PlaceScalingWithInsets(page, Vector4.Zero);
        UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(page.Transform, Engine.UI.Alignment.UpperCenter, (int)Spacing, 0, 0);
        Pages.Add(page);
        UpdatedPages?.Invoke(this);
        if (_currentPage is null)
        {
            CurrentPage = page;
        }
        else
        {
            page.Hide();
        }

        return page;
    }

    public void DestroyPage(ContentPage page)
    {
        var index = IndexOfCurrentPage;
        if (page == _currentPage)
        {
            CurrentPage = null;
        }

        Pages.Remove(page);
        page.Destroy();
        UpdatedPages?.Invoke(this);
        if (_currentPage is null && Pages.Count > 0)
        {
            CurrentPage = Pages[Math.Clamp(index, 0, Pages.Count - 1)];
        }
    }

    public void DestroyAllPages()
    {
        foreach (var page in Pages)
        {
            page.Hide();
            page.Destroy();
        }

        Pages.Clear();
        CurrentPage = null;
    }

    /// <summary>Shows the page at the index; out of range does nothing. A forced reload passes through no page first.</summary>
    public void ShowPage(int index, bool forceReload)
    {
        if (index < 0 || index >= Pages.Count)
        {
            return;
        }

        if (forceReload)
        {
            CurrentPage = null;
        }

        CurrentPage = Pages[index];
    }

    public void GoToPreviousPage() => ShowPage(IndexOfCurrentPage - 1, forceReload: false);

    public void GoToNextPage() => ShowPage(IndexOfCurrentPage + 1, forceReload: false);

    /// <summary>Shows the current page again and tells the listeners, as after a page change.</summary>
    public void ReloadPage()
    {
        var page = _currentPage;
        _currentPage = null;
        CurrentPage = page;
    }

    /// <summary>Tells the panel that <see cref="DefaultContentBodySize"/> changed.</summary>
    public void UpdateSize() => UpdatedSize?.Invoke(this);

    public virtual void AddToPanel(ContentPanel panel)
    {
        Panel = panel;
        Node.SetActive(true);
        AddedToPanel?.Invoke(this, panel);
    }

    public virtual void RemoveFromPanel()
    {
        var previous = Panel;
        Panel = null;
        Node.SetActive(false);
        RemovedFromPanel?.Invoke(this, previous);
    }

    /// <summary>A widget of the given kind on a new node, made through the container when there is one.</summary>
    protected T CreateComponentOnNewNode<T>(string name)
        where T : UIObject => CreateComponentOnNewNode<T>(typeof(T), name);

    private T CreateComponentOnNewNode<T>(Type type, string name)
        where T : UIObject
    {
        var node = new Node(name);
        node.AddComponent<CanvasRect>();
        var component = Container is null ? node.AddComponent(type) : Container.InstantiateComponent(type, node);
        return (T)component;
    }

    private void ShowCurrentPageOnly()
    {
        foreach (var page in Pages)
        {
            if (page == _currentPage)
            {
                page.Show();
            }
            else
            {
                page.Hide();
            }
        }
    }

    /// <summary>Layouts are measured only on active nodes: switches an inactive node on for the length of a measurement.</summary>
    protected readonly struct ActiveForMeasuring : IDisposable
    {
        private readonly Node? _node;

        public ActiveForMeasuring(Node node)
        {
            if (node.ActiveSelf)
            {
                return;
            }

            _node = node;
            node.SetActive(true);
        }

        public void Dispose() => _node?.SetActive(false);
    }
}
