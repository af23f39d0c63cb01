using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Login;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Shell.Portal;

/// <summary>
/// The body of the portal: tabs made from the user's permissions, each with its tile page provider, a grid of
/// three by two tiles, page arrows, the counter of the tiles shown and a busy spinner. Its node's origin is the
/// portal's top left corner; positions are HUD pixels, y downwards. One page loads at a time: a request made while
/// a page loads is skipped, not queued.
/// </summary>
public sealed class PortalContentPanel : NodeComponent, IShowable
{
    public const int TilesPerPageCount = 6;
    public const string UnitsTab = "Units";
    public const string CoursesTab = "Courses";
    public const string SamplesTab = "Spaces & Samples";
    public const string TemplatesTab = "Templates";
    public const string EditDescription = "Units can be edited and previewed in the last edit state.";
    public const string ReleasedDescription = "Released Units in a Course cannot be edited.";

    public static readonly Vector2 PanelSize = new(1010, 653);

    /// <summary>Shown when the portal, or a download started from it, could not reach the server.</summary>
    public static readonly SnackbarMessage ServerUnreachableMessage = new(PanelContentResources.ServerUnreachable, SnackbarMessagePriority.Important);

    private const float AnimationSeconds = 0.3f;
    private const float TileDepth = -23;

    /// <summary>One group below the widgets' own, so that the card is drawn before the tabs, header and tiles on it.</summary>
    private const int CardSortingOrder = 1;
    /// <summary>
    /// The card reaches below the content's own height: the second row of tiles ends 673 pixels down, and the status
    /// strip lies beneath it.
    /// </summary>
    public const float DrawnHeight = 725;

    private readonly SemaphoreSlim _pageLoad = new(1, 1);
    private readonly List<ITile> _loadedTiles = [];
    private ITilePageProvider? _currentProvider;
    private int? _pageAgain;
    private Task _pageUnderWay = Task.CompletedTask;
    private bool _shownListeners;
    private bool _toldOffline;
    private bool _refreshing;

    [Flags]
    public enum BusyFlags
    {
        None = 0,
        Synchronizer = 1,
        ShowPage = 2,
        All = -1,
    }

    public event Action<int>? PageChange;

    [Inject(Optional = true)]
    public IServerRepository? ServerRepository { get; set; }

    [Inject]
    public INovaraSdk NovaraSdk { get; set; } = null!;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public ILearningUnitContext Context { get; set; } = null!;

    [Inject]
    public INavigationController Navigation { get; set; } = null!;

    [Inject(Optional = true)]
    public ISynchronizer? Synchronizer { get; set; }

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? Snackbar { get; set; }

    public int CurrentPage { get; private set; } = -1;

    public int TilesPerPage => TilesPerPageCount;

    public BusyFlags IsBusy { get; private set; }

    /// <summary>Whether a page is being loaded; requests for another page are skipped meanwhile.</summary>
    public bool PageIsLoading => IsBusy.HasFlag(BusyFlags.ShowPage);

    public ITilePageProvider? CurrentTilePageProvider => _currentProvider;

    public List<TabBarButton> TabBarButtonList { get; } = [];

    public Dictionary<TabBarButton, ITilePageProvider> PageProviderButtonPairs { get; } = [];

    public TabBarButton? SelectedTab { get; private set; }

    public IReadOnlyList<ITile> LoadedTiles => _loadedTiles;

    public Node Tabs { get; private set; } = null!;

    public Node CourseDetailHeader { get; private set; } = null!;

    public UIObjectTextfield CourseDetailHeaderTitle { get; private set; } = null!;

    public UIObjectTextfield TilePageProviderDescription { get; private set; } = null!;

    public RectangularButton BackToCoursesButton { get; private set; } = null!;

    /// <summary>Whether there is a page before the one shown; the up arrow greys out otherwise.</summary>
    public bool UpEnabled { get; private set; }

    /// <summary>Whether there is a page after the one shown.</summary>
    public bool DownEnabled { get; private set; }

