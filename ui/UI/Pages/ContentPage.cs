using System.Numerics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// One page of a panel content: a column of widgets that fills the content. Only the visible page takes rays; its
/// node's name ends in "*" so that a look at the scene tree tells which page is shown.
/// </summary>
public class ContentPage : UIObject
{
    private const string VisibleMark = "*";

    private Vector2 _pageSize;

    public VerticalLayoutGroup LayoutGroup => Node.GetOrAddComponent<VerticalLayoutGroup>();

    public CanvasGroup CanvasGroup => Node.GetOrAddComponent<CanvasGroup>();

    public List<UIObject> ChildEntries { get; } = [];

    /// <summary>The room the page offers; setting it also sizes the page.</summary>
    public Vector2 PageSize
    {
        get => _pageSize;
        set
        {
            _pageSize = value;
            Size = value;
        }
    }

    /// <summary>The height the page's entries take now, spacing included; valid after <see cref="MeasureNow"/>.</summary>
    public float CurrentHeight => LayoutGroup.MinSize(1);

    public bool IsEmpty => ChildEntries.Count == 0;

    public bool IsShown => Node.Name.EndsWith(VisibleMark, StringComparison.Ordinal);

    public void AddChildEntry(UIObject entry)
    {
        Place(entry);
        ChildEntries.Add(entry);
    }

    public void RemoveChildEntry(UIObject entry) => ChildEntries.Remove(entry);

    /// <summary>Whether the entry still fits below the page's entries, measured now rather than at the next layout.</summary>
    public bool CanAddChildToPage(UIObject entry)
    {
        MeasureNow();
        return entry.Size.Y + LayoutGroup.Spacing + CurrentHeight <= PageSize.Y;
    }

    public virtual void Show()
    {
        CanvasGroup.Alpha = 1;
        CanvasGroup.BlocksRaycasts = true;
        if (!IsShown)
        {
            Node.Name += VisibleMark;
        }
    }

    public virtual void Hide()
    {
        CanvasGroup.Alpha = 0;
        CanvasGroup.BlocksRaycasts = false;
        if (IsShown)
        {
            Node.Name = Node.Name[..^VisibleMark.Length];
        }
    }

    /// <summary>Gathers the entries' sizes at once; inactive entries do not count.</summary>
    public void MeasureNow()
    {
        LayoutGroup.ComputeLayout(0);
        LayoutGroup.ComputeLayout(1);
    }

    protected override void OnWake()
    {
        _ = LayoutGroup;
        _ = CanvasGroup;

        // A page made current before its node woke keeps being shown.
        if (!IsShown)
        {
            Hide();
        }
    }
}
