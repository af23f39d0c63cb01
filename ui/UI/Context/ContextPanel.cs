using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.Utils;
using CanvasPointerEvent = Corvane.Novara.Engine.UI.PointerEventData;

namespace Corvane.Novara.UI.Context;

public delegate void ContextPanelEvent(ContextPanel panel);

/// <summary>
/// A small pop-up menu of rows. A row's own action usually closes it; a press that lands beside the rows (on the menu's
/// frame, or anywhere else while the menu is the modal input handler) cancels it. It closes once: its node goes with it.
/// </summary>
public class ContextPanel : UIObject, IPointerDownHandler, IPointerHandler
{
    private ContextPanelData? _data;
    private bool _closed;

    public event ContextPanelEvent? Cancelled;

    public event ContextPanelEvent? Closed;

    [Inject(Optional = true)]
    public DiContainer? Container { get; set; }

    public Image Background { get; internal set; } = null!;

    public float ColumnWidth { get; internal set; }

    public List<ListEntry> Entries { get; } = [];

    /// <summary>Assigning the record builds one row for each of its entries.</summary>
    public ContextPanelData? ContextPanelData
    {
        get => _data;
        set
        {
            _data = value;
            BuildEntries();
        }
    }

    /// <summary>
    /// Dismisses every menu shown in the world (the presentations put them on the modal stack), as when a dialog
    /// takes over: a menu left open would stand in front of it and take the press meant for its buttons.
    /// </summary>
    public static void CancelShownMenus(World world)
    {
        if (world.GetSubsystem<PointerSystem>() is not { } pointers)
        {
            return;
        }

        foreach (var node in pointers.ModalStack.TopFirst.ToList())
        {
            if (node.Exists() && node.GetComponent<ContextPanel>() is { } menu)
            {
                menu.Cancel();
            }
        }
    }

    public void Cancel()
    {
        if (_closed)
        {
            return;
        }

        Cancelled?.Invoke(this);
        Close();
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Closed?.Invoke(this);
        Destroy();
    }

    /// <summary>A press on the menu's own frame, beside its rows: the select and menu buttons cancel it.</summary>
    public void OnPointerDown(CanvasPointerEvent pointer)
    {
        if (pointer.Button is not (ButtonInteraction.SelectAction or MenuAction))
        {
            return;
        }

        pointer.Use();
        Cancel();
    }

    /// <summary>A press that reached the menu as the modal handler, from outside its rows.</summary>
    public void OnPointerDown(PointerEvent e)
    {
        e.Use();
        Cancel();
    }

    /// <summary>The pointer button that opens and dismisses menus.</summary>
    public const PointerButton MenuAction = PointerButton.Right;

    private void BuildEntries()
    {
        foreach (var entry in Entries)
        {
            entry.Destroy();
        }

        Entries.Clear();
        foreach (var data in _data?.ListEntries ?? [])
        {
            var node = new Node("ListEntry");
            var entry = Container is { } container ? container.InstantiateComponent<ListEntry>(node) : node.AddComponent<ListEntry>();
            entry.BuildListEntryWithData(data, ColumnWidth);
            node.SetParentAndInheritLayer(Node, worldPositionStays: false);
            Entries.Add(entry);
        }
    }
}