    public RectangularButton UpButton { get; private set; } = null!;

    public RectangularButton DownButton { get; private set; } = null!;

    public UIObjectTextfield TrainingCountLabel { get; private set; } = null!;

    public SyncFeedback SyncFeedback { get; private set; } = null!;

    public UIObjectCanvas Canvas { get; private set; } = null!;

    public static PortalContentPanel BuildOn(Node node)
    {
        node.LocalPosition = new Vector3(-HudLook.Metres(PanelSize.X / 2), 0, 0);
        var panel = node.AddComponent<PortalContentPanel>();
        panel.Build();
        return panel;
    }

    public Tween? Show(bool animated)
    {
        ListenWhileShown(true);
        _ = RefreshAsync();
        if (!animated)
        {
            Node.LocalScale = Vector3.One;
            Node.SetActive(true);
            return null;
        }

        return Node.ScaleTo(Vector3.One, AnimationSeconds).WithTarget(Node).OnStart(() =>
        {
            Node.LocalScale = new Vector3(1, 0, 1);
            Node.SetActive(true);
        });
    }

    public Tween? Hide(bool animated)
    {
        ListenWhileShown(false);
        if (!animated)
        {
            Node.LocalScale = new Vector3(1, 0, 1);
            Node.SetActive(false);
            return null;
        }

        return Node.ScaleTo(new Vector3(1, 0, 1), AnimationSeconds).WithTarget(Node).OnComplete(() => Node.SetActive(false));
    }

    /// <summary>Loads the shown page again from the server, or synchronizes when the list is a local one.</summary>
    public void Synchronize()
    {
        if (_pageLoad.CurrentCount == 0)
        {
            Log.Error("Currently Loading a page - cannot sync");
            return;
        }

        if (_currentProvider is { UsesLivePaging: true })
        {
            _ = ShowPageLogged(CurrentPage);
        }
        else if (Synchronizer is not null)
        {
            _ = Synchronizer.SynchronizeAsync();
        }
    }

    /// <summary>The counter under the grid: first and last tile shown, out of all.</summary>
    public static string Counter(int first, int last, int count) => $"{first} - {last} out of {count}";

    public void RequestBusy(BusyFlags flags)
    {
        if ((IsBusy | flags) == IsBusy)
        {
            return;
        }

        if (IsBusy == BusyFlags.None)
        {
            SyncFeedback.Node.SetActive(true);
            SyncFeedback.StartLoading();
        }

        IsBusy |= flags;
    }

    public void ReleaseBusy(BusyFlags flags)
    {
        if ((IsBusy & flags) == BusyFlags.None)
        {
            return;
        }

        IsBusy &= ~flags;
        if (IsBusy == BusyFlags.None)
        {
            SyncFeedback.EndLoading();
            SyncFeedback.Node.SetActive(false);
        }
    }

    /// <summary>Shows one page of the current provider; a request while a page loads is skipped.</summary>
    public Task ShowPage(int page)
    {
        if (_pageLoad.CurrentCount == 0)
        {
            Log.Error("Already Showing Page! will now skip/return");
            return Task.CompletedTask;
        }

        var load = LoadPage(page);
        if (!load.IsCompleted)
        {
            _pageUnderWay = load;
        }

        return load;
    }

    public void NextPage()
    {
        if (_currentProvider is { } provider && CurrentPage < provider.PageCount - 1)
        {
            _ = ShowPageQuietly(CurrentPage + 1);
        }
    }

    public void PreviousPage()
    {
        if (CurrentPage > 0)
        {
            _ = ShowPageQuietly(CurrentPage - 1);
        }
    }

    public void BackToPreviousCourseList() => Context.Course = null;

    protected override void OnWake()
    {
        CourseDetailHeader.SetActive(false);
        NovaraSdk.OnLogin += OnLogin;
        BuildTabs(NovaraSdk.CurrentUser);
    }

