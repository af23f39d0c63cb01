using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Authoring;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// Holds other scene objects so that they move, show and hide together. It has no look of its own; its box is the
/// box around its children's boxes, in its own axes. Children that know no box (sounds, plain objects) do not count.
/// In an edited unit the group is itself a selectable item, found only through its children's taps and the lists (it
/// has no collider of its own); while it is offered or selected it wears an authoring handle for its bounds, its
/// gizmo and its manipulation, and drops the handle in every other state.
/// </summary>
public sealed class GroupObject : AbstractObject<GroupObjectModel>, IBoundsProvider, IAuthoringSelectionItem, ICustomSelectionStatesProvider
{
    private static bool _includeOriginInBounds;

    /// <summary>Raised when <see cref="IncludeOriginInBounds"/> changes value.</summary>
    public static event Action<bool>? IncludeChanged;

    /// <summary>Whether every group's box reaches out to the group's own origin; shared by all groups.</summary>
    public static bool IncludeOriginInBounds
    {
        get => _includeOriginInBounds;
        set
        {
            if (_includeOriginInBounds == value)
            {
                return;
            }

            _includeOriginInBounds = value;
            IncludeChanged?.Invoke(value);
        }
    }

    public override GroupObjectModel Model { get; set; } = null!;

    /// <summary>Present only in an edited unit.</summary>
    [Inject(Optional = true)]
    public IAuthoringSelectionRegistry? SelectionRegistry { get; set; }

    /// <summary>Present only in an edited unit.</summary>
    [Inject(Optional = true)]
    public IAuthoringHandleFactory? HandleFactory { get; set; }

    /// <summary>The handle while the group is offered or selected.</summary>
    public IAuthoringHandle? AuthoringHandle { get; private set; }

    public AuthoringSelectionState CurrentState { get; private set; }

    public Collider? SelectionCollider => null;

    public IObject ReferenceObject => this;

    public SelectionStateList? SelectionStates => SelectionStateLists.Find(NovaraResources.Selection.StateListHotspot.ResourcePath);

    /// <summary>What the authoring object list shows for the group.</summary>
    public string DisplayName => "<b>Group:</b> " + Model.Title;

    public Bounds Bounds => CombinedBounds(IncludeOriginInBounds);

    public void ChangeState(AuthoringSelectionState state)
    {
        CurrentState = state;
        if (state is not (AuthoringSelectionState.Listed or AuthoringSelectionState.ListedAndHighlighted or AuthoringSelectionState.Selected))
        {
            AuthoringHandle?.Remove();
            AuthoringHandle = null;
            return;
        }

        if (AuthoringHandle is null && HandleFactory is not null)
        {
            AuthoringHandle = HandleFactory.CreateHandle(this).TurnsNearAboutCentre().NeverScalesWithTwoHands().TurnsOnlyUpright(Node);
        }

        AuthoringHandle?.ChangeState(state);
    }

    public override async Task DestructAsync()
    {
        SelectionRegistry?.UnregisterSelectable(this);
        AuthoringHandle?.Remove();
        AuthoringHandle = null;
        await base.DestructAsync();
    }

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        if (TrainingConfig.TrainingMode == TrainingMode.AUTHORING)
        {
            EarlyInitializationAsync += RegisterForSelectionAsync;
        }
    }

    private Task RegisterForSelectionAsync(IObject sender)
    {
        EarlyInitializationAsync -= RegisterForSelectionAsync;
        SelectionRegistry?.RegisterSelectable(this);
        return Task.CompletedTask;
    }

    internal Bounds CombinedBounds(bool includeOrigin)
    {
        Bounds? combined = null;
        var toGroup = Node.WorldToLocal;
        foreach (var child in Objects)
        {
            if (child is not IBoundsProvider provider || child.GameObject is not { } node)
            {
                continue;
            }

            Bounds box;
            try
            {
                box = provider.Bounds;
            }
            catch (InvalidOperationException)
            {
                // A child with nothing loaded has no box.
                continue;
            }

            var inGroup = box.Transform(node.LocalToWorld * toGroup);
            combined = combined is { } so ? so.Encapsulate(inGroup) : inGroup;
        }

        var result = combined ?? new Bounds(Vector3.Zero, Vector3.Zero);
        return includeOrigin ? result.Encapsulate(Vector3.Zero) : result;
    }
}
