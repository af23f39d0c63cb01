/*
 * Offers the entries of a list panel according to the unit's context and carries them out. Create
 * sets Context on an inactive node, because OnCreate reads it to choose between the start position
 * entry and the two anchor entries. AddToPanel subscribes to the panel's open and close events,
 * which start and end the world's placement mode only if the anchor entries were built. OnDestroy
 * ends placement and drops the subscriptions. The static checks need nothing but a context, so
 * they can be asked before a content exists.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Messages;
using Corvane.Novara.Scene.StartPoint;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Scene.WorldRoot;

/// <summary>
/// The list behind the anchor button of a unit's toolbar: authors of units that are not bound to the real world set
/// the scene's start position where they stand; units bound to the real world align the virtual world with the room,
/// and the world stays in placement mode while the panel is open. It lives as long as its panel, for the unit.
/// </summary>
public sealed class WorldAnchorContent : ListPanelContent
{
    [Inject]
    public NOVARAWorld WorldAnchor { get; set; } = null!;

    [Inject(Optional = true)]
    public AppConfig? AppConfig { get; set; }

    [Inject(Optional = true)]
    public ICameraManager? CameraMgr { get; set; }

    [Inject(Id = IPresenterDefinitions.Snackbar, Optional = true)]
    public IPresenter? SnackbarPresenter { get; set; }

    public ITrainingContext? Context { get; private set; }

    /// <summary>
    /// Set by OnCreate together with the anchor entries; while it is false, opening or closing the
    /// panel leaves the world's placement mode alone.
    /// </summary>
    public bool WorldAnchorPlacementAvailable { get; private set; }

    public override Vector2 DefaultContentBodySize => new(416, 240);

    /// <summary>
    /// The one panel whose events are subscribed, or null; StopListening needs it to detach from
    /// the right panel.
    /// </summary>
    private ContentPanel? _listenedPanel;

    /// <summary>A new content for the opened unit, on its own node, injected through the container.</summary>
    public static WorldAnchorContent Create(DiContainer container, ITrainingContext context)
    {
        var node = new Node("WorldAnchorContent");
        // The node stays inactive while the component receives its context and services, and
        // Create does not activate it. With a null Context both checks in OnCreate would fail and
        // the list would come out empty.
        node.SetActive(false);
        var content = node.AddComponent<WorldAnchorContent>();
        content.Context = context;
        content.Container = container;
        container.Inject(content);
        return content;
    }

    public static bool HasAvailableOptionsForTraining(ITrainingContext? context) =>
        ShouldShowWorldAnchorButtons(context) || ShouldShowStartPointButton(context);

    /// <summary>
    /// Falls back to the anchor text even when neither check holds, for example for a null context,
    /// so it says nothing about whether there is an option to show.
    /// </summary>
    public static string TooltipForContext(ITrainingContext? context) =>
        ShouldShowStartPointButton(context) ? TooltipMessage.Toolbar.StartPosition : TooltipMessage.Toolbar.WorldAnchor;

    /// <summary>
    /// A null context, Training or Config fails the pattern. This check and the anchor check
    /// exclude each other through IsBoundToRealWorld, and an unbound unit outside authoring mode
    /// passes neither.
    /// </summary>
    public static bool ShouldShowStartPointButton(ITrainingContext? context) =>
        context is { Training: { IsBoundToRealWorld: false }, Config: { TrainingMode: TrainingMode.AUTHORING } };

    public static bool ShouldShowWorldAnchorButtons(ITrainingContext? context) => context?.Training is { IsBoundToRealWorld: true };

    public override void OnCreate()
    {
        base.OnCreate();
        var entries = new List<ListEntryData>();
        if (ShouldShowStartPointButton(Context))
        {
            entries.Add(new ListEntryData { Text = "Set Startposition", Icon = NovaraResources.Sprites.Icons.StartPoint, OnClick = SetStartPosition });
        }

        if (ShouldShowWorldAnchorButtons(Context))
        {
            WorldAnchorPlacementAvailable = true;
            entries.Add(new ListEntryData { Text = "Set World Anchor", Icon = NovaraResources.Sprites.Icons.WorldAnchor, OnClick = SetWorldAnchor });
            entries.Add(new ListEntryData { Text = "Set Manual World Anchor", Icon = NovaraResources.Sprites.Icons.WorldAnchorManual, OnClick = ManualWorldAnchor });
        }

        BuildListEntries(entries);
    }

    public override void AddToPanel(ContentPanel panel)
    {
        base.AddToPanel(panel);
        // Adding to the same panel again must not subscribe twice, or one opening would call
        // StartPlacement twice.
        if (_listenedPanel == panel)
        {
            return;
        }

        // On a move to another panel the old one is detached first, so its events no longer switch
        // placement.
        StopListening();
        _listenedPanel = panel;
        panel.ContentPanelDidOpen += OnPanelOpened;
        panel.ContentPanelDidClose += OnPanelClosed;
    }

    public void HideWorldAnchor() => WorldAnchor.EndPlacement();

    public void SetWorldAnchor()
    {
        // A missing AppConfig compares as not true: the hint is skipped, but the anchor still
        // moves.
        if (AppConfig?.CurrentPlatform.IsHoloLensPlatform() == true)
        {
            SnackbarPresenter?.Push(SnackbarMessage.WorldAnchorInfo);
        }

        // The move is started and not awaited, so this method can return before the anchor has
        // arrived.
        WorldAnchor.MoveAnchorToUserPositionAtFloorLevel().Forget();
    }

    public void ManualWorldAnchor() => WorldAnchor.MoveAnchorInView();

    /// <summary>Makes the scene start where the author stands, on the floor, looking where the author looks.</summary>
    public void SetStartPosition()
    {
        // Throws before any component or node is created if the context, its training or the
        // current scene is missing.
        var scene = Context?.Training?.CurrentScene
            ?? throw new InvalidOperationException("Found no currently opened Scene when trying to set starting position.");
        // A start point already in the scene is reused, so setting the position again moves it;
        // only a scene without one gets a new model and component.
        if (!scene.TryGetComponentOfType<StartPointComponent>(out var startPoint))
        {
            startPoint = (StartPointComponent?)scene.CreateComponentForModel(new StartPointComponentModel(), addModelToCollection: true);
        }

        // A temporary node that only carries the pose to the start point; it is destroyed at the
        // end.
        var pose = new Node("StartPosition");
        var eye = CameraMgr?.Main is { } camera && camera.Exists() ? camera.Node : null;
        var position = eye?.Position ?? Vector3.Zero;
        // Only the height is replaced: an eye at (2, 1.7, 3) over a floor at 0 gives (2, 0, 3).
        // The rotation is taken over whole, tilt included. Without a camera the pose is the origin
        // at floor height, unrotated.
        pose.SetPositionAndRotation(new Vector3(position.X, WorldAnchor.CalculateFloorHeight(), position.Z), eye?.Rotation ?? Quaternion.Identity);
        startPoint?.SetStartPointFromTransform(pose);
        SnackbarPresenter?.Push(SnackbarMessage.StartPositionSet);
        pose.Destroy();
    }

    protected override void OnDestroy()
    {
        // The world may be gone before this content is. If it still exists, placement ends here
        // even when no close event came first.
        if (WorldAnchor.Exists())
        {
            WorldAnchor.EndPlacement();
        }

        StopListening();
        base.OnDestroy();
    }

    private void OnPanelOpened(ContentPanel panel)
    {
        if (WorldAnchorPlacementAvailable)
        {
            WorldAnchor.StartPlacement();
        }
    }

    private void OnPanelClosed(ContentPanel panel)
    {
        if (WorldAnchorPlacementAvailable)
        {
            WorldAnchor.EndPlacement();
        }
    }

    private void StopListening()
    {
        // Clearing the field makes a second call do nothing, so AddToPanel and OnDestroy can both
        // call this without checking.
        if (_listenedPanel is { } panel)
        {
            panel.ContentPanelDidOpen -= OnPanelOpened;
            panel.ContentPanelDidClose -= OnPanelClosed;
            _listenedPanel = null;
        }
    }
}
