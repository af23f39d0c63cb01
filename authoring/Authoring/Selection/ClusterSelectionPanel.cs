using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Context;
using Corvane.Novara.UI.Lists;

namespace Corvane.Novara.Authoring.Selection;

/// <summary>
/// The small menu of a tap that met several items: one row for each, in hit order; hovering a row focuses its item,
/// clicking it selects it, and dismissing the menu cancels the choice. It goes when the menu closes, and the menu
/// closes when the selection manager lets go of the cluster.
/// </summary>
public sealed class ClusterSelectionPanel : NodeComponent
{
    public SelectionCluster? Cluster { get; private set; }

    public ContextPanel? Panel { get; private set; }

    [Inject]
    public void OnCreate(SelectionCluster cluster, Vector3 createAtLocation, DiContainer container, IContextPanelPresentation contextPanelPresentation)
    {
        Cluster = cluster;
        var data = new ContextPanelData
        {
            ListEntries = [.. cluster.SelectableItems.Select(item => new ListEntryData
            {
                Text = item.DisplayName,
                OnClick = () => Select(cluster, item),
                OnHoverEnter = () => Focus(cluster, item),
            }),
            ],
        };
        Panel = ContextPanelBuilder.ContextPanelForData<ContextPanel>(data, UIObjectUtility.GetWidth(ColumnSize.Medium), container);
        Panel.Cancelled += _ => cluster.CancelSelection();
        Panel.Closed += _ => OnPanelClosed();
        cluster.Closed += OnClusterClosed;
        contextPanelPresentation.Present(Panel, createAtLocation);
    }

    /// <summary>Closes the menu, then picks the item.</summary>
    public void Select(SelectionCluster cluster, IAuthoringSelectionItem item)
    {
        Panel?.Close();
        cluster.Select(item);
    }

    public void Focus(SelectionCluster cluster, IAuthoringSelectionItem item) => cluster.Focus(item);

    protected override void OnDestroy()
    {
        if (Cluster is not null)
        {
            Cluster.Closed -= OnClusterClosed;
        }
    }

    private void OnClusterClosed(SelectionCluster cluster) => Panel?.Close();

    private void OnPanelClosed()
    {
        Panel = null;
        if (Node.Exists())
        {
            Node.Destroy();
        }
    }
}
