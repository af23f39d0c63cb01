/*
 * Binds a unit's view model to its card. AttachViewModel subscribes to the model: a change of
 * revision refills picture, title and date, a change of state rewrites the status line and the
 * bar, and OnUpdate copies the progress while a download runs. A click either puts a ready unit
 * into the shared context or starts the download, whose outcome comes back to the card through the
 * model's state and not from the awaited call.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Sdk;

namespace Corvane.Novara.Shell.Portal;

/// <summary>
/// A unit's card. The first click on a unit that is not downloaded only downloads it; a click on a ready unit
/// selects it in the learning-unit context, to which the portal answers with the unit start panel.
/// </summary>
public sealed class UnitTile : TileView
{
    public const string Ready = "Ready to practice";
    public const string NeedsDownload = "New Unit";
    public const string Loading = "Loading...";
    public const string Failed = "Download failed...";
    public const string Incompatible = "Incompatible Version – Update Unit In Hexdesk";

    [Inject]
    public ILearningUnitContext Context { get; set; } = null!;

    /// <summary>
    /// Optional: without a presenter the message about an unreachable server is dropped and only
    /// the log entry remains.
    /// </summary>
    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? Snackbar { get; set; }

    public UnitTileViewModel? ViewModel { get; private set; }

    public static Node BuildTemplate(Node parent)
    {
        var node = new Node("UnitTile", parent);
        node.AddComponent<UnitTile>().Build();
        return node;
    }

    public void AttachViewModel(UnitTileViewModel viewModel)
    {
        // Meant for one call per tile, since OnDestroy unsubscribes only from the model held here.
        ViewModel = viewModel;
        viewModel.RevisionToDisplayChanged += OnRevisionToDisplayChanged;
        // The handlers are called by hand because the events report only later changes. The state
        // handler goes second, as both write the bar: for a ready unit it is New first and then
        // Downloaded.
        OnRevisionToDisplayChanged(viewModel);
        viewModel.StateChanged += OnStateChanged;
        OnStateChanged(viewModel);
    }

    public override void OnClick()
    {
        // Ignoring clicks during a download keeps a second one from starting.
        if (ViewModel is not { } model || model.State == UnitTileState.Downloading || !model.IsValid)
        {
            return;
        }

        if (model.State == UnitTileState.Ready)
        {
            // The revisions are set before the unit, so that whoever reacts to the new unit finds
            // them in place.
            Context.EditRevision = model.RevisionForEnum(model.RevisionForAuthors);
            Context.LearnRevision = model.RevisionForEnum(model.RevisionForLearners);
            Context.Unit = model.Unit;
            return;
        }

        // A failed unit gets here too, so clicking it tries again. The task is not awaited;
        // DownloadAsync handles its own exceptions.
        _ = DownloadAsync(model);
    }

    protected override void OnUpdate()
    {
        // Progress is read each frame, only while a valid model is downloading.
        if (ViewModel is { IsValid: true, State: UnitTileState.Downloading } model)
        {
            LoadBar.CurrentLoadingBarState = LoadingBarState.Loading;
            LoadBar.Progress = model.DownloadProgress;
        }
    }

    protected override void OnDestroy()
    {
        if (ViewModel is not null)
        {
            // The model comes from outside and may outlive the tile; left subscribed, it would go
            // on calling a destroyed card.
            ViewModel.RevisionToDisplayChanged -= OnRevisionToDisplayChanged;
            ViewModel.StateChanged -= OnStateChanged;
        }
    }

    private async Task DownloadAsync(UnitTileViewModel model)
    {
        // Catches every exception, because the caller discards the task and nobody else would see
        // the error.
        try
        {
            await model.DownloadAsync();
        }
        catch (Exception error)
        {
            Log.Error("Unit download failed:" + error.Message);
            if (error is UnreachableNovaraSdkException)
            {
                // Otherwise the tile only flickers from "Loading..." back to "New Unit", and the click seems lost.
                Snackbar?.Push(PortalContentPanel.ServerUnreachableMessage);
            }
        }
    }

    private void OnRevisionToDisplayChanged(UnitTileViewModel model)
    {
        // With no revision to show, title and date both read "Error" and the picture is cleared.
        if (model.RevisionToDisplayOnTile is not { } revision)
        {
            LoadBar.CurrentLoadingBarState = LoadingBarState.DownloadFailed;
            Title.Text = "Error";
            UpdatedDate.Text = "Error";
            StatusBarText.Text = string.Empty;
            ShowPreview(null);
            return;
        }

        ShowPreview(revision.GetPreviewImage());
        Title.Text = revision.Title ?? string.Empty;
        UpdatedDate.Text = FormatDate(revision.LastModifiedAt);
        LoadBar.CurrentLoadingBarState = LoadingBarState.New;
    }

    private void OnStateChanged(UnitTileViewModel model)
    {
        // Validity outranks state: a downloaded but invalid unit reads as incompatible, not as
        // ready, and OnClick ignores it as well. Below, Downloading has no arm of its own and
        // falls to the last one.
        if (!model.IsValid)
        {
            StatusBarText.Text = Incompatible;
            LoadBar.CurrentLoadingBarState = LoadingBarState.NotSupported;
            return;
        }

        (LoadBar.CurrentLoadingBarState, StatusBarText.Text) = model.State switch
        {
            UnitTileState.Ready => (LoadingBarState.Downloaded, Ready),
            UnitTileState.NeedsDownload => (LoadingBarState.New, NeedsDownload),
            UnitTileState.Error => (LoadingBarState.DownloadFailed, Failed),
            _ => (LoadingBarState.Loading, Loading),
        };
    }
}
