/*
 * Provides a tooltip requester whose text, node, box and arrow flag are fixed at construction,
 * while the test changes its suppression or withdraws it and events announce that.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.UI.Tests;

/// <summary>A requester standing at a node, with a box of its own, that the test suppresses or withdraws.</summary>
internal sealed class TestRequester(string text, Node node, Bounds bounds, bool showArrow = true) : ITooltipRequester
{
    private bool _suppressed;

    public event EventHandler<TooltipSuppressEventArgs>? SuppressTooltipChanged;

    public event EventHandler<TooltipRequesterEventArgs>? AvailabilityChanged;

    public string Text => text;

    public Node Transform => node;

    public Bounds Bounds => bounds;

    public bool ShowArrow => showArrow;

    public bool SuppressTooltip
    {
        get => _suppressed;
        set
        {
            // Stored before the event, so a handler that reads the property back sees the new
            // value; setting an equal value raises the event again.
            _suppressed = value;
            SuppressTooltipChanged?.Invoke(this, new TooltipSuppressEventArgs(this, value));
        }
    }

    public void Withdraw() => AvailabilityChanged?.Invoke(this, new TooltipRequesterEventArgs(this, false));
}