    protected override void OnDestroy()
    {
        // The portal is destroyed at logout without being hidden first: everything it listens to is let go here.
        NovaraSdk.OnLogin -= OnLogin;
        ListenWhileShown(false);
        DestroyProviders();
        if (_currentProvider is not null)
        {
            _currentProvider.Update -= OnProviderUpdated;
            _currentProvider.Destroy();
            _currentProvider = null;
        }
    }

    private async Task LoadPage(int page)
    {
        await _pageLoad.WaitAsync();
        _pageAgain = null;
        try
        {
            RequestBusy(BusyFlags.ShowPage);
            await LayOutPage(page);
            TellWhenOffline();
        }
        catch (PageOutOfRangeException outOfRange)
        {
            _pageAgain = CurrentPage = outOfRange.LastPage - 1;
        }
        finally
        {
            ReleaseBusy(BusyFlags.ShowPage);
            _pageLoad.Release();
        }

        if (_pageAgain is { } again)
        {
            await ShowPage(again);
        }
    }

    private void ShowChosenListAfterThis()
    {
        if (_currentProvider is { } chosen)
        {
            _pageAgain = Math.Clamp(CurrentPage, 0, Math.Max(0, chosen.PageCount - 1));
        }
    }

    /// <summary>Ends when the page load under way, if any, has ended, however it ended.</summary>
    private async Task PageLoadEnded()
    {
        while (!_pageUnderWay.IsCompleted)
        {
            await _pageUnderWay.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
        }
    }

    private Task OnLogin(INovaraSdk sdk, INovaraUser user)
    {
        BuildTabs(user);
        return Task.CompletedTask;
    }

    private void BuildTabs(INovaraUser? user)
    {
        DestroyProviders();
        if (user is null)
        {
            return;
        }

        if (ServerRepository is { ServerUsesCoursesAndUnits: true, UnitRepository: { } units } server)
        {
            var courses = server.CourseRepository;
            if (user.HasPermission(Permission.UnitsAccess))
            {
                if (user.HasPermission(Permission.UnitsReadLmsLaunch))
                {
                    AddTab(UnitsTab, new LearnOnlyUnitTilePageProvider(units, Container, Context));
                }
                else
                {
                    AddTab(UnitsTab, new EditOnlyUnitTilePageProvider(units, Container, Context)
                    {
                        DescriptionText = EditDescription,
                        UnitFilter = unit => unit.CanBeEditedByUser(user),
                    });
                }
            }

            if (courses is not null && user.HasPermission(Permission.CoursesAccess))
            {
                AddTab(CoursesTab, new CourseTilePageProvider(courses, Container, c => c.Policy == CoursePolicy.Standard && c.UnitCount > 0));
            }

            if (courses is not null)
            {
                AddTab(SamplesTab, new CourseTilePageProvider(courses, Container, c => c.Policy == CoursePolicy.Sample && c.UnitCount > 0));
            }

            if (user.HasPermission(Permission.UnitsReadGlobalReleasedTemplates))
            {
                AddTab(TemplatesTab, new LearnOnlyUnitTilePageProvider(units, Container, Context)
                {
                    UnitsWithTemplatePolicy = true,
                    UnitFilter = unit => unit.IsTemplateAndCanBeViewedByUser(user),
                });
            }
        }

        for (var i = 0; i < TabBarButtonList.Count; i++)
        {
            TabBarButtonList[i].Node.LocalPosition = new Vector3(0.06f + (0.1f * i), -0.02f, 0);
        }

        if (TabBarButtonList.Count > 0)
        {
            TabBarButtonList[0].PerformClick();
        }

        ShowDefaultTabs();
    }

    private void AddTab(string label, ITilePageProvider provider)
    {
        var tab = Container.InstantiateTemplate<TabBarButton>(NovaraResources.Hud.TabBarButton, Tabs);
        tab.Node.SetParentAndInheritLayer(Tabs, worldPositionStays: false);
        tab.SetLabel(label);
        tab.AddClickHandler(() => OnTabClicked(tab));
        TabBarButtonList.Add(tab);
        PageProviderButtonPairs[tab] = provider;
    }

