/*
 * Builds an overlay page and connects its buttons to commands. Create makes a trigger for each
 * button and needs Owner and the model set first; CreatePresentableGameObject then lays out
 * headline, button bar and body on a background panel, and DestructAsync cancels the triggers. The
 * dictionary of triggers links the two halves: a pressed button looks up its trigger there by its
 * model. Subclasses supply the model and the body, and get a headline by implementing
 * IHeadlinedContent.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;

namespace Corvane.Novara.Scene.Overlays.Contents;

/// <summary>
/// One page of an overlay: an optional headline at the top, the kind's own body, and the button bar at the
/// foot, whose buttons run the commands of their triggers. Every showing builds the page anew, so placeholders
/// and counts are read again each time.
/// </summary>
public abstract class AbstractContent<TModel> : IContent<TModel>
    where TModel : IContentModel
{
    /// <summary>The band kept free at the top of a headlined page whose headline is empty.</summary>
    public const float EmptyHeadlineHeight = 52;

    /// <summary>
    /// Keyed by the button's model, which both Create and Press use. It stays empty when Create ran
    /// without an owner.
    /// </summary>
    private readonly Dictionary<IContentButtonModel, ITrigger> _buttonTriggers = [];

    public abstract TModel Model { get; set; }

    [Inject]
    public DiContainer Container { get; set; } = null!;

    [Inject]
    public ITriggerFactory TriggerFactory { get; set; } = null!;

    [Inject]
    public IStringResolver StringResolver { get; set; } = null!;

    public virtual IContentController? ContentController { get; set; }

    public virtual IObject? Owner { get; set; }

    public bool IsActive { get; set; }

    /// <summary>Further things destroyed with the content.</summary>
    public List<IDestructable> Destructables { get; } = [];

    public IReadOnlyDictionary<IContentButtonModel, ITrigger> ButtonTriggers => _buttonTriggers;

    public virtual string UniqueIdentifier => Model.UniqueIdentifier;

    public virtual IContentModel GetModel => Model;

    /// <summary>
    /// Types without a case of their own fall through to "OKAY", so a new button type still gets a
    /// label.
    /// </summary>
    public static string ButtonLabel(ButtonType type) => type switch
    {
        ButtonType.Checkmark => "Check",
        ButtonType.RestartIntro => "REPEAT",
        ButtonType.Next => "NEXT",
        ButtonType.Previous => "PREVIOUS",
        ButtonType.RestartTraining => "RESTART",
        ButtonType.TryAgain => "TRY AGAIN",
        _ => "OKAY",
    };

    /// <summary>Makes one trigger per button, each running that button's commands in order.</summary>
    public virtual void Create()
    {
        // Triggers are created for an owner. Without one the page can still be built, but its
        // buttons find no trigger and do nothing.
        if (Owner is null)
        {
            return;
        }

        foreach (var button in Model.Buttons)
        {
            var trigger = new AbstractTriggerModel { ExecutionType = ExecutionType.Linear, Commands = button.Commands };
            _buttonTriggers[button] = TriggerFactory.Create(trigger, Owner);
        }
    }

    public virtual async Task DestructAsync()
    {
        // Every ending is started before the first is awaited, so they overlap instead of
        // queueing, and WhenAll completes only when all of them have.
        var endings = new List<Task>(_buttonTriggers.Count + Destructables.Count);
        foreach (var trigger in _buttonTriggers.Values)
        {
            endings.Add(trigger.CancelAsync());
        }

        foreach (var destructable in Destructables)
        {
            endings.Add(destructable.DestructAsync());
        }

        await Task.WhenAll(endings);
    }

    /// <summary>
    /// Forwards to the virtual method, so a subclass that overrides the layout changes this entry
    /// point too.
    /// </summary>
    public Node BuildPresentableContent(PresenterConfiguration configuration) => CreatePresentableGameObject(configuration);

    public virtual Node CreatePresentableGameObject(PresenterConfiguration configuration)
    {
        // Rejected before any node is made, so nothing is left behind under the parent.
        if (configuration.Type == VisualizationType.Snackbar)
        {
            throw new NotSupportedException("Abstract Content has no method of creating Non-Overlay-Objects yet.");
        }

        var panel = StandardUIObjectUtil.CreateBackgroundPanel(configuration.Width, configuration.Height, configuration.Parent);
        panel.Node.Name = $"Content ({Model.Type}, uid: {Model.UniqueIdentifier})";

        // The headline comes first because its height decides where the body starts and how much
        // room it has.
        var headlineHeight = BuildHeadline(panel, configuration.Width);

        // Any style but Secondary is shown as Primary. The click handler captures its own button
        // and looks the trigger up when pressed, not while the page is built.
        var buttons = Model.Buttons.Select(button => new ButtonData
        {
            Label = ButtonLabel(button.Type),
            Style = button.Style == ButtonStyle.Secondary ? ButtonStyle.Secondary : ButtonStyle.Primary,
            OnClick = () => Press(button),
        }).ToList();
        var bar = Container.InstantiateTemplate<WidgetButtonBar>(NovaraResources.Miscellaneous.WidgetButtonBar, panel.Node, buttons);
        bar.Width = configuration.Width;
        bar.Height = bar.Height;
        bar.Node.LocalPosition = bar.Node.LocalPosition with { Z = -1 };

        // The body gets what headline and bar leave over: a page 600 high with a bar of 80 and an
        // empty headline (52) leaves 468.
        var bodyHeight = configuration.Height - bar.Height - headlineHeight;
        // A null body is allowed and leaves the space empty. A body without a CanvasRect keeps its
        // own size and place, and only its Z is set.
        if (CreateMainContentBody(configuration.Width, bodyHeight, panel.Node) is { } body)
        {
            if (body.GetComponent<CanvasRect>() is { } rect)
            {
                rect.SetInsetAndSizeFromParentEnd(1, headlineHeight, bodyHeight);
            }

            body.LocalPosition = body.LocalPosition with { Z = -1 };
        }

        return panel.Node;
    }

    /// <summary>The page's body in the space between headline and buttons; none leaves it empty.</summary>
    public abstract Node? CreateMainContentBody(float width, float height, Node parent);

    /// <summary>
    /// Returns the height to keep free at the top: 0 for a page that is not headlined, the fixed
    /// band when the headline is empty, otherwise the height measured for the created text.
    /// </summary>
    private float BuildHeadline(StandardUIObject panel, float width)
    {
        if (this is not IHeadlinedContent headlined)
        {
            return 0;
        }

        if (string.IsNullOrEmpty(headlined.Headline))
        {
            return EmptyHeadlineHeight;
        }

        // Placeholders are resolved against the owner here, at build time, so the text is as
        // current as the page.
        var settings = new TextPanelSettings
        {
            Width = width,
            Text = StringResolver.ResolveString(headlined.Headline, Owner),
            Parent = panel.Node,
            AlignmentOptions = Engine.UI.Alignment.MiddleCenter,
        };
        var headline = StandardUIObjectUtil.CreateHeadline(settings, out var height);
        headline.Rect.SetInsetAndSizeFromParentEnd(1, 0, height);
        headline.Node.LocalPosition = headline.Node.LocalPosition with { Z = headline.Node.LocalPosition.Z - 1 };
        return height;
    }

    /// <summary>
    /// The trigger's task is discarded, so the click returns at once while the commands run on. A
    /// button without a trigger is ignored.
    /// </summary>
    private void Press(IContentButtonModel button)
    {
        if (_buttonTriggers.TryGetValue(button, out var trigger))
        {
            _ = trigger.InvokeFromOverlay();
        }
    }
}
