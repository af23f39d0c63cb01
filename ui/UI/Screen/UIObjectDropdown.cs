using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>Builds a backend address from what the user typed, for one kind of server location.</summary>
public interface IUrlBuilder
{
    string LocationType { get; }

    string GetUrl(string input);
}

/// <summary>One option of a dropdown: its label and the address builder it stands for.</summary>
public sealed record DropdownModel(string Text, IUrlBuilder? Data);

/// <summary>
/// A caption that opens a list of options as records rather than bare strings. The first option added is chosen at
/// once; the arrow points down while the list is closed and up while it is open.
/// </summary>
public sealed class UIObjectDropdown : UIObject, IPointerClickHandler
{
    private const float RowHeight = 56;
    private const float TextInset = 20;
    private const float ArrowSize = 32;
    private const float FontSize = 24;

    private bool _isExpanded;
    private int _value = -1;

    public List<DropdownModel> DropdownModels { get; } = [];

    public DropdownModel? CurrentOption { get; private set; }

    public UIObjectTextfield Caption { get; private set; } = null!;

    public UIObjectImage DropdownIcon { get; private set; } = null!;

    /// <summary>The open list of options, one row each.</summary>
    public UIObject List { get; private set; } = null!;

    public Sprite DefaultIcon { get; set; } = ToolkitSprites.ChevronDown;

    public Sprite AlternativeIcon { get; set; } = ToolkitSprites.ChevronUp;

    /// <summary>Whether the option list is open; the arrow follows it in the late update.</summary>
    public bool IsListOpen => List.Node.ActiveSelf;

    public bool IsExpanded
    {
        get => _isExpanded;
        set
        {
            if (_isExpanded == value)
            {
                return;
            }

            _isExpanded = value;
            DropdownIcon.Sprite = value ? AlternativeIcon : DefaultIcon;
        }
    }

    /// <summary>The chosen option's index; setting it chooses that option and shows its label.</summary>
    public int Value
    {
        get => _value;
        set
        {
            if (value < 0 || value >= DropdownModels.Count || value == _value)
            {
                return;
            }

            _value = value;
            CurrentOption = DropdownModels[value];
            Caption.Text = CurrentOption.Text;
        }
    }

    public static UIObjectDropdown Create(Vector2 size)
    {
        var dropdown = Create<UIObjectDropdown>("Dropdown");
        dropdown.Size = size;
        return dropdown;
    }

    public void AddDropdownOption(DropdownModel model)
    {
        DropdownModels.Add(model);
        AddRow(DropdownModels.Count - 1, model.Text);
        if (DropdownModels.Count == 1)
        {
            Value = 0;
        }
    }

    /// <summary>Chooses the first option with exactly that label; an unknown label changes nothing.</summary>
    public void SelectOptionByLabel(string label)
    {
        var index = DropdownModels.FindIndex(m => string.Equals(m.Text, label, StringComparison.Ordinal));
        if (index >= 0)
        {
            Value = index;
        }
    }

    public void Show() => List.Node.SetActive(true);

    public void Hide() => List.Node.SetActive(false);

    public void OnPointerClick(PointerEventData pointer)
    {
        pointer.Use();
        List.Node.SetActive(!IsListOpen);
    }

    protected override void OnWake()
    {
        var background = Node.GetOrAddComponent<Image>();
        background.Sprite = ToolkitSprites.Filled16;
        background.Type = ImageType.Sliced;
        background.Color = ToolkitLook.White;
        var border = UIObjectImage.Create(ToolkitSprites.Outline16, Vector2.Zero, new ImageSettings { Color = ToolkitLook.Anthracite20, ImageType = ImageType.Sliced });
        border.Node.Name = "Border";
        PlaceScalingWithInsets(border, Vector4.Zero);

        Caption = UIObjectTextfield.Create(string.Empty, Vector2.Zero, new TextfieldSettings { FontSize = FontSize, WordWrapping = false });
        Caption.Node.Name = "Caption";
        PlaceScalingWithInsets(Caption, new Vector4(TextInset, 0, TextInset + ArrowSize + 8, 0));

        DropdownIcon = UIObjectImage.Create(DefaultIcon, new Vector2(ArrowSize), new ImageSettings { Color = ToolkitLook.Anthracite });
        DropdownIcon.Node.Name = "Arrow";
        PlaceAligned(DropdownIcon, Alignment.MiddleRight, new Vector2(-TextInset, 0));

        List = Create("List");
        var listBackground = List.Node.AddComponent<Image>();
        listBackground.Sprite = ToolkitSprites.Filled16;
        listBackground.Type = ImageType.Sliced;
        var listBorder = UIObjectImage.Create(ToolkitSprites.Outline16, Vector2.Zero, new ImageSettings { Color = ToolkitLook.Anthracite20, ImageType = ImageType.Sliced });
        listBorder.Node.Name = "Border";
        listBorder.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        var layout = List.Node.AddComponent<VerticalLayoutGroup>();
        layout.ControlChildHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.Padding = new Padding(0, 0, 8, 8);
        var fitter = List.Node.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        PlaceAligned(List, new Alignment(VerticalAlignment.Bottom, HorizontalAlignment.Scaling), new Vector2(0, -4));
        List.Transform.Pivot = new Vector2(0.5f, 1);
        List.Transform.SizeDelta = new Vector2(0, 16);
        List.PlaceScalingWithInsets(listBorder, Vector4.Zero);
        List.Node.SetActive(false);
    }

    protected override void OnLateUpdate() => IsExpanded = IsListOpen;

    private void AddRow(int index, string text)
    {
        var row = Create($"Item {index}: {text}");
        row.Size = new Vector2(0, RowHeight);
        var highlight = row.Node.AddComponent<Image>();
        var button = row.Node.AddComponent<Button>();
        button.TargetGraphic = highlight;
        button.NormalColor = ToolkitLook.White;
        button.HighlightedColor = ToolkitLook.CyanHover;
        button.PressedColor = ToolkitLook.CyanPressed;
        button.DisabledColor = ToolkitLook.Anthracite10;
        button.Clicked += () =>
        {
            Value = index;
            Hide();
        };
        var label = UIObjectTextfield.Create(text, Vector2.Zero, new TextfieldSettings { FontSize = FontSize, WordWrapping = false });
        row.PlaceScalingWithInsets(label, new Vector4(TextInset, 0, TextInset, 0));
        List.Place(row);

        // The border is drawn over the rows so that their highlight keeps inside the rounded frame.
        List.Node.FindChild("Border")!.SiblingIndex = List.Node.ChildCount - 1;
    }
}
