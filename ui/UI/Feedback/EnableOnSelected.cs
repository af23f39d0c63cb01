/*
 * While enabled, follows the selection source found through the node's parents and switches the
 * glow node to match each state; disabling drops that source, so the next enabling searches
 * afresh.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Feedback;

/// <summary>Lights the glow of a hotspot template while its hotspot is in the one selection state named.</summary>
public sealed class EnableOnSelected : NodeComponent
{
    private ISelectionStateSource? _hotspot;

    public SelectionState ActState { get; set; } = SelectionState.Selected;

    public Node? GlowSphere { get; set; }

    protected override void OnEnable()
    {
        _hotspot = Node.GetComponentInParent<ISelectionStateSource>(includeInactive: true);
        if (_hotspot is null)
        {
            return;
        }

        _hotspot.SelectionStateChanged += Show;
        // The event brings only later changes, so the present state is applied here.
        Show(_hotspot.CurrentSelectionState);
    }

    protected override void OnDisable()
    {
        if (_hotspot is null)
        {
            return;
        }

        // A source that is an engine object is unsubscribed only while it still exists; any other
        // source always is.
        if (_hotspot is not EngineObject gone || gone.Exists())
        {
            _hotspot.SelectionStateChanged -= Show;
        }

        _hotspot = null;
    }

    private void Show(SelectionState state) => GlowSphere?.SetActive(state == ActState);
}