    private void OnTabClicked(TabBarButton tab)
    {
        Context.Course = null;
        if (tab != SelectedTab)
        {
            SelectedTab = tab;
            MakeCurrent(PageProviderButtonPairs[tab], destroyOld: false);
        }

        foreach (var other in TabBarButtonList)
        {
            if (other != tab)
            {
                other.Deselect();
            }
        }
    }

    private void DestroyProviders()
    {
        foreach (var (tab, provider) in PageProviderButtonPairs)
        {
            if (provider == _currentProvider)
            {
                provider.Update -= OnProviderUpdated;
                _currentProvider = null;
            }

            provider.Destroy();
            tab.Node.Destroy();
        }

        TabBarButtonList.Clear();
        PageProviderButtonPairs.Clear();
        SelectedTab = null;
    }

    private void ShowDefaultTabs()
    {
        Tabs.SetActive(true);
        CourseDetailHeader.SetActive(false);
        if (SelectedTab is not null)
        {
            MakeCurrent(PageProviderButtonPairs[SelectedTab], destroyOld: true);
        }
    }

    private void MakeCurrent(ITilePageProvider provider, bool destroyOld)
    {
        if (provider == _currentProvider)
        {
            return;
        }

        if (_currentProvider is { } old)
        {
            old.Update -= OnProviderUpdated;

            // A course's own list lives only while the course is shown.
            if (destroyOld && !PageProviderButtonPairs.ContainsValue(old))
            {
                old.Destroy();
            }
        }

        _currentProvider = provider;
        CurrentPage = -1;
        provider.Update += OnProviderUpdated;
        OnProviderChanged(provider);
    }

    /// <summary>
    /// The shown list changed. While the portal's own synchronization runs, a server-paged list is not fetched for
    /// each change it brings: the refresh fetches the shown page once the synchronization has ended.
    /// </summary>
    private void OnProviderUpdated(ITilePageProvider provider)
    {
        if (_refreshing && provider.UsesLivePaging)
        {
            TilePageProviderDescription.Text = provider.DescriptionText;
            return;
        }

        OnProviderChanged(provider);
    }

    private void OnProviderChanged(ITilePageProvider provider)
    {
        TilePageProviderDescription.Text = provider.DescriptionText;
        _ = ShowPageQuietly(Math.Clamp(CurrentPage, 0, Math.Max(0, provider.PageCount - 1)));
    }

    private void OnCourseChanged(ILearningUnitContext context, ICourse? course)
    {
        if (course is null)
        {
            ShowDefaultTabs();
            return;
        }

        Tabs.SetActive(false);
        CourseDetailHeader.SetActive(true);
        CourseDetailHeaderTitle.Text = course.Title ?? string.Empty;
        var released = course.Policy == CoursePolicy.Standard && NovaraSdk.CurrentUser?.HasPermission(Permission.AuthoringAccess) == true;
        MakeCurrent(new CourseUnitTilePageProvider(course, Container, Context) { DescriptionText = released ? ReleasedDescription : string.Empty }, destroyOld: true);
    }

