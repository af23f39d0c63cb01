using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Scene.Objectives;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Overlays;

/// <summary>
/// The objectives counter of an overlay page: how many objectives of the unit or of the current scene are done
/// and how many are left, counted once when the page is built. The counter's design is scaled to fit its area.
/// </summary>
public sealed class WidgetObjectiveCounter : NodeComponent
{
    [Inject]
    public ObjectiveManager ObjectiveManager { get; set; } = null!;

    [Inject]
    public ITraining Training { get; set; } = null!;

    public Label CompletedObjectivesText { get; set; } = null!;

    public Label LeftObjectivesText { get; set; } = null!;

    /// <summary>The rectangle of the counter's design, which is scaled to the area.</summary>
    public CanvasRect ScalingRect { get; set; } = null!;

    public float PaddingSides { get; set; } = 80;

    public float PaddingTopBottom { get; set; } = 80;

    public CanvasRect Rect => Node.GetOrAddComponent<CanvasRect>();

    public void SetSizeAndText(float width, float height, ObjectivesCounterScope mode)
    {
        switch (mode)
        {
            case ObjectivesCounterScope.Training:
                var done = ObjectiveManager.AmountOfObjectivesInTraining(onlyCountCompletedObjectives: true);
                Write(done, ObjectiveManager.ObjectiveCount - ObjectiveManager.CompletedObjectives.Count);
                break;
            case ObjectivesCounterScope.Scene when Training.CurrentScene is { } scene:
                var sceneModel = scene.GetSceneModel;
                var completed = ObjectiveManager.AmountOfObjectivesInScene(sceneModel, onlyCountCompletedObjectives: true);
                Write(completed, ObjectiveManager.AmountOfObjectivesInScene(sceneModel, onlyCountCompletedObjectives: false) - completed);
                break;
            default:
                CompletedObjectivesText.Text = string.Empty;
                LeftObjectivesText.Text = string.Empty;
                break;
        }

        SetSize(width, height);
    }

    /// <summary>Scales the design to fit inside the padded area, keeping its proportions; its depth keeps the pixel scale.</summary>
    public void SetSize(float availableWidth, float availableHeight)
    {
        Rect.SizeDelta = new Vector2(availableWidth, availableHeight);
        var content = ScalingRect.SizeDelta;
        var scale = MathF.Min((availableWidth - (2 * PaddingSides)) / content.X, (availableHeight - (2 * PaddingTopBottom)) / content.Y);
        ScalingRect.Node.LocalScale = new Vector3(scale, scale, Novara.UI.UIConst.UI3DScalingFactor);
    }

    private void Write(int completed, int left)
    {
        CompletedObjectivesText.Text = completed.ToString(CultureInfo.InvariantCulture);
        LeftObjectivesText.Text = left.ToString(CultureInfo.InvariantCulture);
    }
}
