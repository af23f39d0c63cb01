/*
 * Shows the open rooms of one learning unit as pages of buttons and leads from there into a room.
 * Construct builds the widgets once; Show reads the unit, follows its room list and rebuilds the
 * buttons, and Hide stops following. Room events change _sessionButtons and _order together and
 * then go through Adjust, which sizes the grid and calls ShowPage. Creating and joining run as
 * tasks kept in Joining, with IsJoiningRoom turning away a second attempt, and end either in
 * StartUnitAsync or back at the list.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.States;
using Corvane.Novara.Utils;
using Color = Corvane.Novara.Engine.Color;
using CorvaneFontTypes = Corvane.Novara.Media.ResourceHandling.FontUtil.CorvaneFontTypes;

namespace Corvane.Novara.Networking.UI.Matchmaking;

/// <summary>
/// Where learners start a unit together: the unit's title and banner over one button per room of the unit, newest
/// first in pages, and a button that opens a new session. Creating or joining shows the room's name on a loading
/// screen for at least two seconds and then starts the unit in the room; a failure returns to the list with a
/// notice. Spectators only join. One creation or join at a time; back is ignored meanwhile.
/// </summary>
public sealed class MatchmakingPanel : BaseHudContent
{
    public const float Width = 1402;
    public const float Height = 766;
    /// <summary>
    /// Multiplied by the slot when a page is turned, so the buttons appear one after another: the
    /// third starts after 0.04 seconds.
    /// </summary>
    public const float PageDelaySeconds = 0.02f;
    public const float FadeSeconds = 0.3f;
    public const string ShowErrorPrefix = "MatchmakingPanel::Show() - error: ";

    public static readonly TimeSpan LoadingScreenTime = TimeSpan.FromSeconds(2);
    public static readonly Color lightGrey = Color.FromSrgb(180 / 255f, 180 / 255f, 180 / 255f);
    public static readonly Color darkGrey = Color.FromSrgb(50 / 255f, 50 / 255f, 50 / 255f);

    /// <summary>
    /// Holds the same rooms as _order. AddButton and RemoveButton change both together, and
    /// SessionButtons and ShowPage fail on a room that is in _order alone.
    /// </summary>
    private readonly Dictionary<IRoom, SessionButton> _sessionButtons = [];
    /// <summary>
    /// Oldest first, as rooms are appended. ShowPage reads it from the end to show the newest
    /// first.
    /// </summary>
    private readonly List<IRoom> _order = [];
    /// <summary>
    /// Starts as the grid for no rooms, so that AddButton has a cell size before Adjust has run.
    /// </summary>
    private SessionGrid _grid = SessionGrid.For(0, spectator: false);

    /// <summary>
    /// Set when the panel is left for good, towards the portal or into the unit, and taken back if
    /// the unit fails to start.
    /// </summary>
    public bool ShouldBeDestroyedAfterHiding { get; private set; }

    /// <summary>
    /// Null until the preview has been loaded; the banner is plain dark until then.
    /// </summary>
    public Sprite? TrainingImage { get; private set; }

    public UIObject contents = null!;
    public UIObject buttonList = null!;
    public UIObjectImage trainingBanner = null!;
    public UIObjectTextfield trainingTitle = null!;
    public UIObjectTextfield roomTitlePreviewDisplay = null!;
    public RectangularButton newSessionButton = null!;
    public RectangularButton pageUpButton = null!;
    public RectangularButton pageDownButton = null!;
    public NovaraButton muteButton = null!;
    public CanvasGroup createSessionDisplay = null!;
    private CanvasGroup _listGroup = null!;

    [Inject]
    public INetworkManager NetworkManager { get; set; } = null!;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public ILearningUnitContext Context { get; set; } = null!;

    [Inject]
    public ILearningUnitRepositoryItem UnitToStart { get; set; } = null!;

    [Inject]
    public AppConfig AppConfig { get; set; } = null!;

    [Inject]
    public INavigationController Navigation { get; set; } = null!;

    [Inject(Optional = true)]
    public IServerRepository? ServerRepository { get; set; }

    [Inject(Optional = true)]
    public bool IsPreview { get; set; }

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackPresenter { get; set; }

    /// <summary>The rooms' buttons in the order their rooms were listed.</summary>
    public IReadOnlyList<SessionButton> SessionButtons => [.. _order.Select(room => _sessionButtons[room])];

    /// <summary>
    /// Stays set after Unfollow, so its rooms can still be read while events are off.
    /// </summary>
    public IRoomList? RoomList { get; private set; }

    public bool IsJoiningRoom { get; private set; }

    /// <summary>
    /// Counts from 1 and is still 1 when there are no rooms.
    /// </summary>
    public int CurrentPageIndex { get; private set; } = 1;

    /// <summary>
    /// -1 until the first Adjust, then 0 for an empty list. Both keep NextPage from doing anything.
    /// </summary>
    public int TotalPageCount { get; private set; } = -1;

    public int pageCapacity { get; private set; } = 4;

    /// <summary>
    /// Taken from the unit's configuration on each Show, flipped by the mute button and passed on
    /// when a room is created.
    /// </summary>
    public bool playersJoinMuted { get; private set; }

    public NavButton? BackButton { get; private set; }

    /// <summary>The creation or join under way, for those who wait on it.</summary>
    public Task Joining { get; private set; } = Task.CompletedTask;

    public override Vector2 Size => new(Width, Height);

    public override bool ShowsWorldAnchorButton => false;

    public override bool DestroyAfterHide
    {
        get => ShouldBeDestroyedAfterHiding;
        set => ShouldBeDestroyedAfterHiding = value;
    }

    /// <summary>
    /// Judged by the fade, so it turns true about halfway through and not at the moment a join
    /// begins. Use IsJoiningRoom to learn whether one is under way.
    /// </summary>
    public bool IsOnLoadingScreen => createSessionDisplay.Alpha > 0.5f;

    public static Node BuildTemplate(Node parent)
    {
        var root = new Node("HudContent_MatchmakingPanel", parent);
        root.AddComponent<MatchmakingPanel>();
        return root;
    }

    /// <summary>Runs once injected: the back button, the spectator's layout and the panel's widgets.</summary>
    [Inject]
    public void Construct()
    {
        BackButton = Container.InstantiateTemplate<NavButton>(NovaraResources.Hud.NavBarButtons.Back, Node);
        BackButton.OnClick += GoBackToPortal;
        NavBarButtons.Add(BackButton);
        BackButton.Node.SetActive(false);
        // Must come before the spectator's changes, which touch buttons created here.
        BuildWidgets();
        if (AppConfig.IsSpectatorMode)
        {
            // An observer opens no room, so whether the players of a new room join muted is not theirs to choose.
            newSessionButton.Node.SetActive(false);
            muteButton.Node.SetActive(false);
            pageCapacity = 6;
        }
    }

    /// <summary>
    /// A failure while reading the unit or following its rooms is logged and shown in an
    /// information panel, whose button leads back to the portal. The panel itself is still shown
    /// through the base call.
    /// </summary>
    public override Tween? Show(bool animated)
    {
        try
        {
            if (!UnitToStart.TryGetTrainingData(out var model) || model is null)
            {
                throw new InvalidOperationException("Could not get trainingData");
            }

            trainingTitle.Text = model.Title ?? string.Empty;
            playersJoinMuted = model.Configuration.NetworkConfiguration.UsersJoinMuted;
            if (!string.IsNullOrEmpty(model.Preview))
            {
                // Not waited for: the list appears at once and the banner is laid out again when
                // the picture arrives.
                LoadPreviewAsync(model.Preview).Forget();
            }

            // Has to come before RebuildFromList, which reads the list fetched here.
            Follow();
            if (!AppConfig.IsSpectatorMode)
            {
                // The button took its data's handler when it was built: a handler set there later is never called.
                newSessionButton.OnRelease -= OnNewSessionReleased;
                // With the removal just before, this leaves a single subscription even if Show
                // runs twice without a Hide between.
                newSessionButton.OnRelease += OnNewSessionReleased;
            }

            RebuildFromList();
        }
        catch (Exception exception)
        {
            Log.Error(ShowErrorPrefix + exception.Message);
            Navigation.ShowInformationPanel(new PanelData
            {
                Headline = ModalContentResources.Matchmaking.Headline,
                Message = ModalContentResources.Matchmaking.Message,
                Buttons = [new Core.Data.ButtonData { Label = "OK", Style = ButtonStyle.Primary, OnClick = GoBackToPortal }],
            });
        }

        return base.Show(animated);
    }

    /// <summary>
    /// The session buttons stay; the next Show throws them away and builds new ones from the list
    /// as it is then.
    /// </summary>
    public override Tween? Hide(bool animated)
    {
        Unfollow();
        newSessionButton.OnRelease -= OnNewSessionReleased;
        return base.Hide(animated);
    }

    public void GoBackToPortal()
    {
        if (IsJoiningRoom)
        {
            return;
        }

        // Set before the navigation starts, so that hiding the panel on the way finds it true.
        ShouldBeDestroyedAfterHiding = true;
        Navigation.GotoPortal(false);
        Context.Unit = null;
    }

    public void CreateSession()
    {
        // A second press while a room is being made would make a second room.
        if (IsJoiningRoom)
        {
            return;
        }

        // The method runs up to its first wait before returning, so IsJoiningRoom is already true
        // when this line is done and a further press is turned away.
        Joining = CreateSessionAsync();
    }

    private void OnNewSessionReleased(IButton button) => CreateSession();

    /// <summary>
    /// While another attempt runs this returns a finished task, not that attempt's; wait on Joining
    /// for the one under way.
    /// </summary>
    public Task JoinRoom(IRoom room)
    {
        if (IsJoiningRoom)
        {
            return Task.CompletedTask;
        }

        return Joining = JoinRoomAsync(room);
    }

    public void NextPage()
    {
        if (CurrentPageIndex < TotalPageCount)
        {
            ShowPage(Math.Min(CurrentPageIndex + 1, TotalPageCount), animate: true);
        }
    }

    public void PrevPage()
    {
        if (CurrentPageIndex > 1)
        {
            ShowPage(Math.Max(CurrentPageIndex - 1, 1), animate: true);
        }
    }

    public void OnInitialVoiceChatActivationChanged() => playersJoinMuted = !playersJoinMuted;

    protected override void OnDestroy()
    {
        Unfollow();
        base.OnDestroy();
    }

    private async Task CreateSessionAsync()
    {
        IsJoiningRoom = true;
        // The names already listed are handed over for the choice of the new one. The loading
        // screen and the creation request both use this result.
        var name = RoomNaming.Next(RoomList?.Rooms.Select(r => r.DisplayName) ?? []);
        ShowLoadingScreen(name);
        // Stops room events from adding or moving buttons while the room is made. ReturnToList
        // follows again and catches up on what was missed.
        Unfollow();
        ITrainingModel? model;
        try
        {
            model = await UnitToStart.GetTrainingDataAsync();
        }
        catch (Exception exception)
        {
            Log.Error("MatchmakingPanel::CreateSession() - the unit could not be read: " + exception.Message);
            // A unit that cannot be read is treated like one without data, so both end in the same
            // notice below.
            model = null;
        }

        if (model is null)
        {
            Snack(SnackbarMessage.TrainingStartFailed);
            ReturnToList();
            return;
        }

        var parameters = new RoomCreationParameters
        {
            RoomName = name,
            Course = UnitToStart.CourseIdentifier,
            LearningUnit = UnitToStart.UnitRevisionIdentifier,
            PlayersJoinMuted = playersJoinMuted,
        };
        var creation = NetworkManager.TryCreateRoom(parameters);
        // The creation and the two-second delay run side by side. A room made in half a second
        // still shows its name for two, while one that takes three seconds adds no further wait.
        await Task.WhenAll(creation, LoadingScreenAsync());
        IsJoiningRoom = false;
        // The task has finished by now, so this only fetches its result; null means no room was
        // made.
        if (await creation is not null)
        {
            await StartUnitAsync();
            return;
        }

        Snack(SnackbarMessage.Network.CreateRoomFailed);
        ReturnToList();
    }

    /// <summary>
    /// Unlike creation, this keeps following the room list, so after a failure the buttons are up
    /// to date and only need to be faded in again.
    /// </summary>
    private async Task JoinRoomAsync(IRoom room)
    {
        IsJoiningRoom = true;
        ShowLoadingScreen(room.DisplayName);
        var join = NetworkManager.JoinRoom(room);
        await Task.WhenAll(join, LoadingScreenAsync());
        IsJoiningRoom = false;
        if (await join)
        {
            await StartUnitAsync();
            return;
        }

        ShowButtonList();
        Snack(SnackbarMessage.Network.JoinRoomFailed);
    }

    private static async Task LoadingScreenAsync() => await Frames.Delay(LoadingScreenTime);

    private async Task StartUnitAsync()
    {
        // Set before the start, so that a panel hidden while the unit starts is destroyed. The
        // catch block sets it back, because the panel is then still needed.
        ShouldBeDestroyedAfterHiding = true;
        try
        {
            await UnitToStart.StartTraining(new TrainingConfig { TrainingMode = TrainingMode.DEFAULT, IsLearnerPreview = IsPreview });
        }
        catch (Exception exception)
        {
            // Staying in the room would give every later unit, even one learnt alone, an online session.
            Log.Error("MatchmakingPanel: the unit could not be started in the room: " + exception.Message);
            NetworkManager.LeaveCurrentRoom();
            ShouldBeDestroyedAfterHiding = false;
            Snack(SnackbarMessage.TrainingStartFailed);
            ReturnToList();
        }
    }

    /// <summary>Back to the list after a failure, following the room list again and showing what it holds now.</summary>
    private void ReturnToList()
    {
        IsJoiningRoom = false;
        Follow();
        RebuildFromList();
        ShowButtonList();
    }

    /// <summary>
    /// Drops the handlers from an earlier list first, so that one room event never runs them twice.
    /// </summary>
    private void Follow()
    {
        if (RoomList is not null)
        {
            Unfollow();
        }

        RoomList = NetworkManager.RoomListForLearningUnit(UnitToStart.CourseIdentifier, UnitToStart.UnitRevisionIdentifier);
        RoomList.OnRoomAdded += RoomAdded;
        RoomList.OnRoomRemoved += RoomRemoved;
    }

    /// <summary>
    /// Can be called repeatedly, as with Hide and then OnDestroy: removing a handler that is not
    /// attached does nothing.
    /// </summary>
    private void Unfollow()
    {
        if (RoomList is null)
        {
            return;
        }

        RoomList.OnRoomAdded -= RoomAdded;
        RoomList.OnRoomRemoved -= RoomRemoved;
    }

    private void RebuildFromList()
    {
        // Goes over a copy, because RemoveButton takes rooms out of _order during the loop.
        foreach (var room in _order.ToList())
        {
            RemoveButton(room);
        }

        foreach (var room in RoomList?.Rooms ?? [])
        {
            AddButton(room);
        }

        // Runs once after all buttons are in place, not for each one, and puts the right page on
        // show.
        Adjust(_order.Count);
    }

    private void RoomAdded(IRoomList list, IRoom room)
    {
        AddButton(room);
        // The button was made with the old cell size; this gives all buttons the size for the new
        // count and places them.
        Adjust(list.Rooms.Count);
    }

    private void RoomRemoved(IRoomList list, IRoom room)
    {
        RemoveButton(room);
        Adjust(list.Rooms.Count);
    }

    /// <summary>
    /// A room that already has a button is skipped, so being listed and then announced does not
    /// show it twice.
    /// </summary>
    private void AddButton(IRoom room)
    {
        if (_sessionButtons.ContainsKey(room))
        {
            return;
        }

        var button = SessionButton.Create(_grid.CellSize);
        Container.Inject(button);
        buttonList.Place(button);
        button.Node.SiblingIndex = 0;
        // Anchors and pivot all sit at the list's top left, so the position ShowPage sets is that
        // of the button's top left corner, measured from there.
        button.Transform.AnchorMin = new Vector2(0, 1);
        button.Transform.AnchorMax = new Vector2(0, 1);
        button.Transform.Pivot = new Vector2(0, 1);
        _sessionButtons[room] = button;
        _order.Add(room);
        // The task is dropped here because JoinRoom keeps it in Joining.
        button.OnClick += () => _ = JoinRoom(room);
        button.AttachRoom(room);
        button.Appear(0);
    }

    /// <summary>
    /// Does nothing for a room without a button, so a repeated removal is harmless.
    /// </summary>
    private void RemoveButton(IRoom room)
    {
        if (!_sessionButtons.Remove(room, out var button))
        {
            return;
        }

        _order.Remove(room);
        button.RemoveClickHandlers();
        button.Destroy();
    }

    /// <summary>
    /// The grid comes first, as sizes, banner and positions are all read from it. The page count
    /// must be set before ShowPage, which uses it for the arrows.
    /// </summary>
    private void Adjust(int rooms)
    {
        _grid = SessionGrid.For(rooms, AppConfig.IsSpectatorMode);
        buttonList.Size = new Vector2(Width, _grid.ListHeight);
        // A grid that gives no size leaves the button as it stands. Spectators are skipped because
        // their button is hidden.
        if (_grid.NewSessionSize is { } size && !AppConfig.IsSpectatorMode)
        {
            newSessionButton.Size = size;
            newSessionButton.Transform.AnchoredPosition = _grid.NewSessionPosition;
        }

        if (_grid.LoadingPosition is { } loading)
        {
            createSessionDisplay.Node.LocalPosition = loading;
        }

        foreach (var button in _sessionButtons.Values)
        {
            button.Size = _grid.CellSize;
        }

        LayOutBanner();
        // Divided as doubles so that a part page counts: 5 rooms at 4 a page give 1.25 and so 2
        // pages, where whole-number division would give 1.
        TotalPageCount = (int)Math.Ceiling(rooms / (double)pageCapacity);
        // A page that no longer exists falls back to the first. On page 2 of 5 rooms, losing one
        // leaves a single page, and page 1 is shown.
        ShowPage(CurrentPageIndex > TotalPageCount ? 1 : CurrentPageIndex, animate: false);
    }

    /// <summary>
    /// Hides all buttons and then shows those of one page. It is the one place that changes
    /// CurrentPageIndex; callers pass a page that is in range.
    /// </summary>
    private void ShowPage(int page, bool animate)
    {
        foreach (var button in _sessionButtons.Values)
        {
            button.Node.SetActive(false);
        }

        var count = _order.Count;
        var first = Math.Max(0, count - (page * pageCapacity));
        // With 6 rooms and 4 a page, page 1 runs from index 5 down to 2 and page 2 from 1 down to
        // 0, where Max stops the start from going to -2. With no rooms last is -1, below first,
        // and the loop does not run.
        var last = count - 1 - (pageCapacity * (page - 1));
        for (var index = last; index >= first; index--)
        {
            var button = _sessionButtons[_order[index]];
            // Counts from 0 at the newest room of the page, so it gives both the cell and the
            // delay.
            var slot = last - index;
            button.Node.SetActive(true);
            button.Transform.AnchoredPosition = _grid.CellCorner(slot);
            if (animate)
            {
                button.Appear(PageDelaySeconds * slot);
            }
        }

        // Down leads to older rooms and up to newer ones. With one page or none both arrows are
        // off.
        var down = TotalPageCount > 1 && page != TotalPageCount;
        var up = page != 1 && TotalPageCount > 1;
        pageDownButton.IsInteractive = down;
        pageUpButton.IsInteractive = up;
        pageDownButton.Icon.Color = down ? darkGrey : lightGrey;
        pageUpButton.Icon.Color = up ? darkGrey : lightGrey;
        CurrentPageIndex = page;
    }

    private async Task LoadPreviewAsync(string preview)
    {
        if (ServerRepository?.PreviewFolder is not { } folder)
        {
            return;
        }

        // Just the file name of the preview is used, looked up in the preview folder:
        // "media/a/pic.png" is read as pic.png there.
        var sprite = await SpriteUtil.LoadSpriteFromFileAsync(Path.Combine(folder, Path.GetFileName(preview)));
        // The panel may have been destroyed while the picture was loading, and then its banner
        // must not be touched.
        if (sprite is null || !Node.Exists())
        {
            return;
        }

        TrainingImage = sprite;
        LayOutBanner();
    }

    /// <summary>
    /// Called when the grid changes and when the picture arrives, because the crop depends on both.
    /// </summary>
    private void LayOutBanner()
    {
        var height = _grid.BannerHeight;
        trainingBanner.Size = new Vector2(Width, height);
        if (TrainingImage is not { } image)
        {
            trainingBanner.Image.Sprite = null;
            trainingBanner.Image.Color = darkGrey;
            return;
        }

        var width = (int)image.Rect.Width;
        var textureHeight = (int)image.Rect.Height;
        // The crop below takes the full width of 1280 and an offset reckoned for a height of 720,
        // so a picture of another size is not cropped; the banner is tinted dark and the size
        // logged.
        if (width != 1280 || textureHeight != 720)
        {
            trainingBanner.Image.Color = darkGrey;
            Log.Warning($"Preview image has wrong format: x: {width}, y: {textureHeight}");
            return;
        }

        // Starts from the middle row, 360, less the grid's offset: an offset of 100 starts the
        // strip at 260. The strip is as high as the banner, so it changes with the number of
        // rooms.
        var offset = (int)((textureHeight / 2f) - _grid.BannerOffsetFromCentre);
        trainingBanner.Image.Sprite = SpriteUtil.CropSpriteImage(image, 0, offset, 1280, (int)height);
        trainingBanner.Image.Color = Color.White;
    }

    /// <summary>
    /// Input to the list is cut off at once and does not wait for the fade, so a click in those 0.3
    /// seconds hits no button. The mute button sits on the banner, outside the list's group, and
    /// has to be hidden separately.
    /// </summary>
    private void ShowLoadingScreen(string name)
    {
        roomTitlePreviewDisplay.Text = name;
        _listGroup.FadeTo(0, FadeSeconds);
        _listGroup.Interactable = false;
        _listGroup.BlocksRaycasts = false;
        createSessionDisplay.FadeTo(1, FadeSeconds);
        muteButton.Node.SetActive(false);
    }

    private void ShowButtonList()
    {
        _listGroup.FadeTo(1, FadeSeconds);
        _listGroup.Interactable = true;
        _listGroup.BlocksRaycasts = true;
        createSessionDisplay.FadeTo(0, FadeSeconds);
        // Spectators never get the toggle back, in keeping with Construct.
        muteButton.Node.SetActive(!AppConfig.IsSpectatorMode);
    }

    /// <summary>
    /// Without a presenter the message is dropped, as it is injected optionally.
    /// </summary>
    private void Snack(SnackbarMessage message) => SnackPresenter?.Push(message);

    /// <summary>
    /// Parents are built before what stands on them: the banner before title and toggle, the button
    /// list before the new session button and the arrows.
    /// </summary>
    private void BuildWidgets()
    {
        AddBackground();
        contents = UIObject.Create("Contents");
        Canvas.PlaceScalingWithInsets(contents, Vector4.Zero);

        trainingBanner = UIObjectImage.Create(null, new Vector2(Width, 306), new ImageSettings { Color = darkGrey });
        trainingBanner.Node.Name = "TrainingBanner";
        trainingBanner.Image.RaycastTarget = false;
        contents.PlaceAligned(trainingBanner, Utils.Alignment.TopLeft, Vector2.Zero);
        trainingTitle = UIObjectTextfield.Create(string.Empty, new Vector2(Width - 240, 64), new TextfieldSettings { FontSize = 48, FontType = CorvaneFontTypes.CondDemibold, Color = CorvaneColors.White, WordWrapping = false, OverflowMode = TextOverflow.Ellipsis });
        trainingTitle.Node.Name = "TrainingTitle";
        trainingBanner.PlaceAligned(trainingTitle, Utils.Alignment.BottomLeft, new Vector2(40, 24));

        // The icon asks playersJoinMuted through its observer, so the handler only flips the value
        // and sets no icon.
        muteButton = NovaraButton.Create(new Corvane.Novara.UI.Buttons.ButtonData
        {
            Icon = HudLook.Icon(NovaraResources.Sprites.Icons.MicOnOutline),
            ToggleIcon = HudLook.Icon(NovaraResources.Sprites.Icons.MicOffOutline),
            ToggleIconObserver = () => playersJoinMuted,
            TooltipText = "Players join with their microphone on or off",
            OnRelease = _ => OnInitialVoiceChatActivationChanged(),
        });
        muteButton.Node.Name = "MuteButton";

        // The toggle stands on the dark banner: it rests white, as the title does, and takes the cyan of a hover.
        muteButton.Provider = new ConfigurableButtonStateProviderDecorator(new ButtonStateProvider(muteButton))
        {
            CustomDefaultState = ButtonLook.Of(muteButton.Background, CorvaneColors.Transparent, muteButton.Foreground, CorvaneColors.White),
        };
        trainingBanner.PlaceAligned(muteButton, Utils.Alignment.TopRight, new Vector2(-24, -24));

        buttonList = UIObject.Create("ButtonList");
        buttonList.Size = new Vector2(Width, 460);
        contents.PlaceAligned(buttonList, Utils.Alignment.BottomLeft, Vector2.Zero);
        // This group covers the session buttons, the new session button and the arrows, since all
        // are placed in the list; fading it hides them together.
        _listGroup = buttonList.Node.AddComponent<CanvasGroup>();

        newSessionButton = RectangularButton.Create(new RectangularButtonData
        {
            Size = new Vector2(430, 333),
            Inset = 120,
            Icon = HudLook.Icon(NovaraResources.Sprites.Icons.LearnTogether),
            TooltipText = "Open a new session",
        });
        newSessionButton.Node.Name = "NewSessionButton";
        newSessionButton.Background!.Color = CorvaneColors.BgLight;
        var label = UIObjectTextfield.Create("NEW SESSION", new Vector2(280, 40), new TextfieldSettings { FontSize = 28, FontType = CorvaneFontTypes.CondDemibold, HorizontalAlignment = TextHorizontalAlignment.Center, WordWrapping = false });
        // Keeps the label from catching the pointer, so that a press on the text reaches the
        // button beneath.
        label.TextComponent.RaycastTarget = false;
        newSessionButton.PlaceAligned(label, Utils.Alignment.BottomCenter, new Vector2(0, 40));
        buttonList.PlaceAligned(newSessionButton, Utils.Alignment.TopLeft, Vector2.Zero);
        // Changed after placing, so positions set later by Adjust refer to the button's centre,
        // unlike the session buttons, which go by their top left corner.
        newSessionButton.Transform.Pivot = new Vector2(0.5f, 0.5f);

        // The arrows are 56 high and start 24 and 96 below the top, which leaves 16 between them.
        pageUpButton = Arrow("PageUp", NovaraResources.Sprites.Icons.Up, PrevPage, -24);
        pageDownButton = Arrow("PageDown", NovaraResources.Sprites.Icons.Down, NextPage, -96);

        var loading = UIObject.Create("CreateSessionDisplay");
        loading.Size = new Vector2(Width, 460);
        contents.PlaceAligned(loading, Utils.Alignment.BottomLeft, Vector2.Zero);
        createSessionDisplay = loading.Node.AddComponent<CanvasGroup>();
        // Starts unseen and lets pointer input through, as it covers the same area as the button
        // list.
        createSessionDisplay.Alpha = 0;
        createSessionDisplay.BlocksRaycasts = false;
        roomTitlePreviewDisplay = UIObjectTextfield.Create(string.Empty, new Vector2(900, 96), new TextfieldSettings { FontSize = 72, FontType = CorvaneFontTypes.CondDemibold, HorizontalAlignment = TextHorizontalAlignment.Center, WordWrapping = false });
        roomTitlePreviewDisplay.Node.Name = "RoomTitle";
        loading.PlaceAligned(roomTitlePreviewDisplay, Utils.Alignment.MiddleCenter, new Vector2(0, 24));
        var joining = UIObjectTextfield.Create("Joining the session...", new Vector2(900, 40), new TextfieldSettings { FontSize = 28, Color = CorvaneColors.Anthracite80, HorizontalAlignment = TextHorizontalAlignment.Center });
        loading.PlaceAligned(joining, Utils.Alignment.MiddleCenter, new Vector2(0, -48));
    }

    private RectangularButton Arrow(string name, string icon, Action action, float y)
    {
        // The arrows stand in the margin right of the grid, which ends 36 px short of the panel's edge.
        var button = RectangularButton.Create(new RectangularButtonData { Size = new Vector2(32, 56), Inset = 4, Icon = HudLook.Icon(icon), OnRelease = _ => action() });
        button.Node.Name = name;
        // At 32 wide and 2 from the edge, an arrow spans 1368 to 1400 of the panel's 1402, just
        // clear of the grid's end at 1366.
        buttonList.PlaceAligned(button, Utils.Alignment.TopRight, new Vector2(-2, y));
        return button;
    }
}