    private async Task LayOutPage(int page)
    {
        foreach (var tile in _loadedTiles)
        {
            tile.Transform.Destroy();
        }

        _loadedTiles.Clear();

        // Nothing is shown until the page has come, and nothing if it does not come: no page to turn to either.
        UpEnabled = false;
        DownEnabled = false;
        if (_currentProvider is not { } provider)
        {
            return;
        }

        IReadOnlyList<ITile> tiles;
        try
        {
            tiles = await provider.TilesForPage(page);
        }
        catch (Exception) when (provider != _currentProvider)
        {
            // A page of a list no longer chosen: its failure is of no interest.
            ShowChosenListAfterThis();
            return;
        }

        if (provider != _currentProvider)
        {
            // Another list was chosen while this page came (its own request was skipped meanwhile): these tiles
            // would stand under the wrong tab, so they go and the chosen list's page is shown instead.
            foreach (var stale in tiles)
            {
                stale.Transform.Destroy();
            }

            ShowChosenListAfterThis();
            return;
        }

        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var node = tile.Transform;
            node.SetParentAndInheritLayer(Node, worldPositionStays: false);
            node.LocalPosition = new Vector3(HudLook.Metres(185 + (320 * (i % 3))), -HudLook.Metres(282 + (266 * (i / 3))), HudLook.Metres(TileDepth));
            node.LocalRotation = Quaternion.Identity;
            if (tile.AnimateOnShow)
            {
                node.LocalScale = Vector3.Zero;
                _ = node.ScaleTo(Vector3.One, AnimationSeconds).WithDelay(0.05f * i).WithTarget(node).OnComplete(tile.AllowInteraction);
                tile.AnimateOnShow = false;
            }
            else
            {
                node.LocalScale = Vector3.One;
                tile.AllowInteraction();
            }

            _loadedTiles.Add(tile);
        }

