using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Context;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.Utils;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// The framed window of the toolkit. It holds a stack of contents and shows the top one inside a header, body and
/// footer, with a navigation bar docked outside its right edge; the header's back button pops the top content. It
/// grows open from nothing and shrinks closed, reporting each step. A presentation of the shell places it and calls
/// <see cref="Open"/>. Main thread only.
/// </summary>
public class ContentPanel : UIObject
{
    public const float OpenCloseSeconds = 0.3f;

    private const float SideInset = 16;
    private const float HeaderTopInset = 20;
    private const float BottomInset = 16;
    private const float SectionGap = 12;
    private const float NavigationBarTop = 72;
    private const float StretchTolerance = 1e-10f;

    private PanelState _state = PanelState.Closed;
    private Tween? _openTween;
    private Tween? _closeTween;

    public enum PanelState
    {
        Closed = 0,
        Opening = 1,
        Open = 2,
        Closing = 3,
    }

    public event Action<ContentPanel>? ContentPanelWillOpen;

    public event Action<ContentPanel>? ContentPanelDidOpen;

    public event Action<ContentPanel>? ContentPanelWillClose;

    public event Action<ContentPanel>? ContentPanelDidClose;

    /// <summary>Raised with the new current content, or null when the panel is left without one (also on closing).</summary>
    public event Action<ContentPanel, PanelContent?>? ContentPanelChangedContent;

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    public CanvasGroup CanvasGroup => Node.GetOrAddComponent<CanvasGroup>();

    public Image Background { get; private set; } = null!;

    public ContentHeader? HeadlineContainer { get; private set; }

    public UIObject? ContentBody { get; private set; }

    public ContentFooter? Footer { get; private set; }

    public NavigationBar? NavBar { get; private set; }

    public PanelContent? CurrentContent { get; private set; }

    /// <summary>The stack of contents; the last one is the top.</summary>
    public List<PanelContent> PanelContents { get; } = [];

    /// <summary>When false the back button never shows.</summary>
    public bool ContentsAreStackable { get; set; } = true;

    public virtual PanelState CurrentState
    {
        get => _state;
        set => _state = value;
    }

    public virtual Vector2 DefaultContentBodySize => PanelContent.StandardBodySize;

    public static ContentPanel Build(DiContainer container) => BuildContentPanel<ContentPanel>(container);

    public static T BuildContentPanel<T>(DiContainer container)
        where T : ContentPanel => container.InstantiateOnNewNode<T>(typeof(T).Name, null);

    /// <summary>Builds the panel and moves it under the parent, its whole subtree taking the parent's layer.</summary>
    public static T BuildContentPanel<T>(DiContainer container, Node parent)
        where T : ContentPanel
    {
        var panel = BuildContentPanel<T>(container);
        panel.Node.SetParentAndInheritLayer(parent, worldPositionStays: false);
        return panel;
    }

    /// <summary>Runs after injection: an invisible, closed panel with its header, navigation bar and footer.</summary>
    [Inject]
    public virtual void OnCreate()
    {
        Size = DefaultContentBodySize;
        _ = CanvasGroup;
        Background = Node.GetOrAddComponent<Image>();
        Background.Sprite = CatalogueSprites.Get(NovaraResources.Sprites.NineSlices.Filled32);
        Background.Type = ImageType.Sliced;
        Node.LocalScale = Vector3.Zero;

        if (HeadlineContainer is null)
        {
            HeadlineContainer = ContentHeader.BuildContentHeader(Container);
            HeadlineContainer.BackButtonPressed += () =>
            {
                if (CurrentContent is { } top)
                {
                    UnregisterContent(top);
                }
            };
            var height = HeadlineContainer.Size.Y;
            PlaceAligned(HeadlineContainer, new Alignment(VerticalAlignment.Top, HorizontalAlignment.Scaling), Vector2.Zero, new Vector4(SideInset, -(height + HeaderTopInset), SideInset, HeaderTopInset));
        }

        if (NavBar is null)
        {
            NavBar = Container is null ? CreateNavigationBar() : Container.InstantiateOnNewNode<NavigationBar>("Navigation Bar", null, this);
            PlaceAligned(NavBar, Alignment.TopRight, new Vector2(NavBar.Size.X, -NavigationBarTop));
        }

        if (Footer is null)
        {
            Footer = ContentFooter.Build();
            var height = Footer.Size.Y;
            PlaceAligned(Footer, new Alignment(VerticalAlignment.Bottom, HorizontalAlignment.Scaling), Vector2.Zero, new Vector4(SideInset, BottomInset, SideInset, -(height + BottomInset)));
        }
    }

