/*
 * Ties a status label on the desktop canvas to the inventory's pick-up and drop events. The
 * constructor subscribes, the two handlers create and destroy the single label held in Indicator,
 * and Dispose ends both the subscriptions and the label.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Inventory;

/// <summary>Shows "Item picked up" at the top of the desktop screen while the learner holds an object.</summary>
public sealed class DesktopInventoryVisualizer : IDisposable
{
    public const string PickedUpText = "Item picked up";

    public static readonly Vector2 IndicatorOffset = new(0, -24);

    public DesktopInventoryVisualizer(Inventory inventory, DesktopCanvas desktopCanvas)
    {
        Inventory = inventory;
        DesktopCanvas = desktopCanvas;
        inventory.ItemPickedUp += ShowIndicator;
        inventory.ItemDropped += HideIndicator;
    }

    public Inventory Inventory { get; }

    public DesktopCanvas DesktopCanvas { get; }

    public StatusIndicator? Indicator { get; private set; }

    /// <summary>
    /// Unsubscribes before hiding, so a later pick-up cannot bring the label back; until then the
    /// inventory's events keep this object reachable.
    /// </summary>
    public void Dispose()
    {
        Inventory.ItemPickedUp -= ShowIndicator;
        Inventory.ItemDropped -= HideIndicator;
        HideIndicator(null);
    }

    private void ShowIndicator(IObject item)
    {
        // A pick-up while the label shows keeps the existing one; replacing it would lose the
        // reference needed to destroy it.
        if (Indicator is not null)
        {
            return;
        }

        var icon = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Asset));
        Indicator = StatusIndicator.Create(new StatusIndicatorData { Text = PickedUpText, Icon = icon });
        DesktopCanvas.UserInterface.PlaceAligned(Indicator, Alignment.TopCenter, IndicatorOffset);
    }

    /// <summary>
    /// The item is ignored, which lets Dispose pass null.
    /// </summary>
    private void HideIndicator(IObject? item)
    {
        if (Indicator is null)
        {
            return;
        }

        Indicator.Destroy();
        // Null lets the next pick-up build a new label and makes a repeated hide do nothing.
        Indicator = null;
    }
}
