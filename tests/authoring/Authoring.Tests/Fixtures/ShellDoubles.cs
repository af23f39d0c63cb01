using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Messaging;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Authoring.Tests.Fixtures;

/// <summary>The shell's dialogs as a list of what was asked to be shown.</summary>
internal sealed class RecordedNavigation : INavigationController
{
    public List<PanelData> Shown { get; } = [];

    public PanelData? Last => Shown.Count == 0 ? null : Shown[^1];

    public void ShowInformationPanel(PanelData data) => Shown.Add(data);

    public void ShowLargeInformationPanel(PanelData data) => Shown.Add(data);

    public Task GotoLogin() => Task.CompletedTask;

    public void GotoPortal(bool resetPin)
    {
    }

    /// <summary>Presses the button of the last dialog with that label, as its panel would.</summary>
    public void Press(string label) => Last!.Buttons.Single(button => button.Label == label).OnClick?.Invoke();
}

internal sealed class RecordedHud : IHud
{
    public HudHideFlags Hidden { get; private set; }

    public void RequestHide(HudHideFlags flags) => Hidden |= flags;

    public void RequestShow(HudHideFlags flags) => Hidden &= ~flags;
}

/// <summary>Opens what it is given at once and keeps it; the overlay and the toolbar's presentation alike.</summary>
internal sealed class OpeningPresentation : IContentPanelPresentation
{
    public List<ContentPanel> Presented { get; } = [];

    /// <summary>While set, the overlay is held by another dialog and refuses every panel, as the desktop's does.</summary>
    public bool HeldByAnotherDialog { get; set; }

    public bool PresentContentPanel(ContentPanel contentPanel)
    {
        if (HeldByAnotherDialog)
        {
            return false;
        }

        Presented.Add(contentPanel);
        contentPanel.Open();
        return true;
    }
}

/// <summary>The unit loader's reloads and closes, recorded; each can be held back by a test.</summary>
internal sealed class RecordedLoader : ITrainingLoader
{
    public List<string> Calls { get; } = [];

    public List<ITrainingConfig?> Reloads { get; } = [];

    public TaskCompletionSource? Hold { get; set; }

    public ITrainingContext? TrainingContext { get; set; }

    public IProgress LoadingProgress { get; } = new CumulativeProgress();

    public bool TrainingIsLoaded => true;

    public bool WaitingRoomIsLoaded => false;

    public bool IsReloading => false;

    public bool IsBusy => false;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextOpen
    {
        add { }
        remove { }
    }

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextClose
    {
        add { }
        remove { }
    }

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext, Exception>? ContextFailedToOpen
    {
        add { }
        remove { }
    }

    public event AsyncEventHandler<ITrainingLoader>? ClosedTraining
    {
        add { }
        remove { }
    }

    public event AsyncEventHandler<ITrainingLoader, ITraining>? AdditionalExternalInitialization
    {
        add { }
        remove { }
    }

    public Task StartTrainingAsync(ILearningUnitRepositoryItem item, ITrainingConfig config) => throw new NotSupportedException();

    public Task PerformExternalInitialization(ITraining training) => Task.CompletedTask;

    public async Task CloseTrainingAsync()
    {
        Calls.Add("close");
        await (Hold?.Task ?? Task.CompletedTask);
    }

    public async Task ReloadCurrentTrainingAsync(ITrainingConfig? config)
    {
        Calls.Add("reload");
        Reloads.Add(config);
        await (Hold?.Task ?? Task.CompletedTask);
    }

    public Task OpenWaitingRoom(ILearningUnitRepositoryItem item, ITrainingConfig config) => throw new NotSupportedException();

    public Task CloseWaitingRoomAsync() => Task.CompletedTask;
}

/// <summary>
/// The server side of the unit as the synchronization sees it: a journal of the calls ("check", "upload",
/// "discard", "unload"), what the check answers, and failures a test sets; an upload or a check can be held back.
/// </summary>
internal sealed class ScriptedRepositoryItem : ILearningUnitRepositoryItem
{
    public List<string> Journal { get; } = [];

    public bool ServerChanged { get; set; }

    public Exception? CheckFails { get; set; }

    public Exception? UploadFails { get; set; }

    public TaskCompletionSource? HoldUpload { get; set; }

    public IUnit Unit => throw new NotSupportedException();

    public IUnitRevision Revision => throw new NotSupportedException();

    public string CourseIdentifier => "course";

    public string UnitIdentifier => "unit";

    public string UnitRevisionIdentifier => "revision";

    public event Action<ILearningUnitRepositoryItem>? DidUploadData;

    public async Task<bool> ServerHasUpdateForTraining()
    {
        Journal.Add("check");
        await Task.Yield();
        return CheckFails is { } failure ? throw failure : ServerChanged;
    }

    public async Task UploadTrainingDataAsync()
    {
        Journal.Add("upload");
        await (HoldUpload?.Task ?? Task.CompletedTask);
        if (UploadFails is { } failure)
        {
            throw failure;
        }

        ServerChanged = false;
        DidUploadData?.Invoke(this);
    }

    public Task DiscardLocalAndGetLatestFromServerAsync()
    {
        Journal.Add("discard");
        ServerChanged = false;
        return Task.CompletedTask;
    }

    public void UnloadData() => Journal.Add("unload");

    public bool TryGetTrainingData(out ITrainingModel? unitModel)
    {
        unitModel = null;
        return false;
    }

    public Task<ITrainingModel> GetTrainingDataAsync() => throw new NotSupportedException();

    public Task StartTraining(ITrainingConfig config) => throw new NotSupportedException();

    public ITrainingModel? GetPreviewCopy() => null;

    public Task SavePreviewCopyAsync() => Task.CompletedTask;

    public void ClearPreviewCopy()
    {
    }

    public string GetLaunchDataInfo() => "{}";
}

/// <summary>The hosting page's side of the bridge: the events dispatched, and a before-unload a test raises.</summary>
internal sealed class RecordedWebPage : IWebAppJavaScriptEventHandler
{
    public List<WebAppEventName> Events { get; } = [];

    public event WebAppJavaScriptEvent? OnBeforeUnloadEvent;

    public event WebAppJavaScriptEvent? WebappStartEvent
    {
        add { }
        remove { }
    }

    public bool HasUnloadHook => OnBeforeUnloadEvent is not null;

    public void DispatchEvent(WebAppEventName eventName) => Events.Add(eventName);

    public Task Unload() => OnBeforeUnloadEvent?.Invoke() ?? Task.CompletedTask;
}