    public T RegisterContent<T>()
        where T : PanelContent
    {
        var content = Container is null ? CreateContentWithoutContainer<T>() : PanelContent.BuildPanelContent<T>(Container);
        return RegisterContent(content);
    }

    /// <summary>Puts the content on top of the stack and makes it current; the panel is not opened.</summary>
    public T RegisterContent<T>(T content)
        where T : PanelContent
    {
        if (content is null)
        {
            throw new ArgumentNullException(nameof(content), "Content to register cannot be null.");
        }

        content.AddedToPanel -= OnContentAdded;
        content.UpdatedSize -= OnContentUpdatedSize;
        content.RemovedFromPanel -= OnContentRemoved;
        content.AddedToPanel += OnContentAdded;
        content.UpdatedSize += OnContentUpdatedSize;
        content.RemovedFromPanel += OnContentRemoved;
        ChangeToContent(content);
        return content;
    }

    public void ChangeToContent(PanelContent? content)
    {
        if (content == CurrentContent)
        {
            return;
        }

        if (CurrentContent is { } previous)
        {
            previous.DidChangePage -= OnContentPageChanged;
            previous.RemoveFromPanel();
        }

        CurrentContent = content;
        if (content is not null)
        {
            PanelContents.Remove(content);
            PanelContents.Add(content);
            content.DidChangePage += OnContentPageChanged;
            content.AddToPanel(this);
        }

        ContentPanelChangedContent?.Invoke(this, CurrentContent);
    }

    /// <summary>Pops the content and destroys it; popping the last one closes the panel.</summary>
    public void UnregisterContent(PanelContent content)
    {
        var wasCurrent = content == CurrentContent;
        if (wasCurrent)
        {
            content.DidChangePage -= OnContentPageChanged;
            content.RemoveFromPanel();
        }

        if (!PanelContents.Contains(content))
        {
            return;
        }

        content.AddedToPanel -= OnContentAdded;
        content.UpdatedSize -= OnContentUpdatedSize;
        content.RemovedFromPanel -= OnContentRemoved;
        PanelContents.Remove(content);
        content.Destroy();

        if (PanelContents.Count == 0)
        {
            ReportNoContent(wasCurrent);
            Close(closeImmediately: false);
            return;
        }

        if (CurrentState == PanelState.Open && CurrentContent is null)
        {
            ChangeToContent(PanelContents[^1]);
            return;
        }

        ReportNoContent(wasCurrent);
    }

    public void Open()
    {
        if (CurrentState != PanelState.Closed)
        {
            return;
        }

        if (CurrentContent is null && PanelContents.Count > 0)
        {
            ChangeToContent(PanelContents[^1]);
        }

        if (CurrentContent is ModalContent)
        {
            // A dialog wants an answer first: an open context menu goes, as if dismissed.
            ContextPanel.CancelShownMenus(World);
        }

        ContentPanelWillOpen?.Invoke(this);
        CurrentState = PanelState.Opening;
        _openTween = Node.ScaleTo(Vector3.One, OpenCloseSeconds).OnComplete(() =>
        {
            _openTween = null;
            CurrentState = PanelState.Open;
            ContentPanelDidOpen?.Invoke(this);
        });
    }

    public void Close(bool closeImmediately)
    {
        if (CurrentState is PanelState.Closed or PanelState.Closing)
        {
            return;
        }

        _openTween?.Kill();
        _openTween = null;
        ContentPanelWillClose?.Invoke(this);
        CurrentState = PanelState.Closing;
        TakeOutCurrentContent();

        if (closeImmediately)
        {
            Node.LocalScale = Vector3.Zero;
            FinishClosing();
            return;
        }

        _closeTween = Node.ScaleTo(Vector3.Zero, OpenCloseSeconds).OnComplete(FinishClosing);
    }

    /// <summary>Makes the panel visible and hittable again; its state stays as it is.</summary>
    public void Show()
    {
        CanvasGroup.Alpha = 1;
        CanvasGroup.BlocksRaycasts = true;
    }

    public void Hide()
    {
        CanvasGroup.Alpha = 0;
        CanvasGroup.BlocksRaycasts = false;
    }

