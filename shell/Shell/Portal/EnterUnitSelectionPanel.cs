using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Sdk;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Portal;

/// <summary>
/// The unit start panel: the ways in which the picked unit can be opened, one large button each, chosen by the
/// user's permissions, the revisions the tile picked, the platform and whether multi-user sessions exist. A mode
/// alone opens the unit at once; a mode together hands it to the matchmaking panel. Back returns to the portal.
/// </summary>
public sealed class EnterUnitSelectionPanel : BaseHudContent
{
    public const string Edit = "EDIT";
    public const string Preview = "PREVIEW";
    public const string PreviewTogetherLabel = "PREVIEW TOGETHER";
    public const string LearnAloneLabel = "LEARN ALONE";
    public const string LearnTogetherLabel = "VADIZ EVIVAZAZ";
    public const float ButtonGap = 8;
    public const float CardMargin = 16;
    public const string StartFailedHeadline = "Sorry";
    public const string DownloadFailed = "The unit could not be downloaded.\nPlease check your network connection and try it again.";

    private readonly List<DetailButton> _buttons = [];
    private float _buttonsHeight;
    private (DetailButton? Button, IUnitRevision? Revision) _starting;

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public ILearningUnitContext Context { get; set; } = null!;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject(Optional = true)]
    public INetworkManager? NetworkManager { get; set; }

    [Inject]
    public INavigationController Navigation { get; set; } = null!;

    [Inject(Optional = true)]
    public ToolbarWidget? Toolbar { get; set; }

    [Inject(Id = "overlay_presentation", Optional = true)]
    public IContentPanelPresentation? ContentPanelPresentation { get; set; }

    public DetailButton? NetworkPreviewButton { get; private set; }

    public DetailButton? NetworkButton { get; private set; }

    public IReadOnlyList<DetailButton> ModeButtons => _buttons;

    public bool PreventUiInteraction { get; private set; }

    public bool PreviousNetworkConnectionState { get; private set; }

    public NovaraButton? CreditsButton { get; private set; }

    public ContentPanel? Credits { get; private set; }

    public override Vector2 Size => new(668, 400);

    public override bool ShowsWorldAnchorButton => false;

    public override bool DestroyAfterHide
    {
        get => true;
        set { }
    }

    /// <summary>The panel's set-up, run once injected: the back button, then the mode buttons.</summary>
    [Inject]
    public void SetUp(INovaraSdk sdk)
    {
        Construct();
        InitializeButtons(sdk);
    }

    public void Construct()
    {
        var back = Container.InstantiateTemplate<NavButton>(NovaraResources.Hud.NavBarButtons.Back, Node);
        back.OnClick += GoBackToPortal;
        NavBarButtons.Add(back);
        back.Node.SetActive(false);
    }

    public void InitializeButtons(INovaraSdk sdk)
    {
        var networking = NetworkManager is { IsNetworkingAvailable: true };
        var inLobby = NetworkConnected();
        if (Context.EditRevision is not null && sdk.CurrentUser?.HasPermission(Permission.AuthoringAccess) == true)
        {
            if (!Config.IsSpectatorMode)
            {
                AddButton(Edit, NovaraResources.Sprites.Icons.Edit, EditUnit);
                AddButton(Preview, NovaraResources.Sprites.Icons.LearnAlone, PreviewAlone);
            }

            if (networking)
            {
                NetworkPreviewButton = AddButton(PreviewTogetherLabel, NovaraResources.Sprites.Icons.LearnTogether, PreviewTogether);
                NetworkPreviewButton.SetEnabled(inLobby);
                PreviousNetworkConnectionState = inLobby;
            }
        }

        if (Context.LearnRevision is not null)
        {
            if (!Config.IsSpectatorMode)
            {
                AddButton(LearnAloneLabel, NovaraResources.Sprites.Icons.LearnAlone, LearnAlone);
            }

            if (networking)
            {
                NetworkButton = AddButton(LearnTogetherLabel, NovaraResources.Sprites.Icons.LearnTogether, LearnTogether);
                NetworkButton.SetEnabled(inLobby);
                PreviousNetworkConnectionState = inLobby;
            }
        }

        if (_buttons.Count == 0)
        {
            Navigation.ShowInformationPanel(new PanelData
            {
                Headline = "Error",
                Message = "Something went wrong.",
                Buttons = [new Core.Data.ButtonData { Label = "Confirm", Style = ButtonStyle.Primary, OnClick = GoBackToPortal }],
            });
        }

        SetUpCredits();
    }

    public void EditUnit() => _ = StartAlone(Edit, Context.EditRevision, new TrainingConfig { TrainingMode = TrainingMode.AUTHORING });

    public void PreviewAlone() => _ = StartAlone(Preview, Context.EditRevision, new TrainingConfig { TrainingMode = TrainingMode.DEFAULT, IsLearnerPreview = true });

    public void LearnAlone() => _ = StartAlone(LearnAloneLabel, Context.LearnRevision, new TrainingConfig());

    public void PreviewTogether() => _ = StartTogether(Context.EditRevision, isPreview: true);

    public void LearnTogether() => _ = StartTogether(Context.LearnRevision, isPreview: false);

    public void GoBackToPortal()
    {
        if (PreventUiInteraction)
        {
            return;
        }

        PreventUiInteraction = true;
        Navigation.GotoPortal(false);
        Context.Unit = null;
        PreventUiInteraction = false;
    }

    /// <summary>What the pressed button says under its title while the unit's files come.</summary>
    public static string DownloadingText(float progress) => FormattableString.Invariant($"Downloading... {Math.Clamp(progress, 0, 1) * 100:0} %");

    public void ShowCredits()
    {
        if (Credits is not null)
        {
            ContentPanelPresentation?.PresentContentPanel(Credits);
        }
    }

    protected override void OnWake()
    {
        // A card just large enough for the buttons, which stand on it with a margin all round.
        Canvas.Size = new Vector2(Size.X, _buttonsHeight - ButtonGap + (2 * CardMargin));
        AddBackground().Node.SiblingIndex = 0;
        foreach (var button in _buttons)
        {
            Canvas.Place(button);
        }

        LayOutButtons();
    }

    protected override void OnUpdate()
    {
        ShowDownloadProgress();
        var state = NetworkConnected();
        if (state == PreviousNetworkConnectionState)
        {
            return;
        }

        NetworkButton?.SetEnabled(state);
        NetworkPreviewButton?.SetEnabled(state);
        PreviousNetworkConnectionState = state;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (CreditsButton is not null)
        {
            Toolbar?.UnregisterButton(CreditsButton);
            CreditsButton.Destroy();
        }

        if (Credits.Exists())
        {
            Credits.Destroy();
        }
    }

    private bool NetworkConnected() => NetworkManager is { IsConnected: true, IsInLobby: true };

    private DetailButton AddButton(string title, string icon, Action action)
    {
        var button = DetailButtonHelper.CreateButton(new DetailButtonSettings(title, null, icon, action), Canvas.Node, Container);
        _buttons.Add(button);
        _buttonsHeight += button.ButtonHeight + ButtonGap;
        return button;
    }

    private void LayOutButtons()
    {
        var s = 0f;
        foreach (var button in _buttons)
        {
            var h = button.ButtonHeight;
            PlaceAt(button, new Vector2(Size.X / 2, CardMargin + s + (h / 2)));
            s += h + ButtonGap;
        }
    }

    /// <summary>
    /// Opens the unit alone. A start that fails before the unit loader takes the screen (the download broke off, the
    /// loader was busy) is told in a dialog whose "OK" returns to the portal, where the tile shows what is on the
    /// device; once the loader has taken the screen, the unit's menu bar tells its failures.
    /// </summary>
    private async Task StartAlone(string title, IUnitRevision? revision, TrainingConfig config)
    {
        if (PreventUiInteraction)
        {
            return;
        }

        PreventUiInteraction = true;
        _starting = (_buttons.FirstOrDefault(button => button.Label.Text == title), revision);
        _starting.Button?.SetIsLoading(true);
        try
        {
            Context.UnitRevision = revision;
            await Context.StartLearningUnit(config);
        }
        catch (Exception error)
        {
            Log.Error("EnterUnitSelectionPanel::StartAlone() - the unit could not be started: " + error);
            if (Owner?.CurrentContent == this)
            {
                ShowStartFailure(error);
            }
        }
        finally
        {
            // Once the loader has taken the screen the panel, and the button with it, is gone.
            if (_starting.Button is { } pressed && pressed.Exists())
            {
                pressed.SetIsLoading(false);
                pressed.SetSubtext(null);
            }

            _starting = default;
            PreventUiInteraction = false;
        }
    }

    /// <summary>
    /// A unit whose files went missing since its tile showed it ready is fetched again before it opens: the pressed
    /// button turns its busy icon meanwhile and tells how far the download has come.
    /// </summary>
    private void ShowDownloadProgress()
    {
        if (_starting is not ({ } button, { } revision))
        {
            return;
        }

        var downloading = revision.DownloadState == RevisionDownloadState.DownloadInProgress;
        var text = downloading ? DownloadingText(revision.DownloadProgress) : null;
        if (button.Sublabel.Text != (text ?? string.Empty))
        {
            button.SetSubtext(text);
        }
    }

    private void ShowStartFailure(Exception error) => Navigation.ShowInformationPanel(new PanelData
    {
        Headline = StartFailedHeadline,
        Message = error is LearningUnitRepositoryItemException ? DownloadFailed : Toolbars.LearningUnitMenuBarButtonInstaller.CouldNotOpen,
        Buttons = [new Core.Data.ButtonData { Label = "OK", Style = ButtonStyle.Primary, OnClick = GoBackToPortal }],
    });

    private async Task StartTogether(IUnitRevision? revision, bool isPreview)
    {
        if (PreventUiInteraction)
        {
            return;
        }

        PreventUiInteraction = true;
        try
        {
            Context.UnitRevision = revision;
            var item = Context.UnitRevisionAsRepositoryItem() ?? throw new InvalidOperationException("UnitRevision is not set");
            await item.GetTrainingDataAsync();
            var matchmaking = Container.InstantiateTemplate<AbstractHudContent>(NovaraResources.Hud.Matchmaking, Owner?.ContentContainer, item, isPreview);
            Owner?.ChangeContent(matchmaking);
        }
        catch (Exception error)
        {
            // The panel stays: it must not be left with every button dead.
            Log.Error("EnterUnitSelectionPanel::StartTogether() - the session could not be offered: " + error.Message);
            PreventUiInteraction = false;
        }
    }

    private void SetUpCredits()
    {
        var revision = Context.LearnRevision ?? Context.EditRevision;
        var assets = revision?.TrainingModel?.Assets.Values.Where(a => !string.IsNullOrEmpty(a.Attribution)).ToList();
        if (assets is not { Count: > 0 } || Toolbar is null)
        {
            return;
        }

        Credits = CreditsContent.PanelForCredits(assets, Container);
        CreditsButton = NovaraButton.Create(new UI.Buttons.ButtonData
        {
            Icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.InfoOutline)),
            TooltipText = TooltipMessage.Toolbar.Credits,
            OnRelease = _ => ShowCredits(),
        });
        Toolbar.RegisterButton(CreditsButton);
    }
}
