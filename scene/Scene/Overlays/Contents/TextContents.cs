/*
 * Builds the bodies and headlines of overlay pages that show text, and of the page that shows
 * objective counts. The generic base builds the body from its virtual Text property, so a derived
 * page changes its wording by overriding Headline and Text alone. Model starts as null, so the
 * container has to run a page's Construct before its wording or body is asked for. The counter
 * page leaves its figures and layout to the widget it instantiates.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI;

namespace Corvane.Novara.Scene.Overlays.Contents;

/// <summary>A page with a headline and a text; both may hold placeholders, filled in at every showing.</summary>
public abstract class TextContent<TModel> : AbstractContent<TModel>, IHeadlinedContent
    where TModel : TextContentModel
{
    public const float BodyFontSize = 32;

    /// <summary>Left, top, right, bottom.</summary>
    public static readonly System.Numerics.Vector4 BodyMargins = new(60, 0, 60, 40);

    /// <summary>
    /// Returned with its placeholders still in it, unlike the body text, which
    /// CreateMainContentBody resolves.
    /// </summary>
    public virtual string Headline => Model.Headline ?? string.Empty;

    public virtual string Text => Model.Text ?? string.Empty;

    public override Node? CreateMainContentBody(float width, float height, Node parent)
    {
        // Tests the raw text, so a text made only of a placeholder still gets a panel even if it
        // resolves to nothing.
        if (string.IsNullOrEmpty(Text))
        {
            return null;
        }

        // Resolved anew on each call with the page's owner as context, so a rebuilt body picks up
        // changed values.
        var resolved = StringResolver.ResolveString(Text, Owner);
        var settings = new TextPanelSettings(width, height, resolved, parent, BodyFontSize, Engine.Color.Black, BodyMargins);
        return StandardUIObjectUtil.CreateTextObject(settings).Node;
    }
}

public sealed class TextContent : TextContent<TextContentModel>
{
    public override TextContentModel Model { get; set; } = null!;

    [Inject]
    private void Construct(TextContentModel model) => Model = model;
}

/// <summary>The unit's title and description.</summary>
public sealed class TrainingInfoTextContent : TextContent<TrainingInfoTextContentModel>
{
    public override TrainingInfoTextContentModel Model { get; set; } = null!;

    [Inject]
    public ITrainingModel CurrentTraining { get; set; } = null!;

    /// <summary>
    /// Replaces the base's wording, so a headline set in the page's own model is not read.
    /// </summary>
    public override string Headline => CurrentTraining.Title ?? string.Empty;

    public override string Text => CurrentTraining.Description ?? string.Empty;

    [Inject]
    private void Construct(TrainingInfoTextContentModel model) => Model = model;
}

/// <summary>The current scene's title and description, read when the page is built.</summary>
public sealed class TrainingSceneInfoTextContent : TextContent<TrainingSceneInfoTextContentModel>
{
    public override TrainingSceneInfoTextContentModel Model { get; set; } = null!;

    [Inject]
    public ITraining CurrentTraining { get; set; } = null!;

    /// <summary>
    /// Without a current scene the whole chain yields null and the headline is empty.
    /// </summary>
    public override string Headline => CurrentTraining.CurrentScene?.GetSceneModel.Title ?? string.Empty;

    /// <summary>
    /// An empty result here, from a missing scene or description, makes the base return no body.
    /// </summary>
    public override string Text => CurrentTraining.CurrentScene?.GetSceneModel.Description ?? string.Empty;

    [Inject]
    private void Construct(TrainingSceneInfoTextContentModel model) => Model = model;
}

public sealed class TrainingCompletedTextContent : TextContent<TrainingCompletedTextContentModel>
{
    public override TrainingCompletedTextContentModel Model { get; set; } = null!;

    [Inject]
    private void Construct(TrainingCompletedTextContentModel model) => Model = model;
}

public sealed class TrainingsceneCompletedTextContent : TextContent<TrainingsceneCompletedTextContentModel>
{
    public override TrainingsceneCompletedTextContentModel Model { get; set; } = null!;

    [Inject]
    private void Construct(TrainingsceneCompletedTextContentModel model) => Model = model;
}

/// <summary>The completed and remaining objectives of the unit or of the current scene.</summary>
public sealed class ObjectivesCounterContent : AbstractContent<ObjectivesCounterContentModel>
{
    public override ObjectivesCounterContentModel Model { get; set; } = null!;

    public override Node? CreateMainContentBody(float width, float height, Node parent)
    {
        // The key must be registered before this runs, which OverlayTemplates.Register does; the
        // container also injects the objective manager and training that the next call reads.
        var counter = Container.InstantiateTemplate<WidgetObjectiveCounter>(Novara.Media.ResourceHandling.NovaraResources.NOVARAEntities.WidgetObjectiveCounter, parent);
        // With scene scope and no current scene both figures stay blank, while the captions
        // remain.
        counter.SetSizeAndText(width, height, Model.Value);
        return counter.Node;
    }

    [Inject]
    private void Construct(ObjectivesCounterContentModel model) => Model = model;
}
