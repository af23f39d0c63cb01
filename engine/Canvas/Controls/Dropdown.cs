/*
 * Builds the option list from fresh nodes at each opening and destroys them at closing. Open hangs
 * the list under the outermost canvas, places it at the control's lower edge and fills it through
 * AddItem. A click on an item goes through Value to Set, which limits the index, updates the
 * caption and raises ValueChanged; Close then follows. The field _list is the sole record of
 * whether the list is open.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// A choice among options. A click opens a list below the control, on top of the rest of its canvas, with a
/// transparent blocker behind it that closes it on a click elsewhere; choosing an item sets <see cref="Value"/>.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> _options = [];
    private int _value;
    private Node? _list;

    public event Action<int>? ValueChanged;

    /// <summary>The label that shows the chosen option.</summary>
    public Label? Caption { get; set; }

    public float ItemHeight { get; set; } = 40f;

    public TextSettings ItemText { get; set; } = new() { Size = 24, Alignment = Alignment.MiddleLeft, Wrap = false, Overflow = TextOverflow.Ellipsis, Margins = new Padding(10, 10, 0, 0) };

    public Color ListColor { get; set; } = Color.White;

    public Color TextColor { get; set; } = Color.Black;

    public IReadOnlyList<string> Options => _options;

    public bool IsOpen => _list.Exists();

    /// <summary>The list's item buttons while it is open, in option order.</summary>
    public IReadOnlyList<Button> Items => _list.Exists() && _list.FindChild("Items") is { } items ? items.GetComponentsInChildren<Button>() : [];

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// The choice is kept by index, not by text: with index 4 chosen, three new options leave index
    /// 2, and no event is raised.
    /// </summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        Set(_value, notify: false);
        ShowCaption();
    }

    public void SetWithoutNotify(int value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData pointer)
    {
        if (!IsInteractable)
        {
            return;
        }

        pointer.Use();
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>
    /// Does nothing when the list is already open or no canvas lies at or above this node.
    /// </summary>
    public void Open()
    {
        if (IsOpen || GetCanvasRoot() is not { } root)
        {
            return;
        }

        var rect = Node.GetOrAddComponent<CanvasRect>();
        _list = new Node($"{Node.Name} list", root.Node);

        // The blocker covers the whole canvas below the list and closes it.
        var blockerRect = new Node("Blocker", _list).AddComponent<CanvasRect>();
        blockerRect.Stretch();
        var blocker = blockerRect.Node.AddComponent<Image>();
        blocker.Color = Color.Clear;
        blockerRect.Node.AddComponent<Button>().Clicked += Close;
        _list.AddComponent<CanvasRect>().Stretch();

        // Created after the blocker, so it draws over it and is hit first. Items finds this node
        // by its name.
        var panel = new Node("Items", _list).AddComponent<CanvasRect>();
        panel.Pivot = new Vector2(0, 1);
        var lowerLeft = root.Node.InverseTransformPoint(rect.LocalToWorldPoint(rect.Rect.Min));
        var rootRect = root.Rect.Rect;
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.SizeDelta = new Vector2(rect.Size.X, ItemHeight * _options.Count);
        // Anchors at zero measure from the root's lower left corner, but lowerLeft counts from the
        // root's origin. With a root rectangle starting at (-400, -300), a corner at (-100, 50)
        // becomes (300, 350). The top-left pivot makes the panel hang down from there.
        panel.AnchoredPosition = new Vector2(lowerLeft.X - rootRect.X, lowerLeft.Y - rootRect.Y);
        panel.Node.AddComponent<Image>().Color = ListColor;
        var column = panel.Node.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        for (var i = 0; i < _options.Count; i++)
        {
            AddItem(panel.Node, i);
        }

        // Lays the items out at once, so their rectangles can be read as soon as Open returns.
        root.ForceRebuild();
    }

    public void Close()
    {
        _list?.Destroy();
        _list = null;
    }

    protected override void OnWake()
    {
        base.OnWake();
        Caption ??= Node.GetComponentInChildren<Label>();
        ShowCaption();
    }

    /// <summary>
    /// The list hangs under the root canvas, not under this node, so it has to be closed
    /// explicitly.
    /// </summary>
    protected override void OnDisable() => Close();

    private void AddItem(Node panel, int index)
    {
        var item = new Node($"Item {index}", panel).AddComponent<CanvasRect>();
        item.Node.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
        var background = item.Node.AddComponent<Image>();
        background.Color = ListColor;
        var button = item.Node.AddComponent<Button>();
        button.NormalColor = ListColor;
        // Captures this call's own index; the loop variable in Open would end at the option count
        // for every handler.
        button.Clicked += () =>
        {
            Value = index;
            Close();
        };

        var label = new Node("Text", item.Node).AddComponent<Label>();
        label.Rect.Stretch();
        label.Settings = ItemText with { Font = Caption?.Settings.Font ?? ItemText.Font };
        label.Color = TextColor;
        label.RaycastTarget = false;
        label.Text = _options[index];
    }

    /// <summary>
    /// Climbs to the top without stopping at the first match, so nested canvases yield the
    /// outermost.
    /// </summary>
    private Canvas? GetCanvasRoot()
    {
        Canvas? found = null;
        for (var node = Node; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Canvas>() is { } canvas)
            {
                found = canvas;
            }
        }

        return found;
    }

    private void Set(int value, bool notify)
    {
        // Math.Clamp throws when the maximum is below the minimum, hence the separate case for no
        // options. With three options, 7 becomes 2.
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value)
        {
            // The same index may now name a different option, so the caption is refreshed even
            // here.
            ShowCaption();
            return;
        }

        _value = value;
        ShowCaption();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void ShowCaption()
    {
        if (Caption.Exists())
        {
            // With no options _value is 0, which is not below the count, so the caption is
            // emptied.
            Caption.Text = _value < _options.Count ? _options[_value] : string.Empty;
        }
    }
}
