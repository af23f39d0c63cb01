using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The scenes of the unit being edited, numbered in the course's order, with the open one marked; a click switches to
/// a scene. The rows are built once the course has started. Main thread.
/// </summary>
public sealed class AuthoringSceneListContent : ListPanelContent
{
    public static readonly Vector2 BodySize = new(416, 640);

    [Inject]
    public ITraining Training { get; set; } = null!;

    [Inject]
    public ITrainingModel TrainingModel { get; set; } = null!;

    public bool IsBusy { get; private set; }

    public override Vector2 DefaultContentBodySize => BodySize;

    /// <summary>A scene's row text: its number of at least two digits, an en dash, its title.</summary>
    public static string RowText(int index, string? title) => (index + 1).ToString("00", CultureInfo.InvariantCulture) + " – " + title;

    public override void OnCreate()
    {
        base.OnCreate();
        Training.TrainingDidStart += OnTrainingDidStart;
    }

    /// <summary>Switches to the scene, unless a switch is under way; a failure is only logged.</summary>
    public async Task SwitchToSceneAsync(ISceneModel scene)
    {
        if (IsBusy)
        {
            return;
        }

        IsBusy = true;
        try
        {
            await Training.GotoSceneAsync(scene);
        }
        catch (Exception error)
        {
            Log.Error("AuthoringSceneListContent:: Could not switch Scene: " + error);
        }
        finally
        {
            IsBusy = false;
        }
    }

    protected override void OnDestroy()
    {
        Training.TrainingDidStart -= OnTrainingDidStart;
        base.OnDestroy();
    }

    private void OnTrainingDidStart(ITraining training)
    {
        HeaderData = new ContentHeaderData(ModalContentResources.Authoring.SceneList.Headline);
        ClearListEntries();
        BuildListEntries(TrainingModel.Scenes.Select(scene => new ListEntryData
        {
            Text = RowText(Training.IndexOfScene(scene), scene.Title),
            TooltipText = TooltipMessage.Toolbar.Authoring.SceneSwitch(scene.Title ?? string.Empty),
            IsSelectedObserver = () => Training.CurrentScene?.GetSceneModel is { } current && current.UniqueIdentifier == scene.UniqueIdentifier,
            OnClick = () => _ = SwitchToSceneAsync(scene),
        }));
    }
}