        CurrentPage = page;
        PageChange?.Invoke(page);
        var count = provider.TileCount;
        var first = count > 0 ? (CurrentPage * TilesPerPage) + 1 : 0;
        var last = count > 0 ? Math.Min((CurrentPage * TilesPerPage) + TilesPerPage, count) : 0;
        TrainingCountLabel.Text = Counter(first, last, count);
        UpEnabled = page > 0;
        DownEnabled = page < provider.PageCount - 1;
    }

    /// <summary>
    /// Says so when a server-paged list had to come from this device because the server did not answer: once when
    /// that begins, not again for every page, and again after the server has answered in between.
    /// </summary>
    private void TellWhenOffline()
    {
        if (_currentProvider is not UnitTilePageProvider provider)
        {
            return;
        }

        var offline = provider.UnitRepository.LastPageWasOffline;
        if (offline && !_toldOffline)
        {
            Snackbar?.Push(ServerUnreachableMessage);
        }

        _toldOffline = offline;
    }

    /// <summary>A page load asked for by an arrow, a tab or a provider: a failure leaves the grid empty and is not reported.</summary>
    private async Task ShowPageQuietly(int page)
    {
        try
        {
            await ShowPage(page);
        }
        catch (Exception error)
        {
            Log.Info("PortalContentPanel::ShowPage() - " + error.Message);
        }
    }

    private async Task ShowPageLogged(int page)
    {
        try
        {
            await ShowPage(page);
        }
        catch (Exception error)
        {
            Log.Error("PortalContentPanel::ShowPage() - " + error.Message);
        }
    }

    private async Task RefreshAsync()
    {
        _refreshing = true;
        try
        {
            if (Synchronizer is not null)
            {
                try
                {
                    await Synchronizer.SynchronizeAsync();
                }
                catch (Exception error)
                {
                    Log.Error("PortalContentPanel::Refresh() - " + error.Message);
                }
            }
        }
        finally
        {
            _refreshing = false;
        }

        if (!this.Exists() || _currentProvider is not { UsesLivePaging: true })
        {
            return;
        }

        // The first page may still be on its way, asked for before the synchronization began: the shown page is
        // fetched again once it has come, rather than the request being skipped.
        await PageLoadEnded();
        if (this.Exists() && _currentProvider is { UsesLivePaging: true })
        {
            await ShowPageLogged(Math.Max(0, CurrentPage));
        }
    }

    private void ListenWhileShown(bool listen)
    {
        if (listen == _shownListeners)
        {
            return;
        }

        _shownListeners = listen;
        if (listen)
        {
            Context.DidChangeCourse += OnCourseChanged;
            if (Synchronizer is not null)
            {
                Synchronizer.OnSynchronizeStarted += OnSynchronizeStarted;
                Synchronizer.OnSynchronizeFinished += OnSynchronizeFinished;
                Synchronizer.OnSynchronizeFailed += OnSynchronizeFailed;
            }

            return;
        }

        Context.DidChangeCourse -= OnCourseChanged;
        if (Synchronizer is not null)
        {
            Synchronizer.OnSynchronizeStarted -= OnSynchronizeStarted;
            Synchronizer.OnSynchronizeFinished -= OnSynchronizeFinished;
            Synchronizer.OnSynchronizeFailed -= OnSynchronizeFailed;
        }
    }

    private void OnSynchronizeStarted(bool _) => RequestBusy(BusyFlags.Synchronizer);

    /// <summary>
    /// A synchronization the portal did not start itself ran because the server came back: a page that came from
    /// this device is fetched from the server again.
    /// </summary>
    private void OnSynchronizeFinished(bool succeeded)
    {
        ReleaseBusy(BusyFlags.Synchronizer);
        if (!_refreshing && _toldOffline && _currentProvider is { UsesLivePaging: true })
        {
            _ = ShowPageLogged(CurrentPage);
        }
    }

    private void OnSynchronizeFailed(bool unauthorized)
    {
        ReleaseBusy(BusyFlags.Synchronizer);
        if (!unauthorized)
        {
            return;
        }

        Navigation.ShowInformationPanel(new PanelData
        {
            Headline = "Unauthorized",
            Message = "Try logging in again or contact support",
            Buttons = [new Core.Data.ButtonData { Label = "Confirm", Style = ButtonStyle.Primary, OnClick = () => _ = Navigation.GotoLogin() }],
        });
    }

    private void Build()
    {
        Canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("PortalCanvas");
        Canvas.Canvas.Mode = CanvasMode.World;
        Canvas.Node.SetParentAndInheritLayer(Node, worldPositionStays: false);
        Canvas.Transform.Pivot = new Vector2(0, 1);
        Canvas.Size = new Vector2(PanelSize.X, DrawnHeight);

        // The card lies a pixel behind the tabs and tiles, so that they, not the card, take the pointer.
        Canvas.Node.LocalPosition = new Vector3(0, 0, HudLook.Metres(1));

        // Transparent canvases are drawn far to near, measured to their middles. The tab row sits near the card's
        // top edge, so its middle can lie farther from the eye than the card's, and the card, drawn later without
        // writing depth, would paint over it. A lower sorting group draws the card before everything on it.
        Canvas.Canvas.SortingOrder = CardSortingOrder;
        var background = UIObjectImage.Create(HudLook.CardSprite, Canvas.Size, new ImageSettings { Color = HudLook.Card, ImageType = ImageType.Sliced });
        background.Node.Name = "Background";
        Canvas.PlaceScalingWithInsets(background, Vector4.Zero);

        Tabs = new Node("tabs", Node);

        // The tabs and the course header stand a little in front of the card.
        Tabs.LocalPosition = new Vector3(0, 0, HudLook.Metres(-2));
        CourseDetailHeader = new Node("courseDetailHeader", Node);
        var headerCanvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("HeaderCanvas");
        headerCanvas.Canvas.Mode = CanvasMode.World;
        headerCanvas.Node.SetParent(CourseDetailHeader, keepWorldPose: false);
        headerCanvas.Transform.Pivot = new Vector2(0, 1);
        headerCanvas.Size = new Vector2(PanelSize.X, 80);
        headerCanvas.Node.LocalPosition = new Vector3(0, 0, HudLook.Metres(-2));
        BackToCoursesButton = RectangularButton.Create(new RectangularButtonData
        {
            Icon = HudLook.Icon(NovaraResources.Sprites.Icons.Back),
            Size = new Vector2(56, 56),
            TooltipText = "Back to the courses",
            OnRelease = _ => BackToPreviousCourseList(),
        });
        headerCanvas.PlaceAligned(BackToCoursesButton, Alignment.MiddleLeft, new Vector2(24, -2));
        CourseDetailHeaderTitle = Text(string.Empty, new Vector2(800, 56), 30, CorvaneFontTypes.CondDemibold, HudLook.Text);
        headerCanvas.PlaceAligned(CourseDetailHeaderTitle, Alignment.MiddleLeft, new Vector2(96, -2));

        // The row between the tabs and the tiles: the description on the left, the counter and the arrows on the right.
        TilePageProviderDescription = Text(string.Empty, new Vector2(560, 32), 20, CorvaneFontTypes.Condensed, HudLook.MutedText);
        Canvas.PlaceAligned(TilePageProviderDescription, Alignment.TopLeft, new Vector2(35, -88));

        // While a page loads a click on an arrow would be skipped: they grey out then, as they do at either end.
        UpButton = ArrowButton(NovaraResources.Sprites.Icons.Up, "Previous page", PreviousPage, () => !UpEnabled || PageIsLoading);
        DownButton = ArrowButton(NovaraResources.Sprites.Icons.Down, "Next page", NextPage, () => !DownEnabled || PageIsLoading);
        Canvas.PlaceAligned(UpButton, Alignment.TopRight, new Vector2(-104, -76));
        Canvas.PlaceAligned(DownButton, Alignment.TopRight, new Vector2(-35, -76));
        TrainingCountLabel = Text(Counter(0, 0, 0), new Vector2(300, 40), 22, CorvaneFontTypes.CondDemibold, HudLook.MutedText);
        TrainingCountLabel.TextComponent.Alignment = Engine.UI.Alignment.MiddleRight;
        TrainingCountLabel.Node.Name = "trainingCountLabel";
        Canvas.PlaceAligned(TrainingCountLabel, Alignment.TopRight, new Vector2(-172, -84));

        BuildStatusStrip();

        SyncFeedback = SyncFeedback.Create();
        Canvas.PlaceAligned(SyncFeedback, Alignment.TopRight, new Vector2(-32, -32));
        SyncFeedback.Transform.Pivot = new Vector2(0.5f, 0.5f);
        SyncFeedback.Node.LocalScale = new Vector3(0.3f);
        SyncFeedback.Node.SetActive(false);
    }

    /// <summary>The strip along the card's bottom edge: the clock on the left, the application's version on the right.</summary>
    private void BuildStatusStrip()
    {
        var clock = Text(string.Empty, new Vector2(300, 32), 18, CorvaneFontTypes.Condensed, HudLook.MutedText);
        clock.Node.Name = "StatusClock";
        clock.TextComponent.RaycastTarget = false;
        Canvas.PlaceAligned(clock, Alignment.BottomLeft, new Vector2(35, 8));

        var version = Text(string.Empty, new Vector2(400, 32), 18, CorvaneFontTypes.Condensed, HudLook.MutedText);
        version.Node.Name = "StatusVersion";
        version.TextComponent.RaycastTarget = false;
        version.TextComponent.Alignment = Engine.UI.Alignment.MiddleRight;
        Canvas.PlaceAligned(version, Alignment.BottomRight, new Vector2(-35, 8));

        // Added once they lie in the template, which wakes nothing before the container has injected it.
        clock.Node.AddComponent<StatusPanelDateDisplay>().DateDisplayType = DateDisplayType.HourMinPm;
        version.Node.AddComponent<StatusPanelVersionLabel>();
    }

    private static RectangularButton ArrowButton(string icon, string tooltip, Action action, Func<bool> disabled) => RectangularButton.Create(new RectangularButtonData
    {
        Icon = HudLook.Icon(icon),
        DisabledStateObserver = disabled,
        Size = new Vector2(56, 56),
        TooltipText = tooltip,
        OnRelease = _ => action(),
    });

    private static UIObjectTextfield Text(string text, Vector2 size, float fontSize, CorvaneFontTypes font, Color color) =>
        UIObjectTextfield.Create(text, size, new TextfieldSettings
        {
            FontSize = fontSize,
            FontType = font,
            Color = color,
            WordWrapping = false,
            OverflowMode = TextOverflow.Ellipsis,
        });
}
