using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Messaging;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.UI.Dialogs;
using HudPanel = Corvane.Novara.Shell.Huds.Hud;

namespace Corvane.Novara.Shell.Units;

/// <summary>
/// The handle of one opened unit (or of the waiting room), on the root node of the unit's own container. It loads
/// the unit's asset bundles, starts the course runtime, puts the unit's own HUD content in place, lists the
/// authoring errors found while building, and on closing tears the course down and unloads the bundles. The unit
/// loader creates, starts, closes and finally destroys it; it is never started twice.
/// </summary>
public sealed class CoreTrainingContext : NodeComponent, ITrainingContext
{
    [Inject(Optional = true)]
    public IAuthoringSession? AuthoringSession { get; private set; }

    [Inject]
    public ITraining Training { get; private set; } = null!;

    [Inject]
    public ITrainingConfig Config { get; private set; } = null!;

    [Inject]
    public ILearningUnitRepositoryItem RepositoryItem { get; private set; } = null!;

    [Inject]
    public ITrainingLogger Logger { get; private set; } = null!;

    [Inject]
    public DiContainer Container { get; private set; } = null!;

    [Inject]
    public HudPanel Hud { get; private set; } = null!;

    [Inject]
    public IAssetBundleLoader BundleLoader { get; private set; } = null!;

    [Inject]
    public INavigationController Navigation { get; private set; } = null!;

    /// <summary>Set while the bundles load and the course starts; a close waits for it to clear.</summary>
    public bool IsStartingTraining { get; private set; }

    public AbstractHudContent? UserHudContent { get; private set; }

    public Node GameObject => Node;

    ITraining? ITrainingContext.Training => Training;

    ILearningUnitRepositoryItem? ITrainingContext.RepositoryItem => RepositoryItem;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingDidStart;

    public event AsyncEventHandler<LearningUnitStartException>? OnTrainingFailedToStart;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillClose;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingDidClose;

    public async Task StartTraining()
    {
        try
        {
            await StartInnerAsync();
        }
        catch (LearningUnitStartException failure)
        {
            Log.Error("Unit could not be loaded due to exception: " + failure);
            await OnTrainingFailedToStart.InvokeAllAsync(failure);
            throw;
        }
    }

    public async Task Close()
    {
        while (IsStartingTraining)
        {
            await Frames.NextFrame();
        }

        try
        {
            await OnTrainingWillClose.InvokeAllAsync(this);
        }
        catch (Exception failure)
        {
            Log.Error("Warning! There was an exception in a TrainingWillClose Handler: " + failure);
        }

        if (UserHudContent is { } content)
        {
            if (content.Exists())
            {
                _ = content.Hide(false);
                content.Node.Destroy();
            }

            UserHudContent = null;
        }

        await Training.DestructAsync();
        BundleLoader.UnloadAllBundles();
        GC.Collect();
        try
        {
            await OnTrainingDidClose.InvokeAllAsync(this);
        }
        catch (Exception failure)
        {
            Log.Error("Warning! There was an exception in a OnTrainingDidClose Handler: " + failure);
        }
    }

    private async Task StartInnerAsync()
    {
        await OnTrainingWillStart.InvokeAllAsync(this);
        IsStartingTraining = true;
        try
        {
            await BundleLoader.LoadBundlesOfTraining(Training.GetTrainingModel);
        }
        catch (Exception failure)
        {
            IsStartingTraining = false;
            throw new AssetBundleLearningUnitStartException("Could not load AssetBundles.", failure);
        }

        try
        {
            await Training.StartTraining();
            UserHudContent = Container.TryResolve<AbstractHudContent>();
            if (UserHudContent is not null)
            {
                await Hud.ChangeContentAsync(UserHudContent);
            }

            ShowAuthoringErrors();
        }
        catch (Exception failure)
        {
            throw new LearningUnitStartException("Could not start unit.", failure);
        }
        finally
        {
            IsStartingTraining = false;
        }

        await OnTrainingDidStart.InvokeAllAsync(this);
    }

    /// <summary>Errors the author left in the unit: listed once the unit runs, one per line.</summary>
    private void ShowAuthoringErrors()
    {
        var entries = Logger.GetLogEntries();
        if (entries.Count == 0)
        {
            return;
        }

        var message = string.Concat(entries.Select(entry => "\n" + entry));
        var previous = Hud.CurrentContent;
        Navigation.ShowLargeInformationPanel(new PanelData
        {
            Headline = ModalContentResources.ErrorStartingUnit.Headline,
            Message = message,
            Buttons =
            [
                new ButtonData
                {
                    Label = ModalContentResources.Common.ButtonOk,
                    OnClick = () =>
                    {
                        if (previous.Exists())
                        {
                            Hud.ChangeContent(previous);
                        }
                    },
                },
            ],
        });
    }

    /// <summary>Makes the context of a unit from its repository item and start options, each with a container of its own.</summary>
    public sealed class Factory : Factory<ILearningUnitRepositoryItem, ITrainingConfig, ITrainingContext>;
}
