using Corvane.Novara.UI.Buttons;

namespace Corvane.Novara.UI.InputFields;

/// <summary>What an input field is built from.</summary>
public sealed record CorvaneInputFieldModel
{
    public const int CaretWidth = 4;

    /// <summary>The grey hint shown while the field is empty; null for none.</summary>
    public string? PlaceholderText { get; set; }

    public string Text { get; set; } = string.Empty;

    /// <summary>The resource path of the leading icon's sprite; empty for none.</summary>
    public string Icon { get; set; } = string.Empty;

    public float Width { get; set; } = 448;

    public float Height { get; set; } = 80;

    public int FontSize { get; set; } = 24;

    /// <summary>Masks the text and adds the show and hide button.</summary>
    public bool IsPasswordInput { get; set; }

    /// <summary>Lets a tablet's own on-screen keyboard appear.</summary>
    public bool UseSystemKeyboard { get; set; }

    /// <summary>The field takes identifiers: the virtual keyboard hides the other keys and starts in caps lock.</summary>
    public bool IsAlphanumericInput { get; set; }

    public ICorvaneInputFieldValidation? Validation { get; set; }

    /// <summary>Fixed text right behind the typed text, a domain for instance; empty for none.</summary>
    public string InputFieldTextSuffix { get; set; } = string.Empty;

    /// <summary>Further buttons, before the built-in ones: round icon buttons or text buttons.</summary>
    public List<BaseButtonData>? ExtraButtons { get; set; }
}
