using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Platform;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI;

/// <summary>
/// A block of text in the brand fonts. It takes pointer events only while its text holds a link, so plain text
/// never catches a click meant for what lies behind it; a click on a web link opens it in the user's browser.
/// </summary>
public sealed class UIObjectTextfield : UIObject, IColorable, IPointerClickHandler
{
    private Label? _text;
    private string? _checkedText;
    private bool _hidByDisable;

    public Label TextComponent => _text ??= Node.GetOrAddComponent<Label>();

    public string Text
    {
        get => TextComponent.Text;
        set
        {
            TextComponent.Text = value;
            UpdateRaycastTarget();
        }
    }

    public Color Color
    {
        get => TextComponent.Color;
        set => TextComponent.Color = value;
    }

    public float PreferredWidth => TextComponent.PreferredSize(0);

    public float PreferredHeight => TextComponent.PreferredSize(1);

    /// <summary>Opens a clicked link; the user's browser unless replaced.</summary>
    public Action<Uri> LinkOpener { get; set; } = SystemBrowser.Open;

    public static UIObjectTextfield Create(string text, Vector2 size, TextfieldSettings? settings = null)
    {
        var textfield = Create<UIObjectTextfield>("Textfield");
        textfield.ApplySettings(settings ?? new TextfieldSettings());
        textfield.Text = text;
        textfield.Size = size;
        return textfield;
    }

    public void ApplySettings(TextfieldSettings settings)
    {
        var label = TextComponent;
        label.Settings = label.Settings with
        {
            Size = settings.FontSize,
            Font = ToolkitLook.FontFor(settings.FontType),
            Alignment = TextfieldSettings.Combine(settings.HorizontalAlignment, settings.VerticalAlignment),
            Overflow = settings.OverflowMode,
            Margins = new Padding(settings.Margins.X, settings.Margins.Z, settings.Margins.Y, settings.Margins.W),
            LineSpacing = 1f + (settings.LineSpacing / 100f),
            Wrap = settings.WordWrapping,
        };
        label.Color = settings.Color;
    }

    /// <summary>Makes the widget as large as its current text asks.</summary>
    public void UsePreferredSize() => Size = new Vector2(PreferredWidth, PreferredHeight);

    public void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.Hit is not { } hit || hit.Graphic != TextComponent)
        {
            return;
        }

        var link = TextComponent.LinkAt(hit.LocalPoint);
        if (link is null)
        {
            return;
        }

        pointer.Use();

        // Only web pages open: a link's identifier is text that a unit's author or a server wrote.
        if (!Uri.TryCreate(link, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            Log.Warning($"UIObjectTextfield: the link \"{link}\" is not a web address and is not opened.");
            return;
        }

        LinkOpener(address);
    }

    protected override void OnWake()
    {
        UIObjectUtility.SetRectAnchorAndPivot(Transform, new Vector2(0, 1));
        TextComponent.RaycastTarget = false;
    }

    protected override void OnEnable()
    {
        if (_hidByDisable)
        {
            TextComponent.Enabled = true;
            _hidByDisable = false;
        }
    }

    /// <summary>
    /// Switching the widget off hides what it draws. A node that is merely deactivated keeps the drawing's own switch,
    /// which an owner may have set, so that it is as it was when the node comes back.
    /// </summary>
    protected override void OnDisable()
    {
        if (!Node.ActiveInHierarchy)
        {
            return;
        }

        TextComponent.Enabled = false;
        _hidByDisable = true;
    }

    protected override void OnUpdate() => UpdateRaycastTarget();

    private void UpdateRaycastTarget()
    {
        // Texts rarely change; look for a link only when this one did.
        var text = TextComponent.Text;
        if (ReferenceEquals(text, _checkedText))
        {
            return;
        }

        _checkedText = text;
        TextComponent.RaycastTarget = text.Contains("<link", StringComparison.OrdinalIgnoreCase);
    }
}
