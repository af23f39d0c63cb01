using System.Numerics;
using Corvane.Novara.Abstractions.Authoring;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>
/// The bottom list of the asset panel: a row for each object of the open scene that an author can place, and for
/// groups and connection modules, in the order in which the course builds them. A row places and selects its object;
/// a selection in the scene turns to the page of the object's row, opening the global objects or the object's group
/// first where it lives. Rows leave with their objects. Main thread.
/// </summary>
public sealed class AssetList : AbstractAssetList
{
    public static readonly Vector2 BodySize = new(496, 640);

    public ListEntry? GlobalObjectsEntry { get; private set; }

    /// <summary>
    /// Whether the object gets a row here: no child of a group; the helper companion, even as a global object; no
    /// other global object; the rest when a group, a connection module or placeable.
    /// </summary>
    public static bool Qualifies(IObject item)
    {
        if (item.Parent is GroupObject)
        {
            return false;
        }

        if (item.GetModel is HelperWidgetObjectModel)
        {
            return true;
        }

        if (item.IsGlobalObject())
        {
            return false;
        }

        return item.GetModel is ConnectionWidgetObjectModel or GroupObjectModel || item.IsPlaceable;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        HeaderData = new ContentHeaderData(ModalContentResources.Authoring.AssetList.Headline);
        SelectionManager.SelectionChanged += OnSelectionChanged;
        GlobalObjectsEntry = AddRow(AssetListMenuEntry.Create(
            ModalContentResources.Authoring.AssetList.GlobalObjectsEntry,
            TooltipMessage.Toolbar.Authoring.ListEntry.OpenGlobalObjects,
            () => OpenGlobalObjects(),
            DefaultContentBodySize.X,
            Container));
        Training.ObjectBuilt += OnObjectBuilt;
        Training.TrainingWillChangeScene += OnSceneWillChange;
    }

    /// <summary>Opens the unit's global objects on top of the list.</summary>
    public AssetListGlobalObjectsDetailContent? OpenGlobalObjects() => OpenDetailContent<AssetListGlobalObjectsDetailContent>(Training);

    public override void SelectObject(IObject item)
    {
        if (CurrentlyOpenedDetailContent is { AllowsSelection: false })
        {
            return;
        }

        if (item.IsGlobalObject() && item.GetModel is not HelperWidgetObjectModel)
        {
            var global = CurrentlyOpenedDetailContent as AssetListGlobalObjectsDetailContent;
            if (global is null)
            {
                CloseAllSubcontentsRecursively();
                global = OpenGlobalObjects();
            }

            global?.SelectObject(item);
            return;
        }

        if (item.Parent is GroupObject group)
        {
            var open = CurrentlyOpenedDetailContent as AssetListGroupDetailContent;
            if (open is null || !ReferenceEquals(open.ParentObject, group))
            {
                CloseAllSubcontentsRecursively();
                open = OpenDetailContent<AssetListGroupDetailContent>(group);
            }

            open?.SelectObject(item);
            return;
        }

        base.SelectObject(item);
    }

    public override void DestroyEntry(IObject item)
    {
        if (CurrentlyOpenedDetailContent is { } open && ReferenceEquals(open.ParentObject, item))
        {
            CloseAllSubcontentsRecursively();
        }

        base.DestroyEntry(item);
    }

    protected override void OnDestroy()
    {
        SelectionManager.SelectionChanged -= OnSelectionChanged;
        Training.ObjectBuilt -= OnObjectBuilt;
        Training.TrainingWillChangeScene -= OnSceneWillChange;
        base.OnDestroy();
    }

    private void OnObjectBuilt(ITraining training, IObject item)
    {
        if (Qualifies(item) && !ObjectEntries.ContainsKey(item))
        {
            AddObjectRow(item);
        }
    }

    private void OnSceneWillChange(ITraining training) => CloseAllSubcontentsRecursively();

    private void OnSelectionChanged(IAuthoringSelectionItem? item)
    {
        if (item is not null)
        {
            SelectObject(item.ReferenceObject);
        }
    }
}
