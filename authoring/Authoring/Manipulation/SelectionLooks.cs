using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Authoring.Manipulation;

/// <summary>
/// The built-in looks of the selection states, in the house colours: cyan while an object is offered, yellow once it
/// is selected, with the handles that the kind of object may use. Disabled objects have no entry and so show nothing.
/// </summary>
public static class SelectionLooks
{
    private const float Faint = 0.35f;
    private const float ThinLink = 0.004f;
    private const float BoldLink = 0.008f;
    private const float HandleSize = 0.05f;

    private static readonly Color BoxTint = CorvaneColors.Cyan.WithChangedAlpha(0.08f);
    private static readonly Color SelectedBoxTint = CorvaneColors.Yellow.WithChangedAlpha(0.1f);

    public static SelectionStateList Default { get; } = List(scale: true, rotation: true, translation: true);

    /// <summary>Markers and groups keep their size and turn about the vertical only.</summary>
    public static SelectionStateList Hotspot { get; } = List(scale: false, rotation: true, translation: true);

    /// <summary>Emitters are moved only: their effect has no size or heading worth changing by hand.</summary>
    public static SelectionStateList Particles { get; } = List(scale: false, rotation: false, translation: true);

    public static SelectionStateConfiguration Fallback { get; } = new(AuthoringSelectionState.None, BoundsLook.Hidden);

    /// <summary>Registers the four under their resource paths; once is enough, more does no harm.</summary>
    public static void RegisterBuiltIn()
    {
        SelectionStateLists.Register(NovaraResources.Selection.StateList.ResourcePath, Default);
        SelectionStateLists.Register(NovaraResources.Selection.StateListHotspot.ResourcePath, Hotspot);
        SelectionStateLists.Register(NovaraResources.Selection.StateListParticles.ResourcePath, Particles);
        SelectionStateLists.Register(NovaraResources.Selection.StateFallback.ResourcePath, Fallback);
    }

    private static SelectionStateList List(bool scale, bool rotation, bool translation)
    {
        var hidden = BoundsPartLook.Hidden;
        var selectedHandle = new BoundsPartLook(true, CorvaneColors.Yellow, HandleSize);
        return new SelectionStateList(
        [
            new(AuthoringSelectionState.Selectable, new BoundsLook(hidden, new BoundsPartLook(true, CorvaneColors.Cyan.WithChangedAlpha(Faint), ThinLink), hidden, hidden, hidden)),
            new(AuthoringSelectionState.Listed, new BoundsLook(hidden, new BoundsPartLook(true, CorvaneColors.Cyan, ThinLink), hidden, hidden, hidden)),
            new(AuthoringSelectionState.ListedAndHighlighted, new BoundsLook(new BoundsPartLook(true, BoxTint), new BoundsPartLook(true, CorvaneColors.CyanHover, BoldLink), hidden, hidden, hidden)),
            new(AuthoringSelectionState.Selected, new BoundsLook(
                new BoundsPartLook(true, SelectedBoxTint),
                new BoundsPartLook(true, CorvaneColors.Yellow, BoldLink),
                rotation ? selectedHandle : hidden,
                scale ? selectedHandle : hidden,
                translation ? selectedHandle with { Color = CorvaneColors.White } : hidden)),
        ]);
    }
}