    /// <summary>Closes at once, finishing a close under way so that its listeners hear the end exactly once, then destroys the panel.</summary>
    public override void Destroy()
    {
        FinishPendingClose();
        Close(closeImmediately: true);
        base.Destroy();
    }

    /// <summary>The body's distance from the panel's edges: left, bottom, right, top.</summary>
    public Vector4 InsetsForContentBody()
    {
        var top = HeadlineContainer is { } header && header.Node.ActiveSelf ? header.Size.Y + SectionGap + HeaderTopInset : HeaderTopInset;
        var bottom = Footer is { } footer && footer.Node.ActiveSelf ? footer.Size.Y + SectionGap + BottomInset : BottomInset;
        return new Vector4(SideInset, bottom, SideInset, top);
    }

    /// <summary>Sizes the panel around the current content's body, unless a presentation stretched it over its parent.</summary>
    public void ResizePanel()
    {
        var insets = InsetsForContentBody();
        if (Vector2.DistanceSquared(Transform.AnchorMin, Vector2.Zero) < StretchTolerance && Vector2.DistanceSquared(Transform.AnchorMax, Vector2.One) < StretchTolerance)
        {
            return;
        }

        var body = CurrentContent?.DefaultContentBodySize ?? DefaultContentBodySize;
        Size = new Vector2(body.X + insets.X + insets.Z, body.Y + insets.Y + insets.W);
    }

    protected override void OnDestroy()
    {
        // An ancestor's destruction ends the panel too: its close listeners still hear the end.
        FinishPendingClose();
        if (CurrentState is PanelState.Opening or PanelState.Open)
        {
            _openTween?.Kill();
            _openTween = null;
            ContentPanelWillClose?.Invoke(this);
            CurrentState = PanelState.Closing;
            FinishClosing();
        }
    }

    private void FinishPendingClose()
    {
        if (CurrentState != PanelState.Closing)
        {
            return;
        }

        _closeTween?.Kill();
        Node.LocalScale = Vector3.Zero;
        FinishClosing();
    }

    private void FinishClosing()
    {
        if (CurrentState != PanelState.Closing)
        {
            return;
        }

        _closeTween = null;
        CurrentState = PanelState.Closed;
        ContentPanelDidClose?.Invoke(this);
        CurrentContent = null;
    }

    /// <summary>Takes the current content out; the stack keeps it for the next opening.</summary>
    private void TakeOutCurrentContent()
    {
        if (CurrentContent is not { } content)
        {
            return;
        }

        content.DidChangePage -= OnContentPageChanged;
        content.RemoveFromPanel();
        CurrentContent = null;
        ContentPanelChangedContent?.Invoke(this, null);
    }

    private void ReportNoContent(bool lostCurrent)
    {
        if (lostCurrent && CurrentContent is null)
        {
            ContentPanelChangedContent?.Invoke(this, null);
        }
    }

    private void OnContentAdded(PanelContent content, ContentPanel panel)
    {
        if (panel == this)
        {
            DisplayContent(content);
        }
    }

    private void OnContentRemoved(PanelContent content, ContentPanel? panel)
    {
        if (content == CurrentContent)
        {
            CurrentContent = null;
        }
    }

    private void OnContentUpdatedSize(PanelContent content)
    {
        if (content == CurrentContent)
        {
            ResizePanel();
        }
    }

    private void OnContentPageChanged(PanelContent content, int page) => DisplayContent(content);

    private void DisplayContent(PanelContent content)
    {
        var showBack = ContentsAreStackable && PanelContents.Count > 1 && PanelContents[^1] == CurrentContent;
        HeadlineContainer?.UpdateWithData(showBack, content.HeaderData);
        Footer?.UpdateWithData(content.FooterData);

        if (ContentBody is null)
        {
            ContentBody = Create("Body");
        }

        PlaceScalingWithInsets(ContentBody, InsetsForContentBody());
        ContentBody.PlaceScalingWithInsets(content, Vector4.Zero);
        ResizePanel();
    }

    private NavigationBar CreateNavigationBar()
    {
        var bar = Create<NavigationBar>("Navigation Bar");
        bar.OnCreate(this);
        return bar;
    }

    private static T CreateContentWithoutContainer<T>()
        where T : PanelContent
    {
        var node = new Node(typeof(T).Name);
        node.AddComponent<CanvasRect>();
        var content = (T)node.AddComponent(typeof(T));
        content.OnCreate();
        return content;
    }
}
