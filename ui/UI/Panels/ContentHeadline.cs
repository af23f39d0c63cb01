/*
 * Turns a ContentHeaderData into as many as two lines of text, the headline above the
 * sub-headline. Assigning Data runs Rebuild, which throws both old text fields away, creates one
 * for each text that is not empty and sets the object's height to the sum of the lines made.
 * OnWake only prepares the layout group that stacks them, leaving each line the height it was
 * created with.
 */
using System.Numerics;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Panels;

/// <summary>The headline over the sub-headline of a panel, each on one line ending in an ellipsis when too long.</summary>
public sealed class ContentHeadline : UIObject
{
    public const float HeadlineHeight = 48;
    public const float SubHeadlineHeight = 32;

    private const float HeadlineFontSize = 32;
    private const float SubHeadlineFontSize = 24;

    private ContentHeaderData? _data;

    /// <summary>
    /// Null while there is no data or its headline is empty. Each rebuild replaces the object, so a
    /// reference kept from before an assignment to Data points to a destroyed text field.
    /// </summary>
    public UIObjectTextfield? HeadlineText { get; private set; }

    public UIObjectTextfield? SubHeadlineText { get; private set; }

    public VerticalLayoutGroup LayoutGroup => Node.GetOrAddComponent<VerticalLayoutGroup>();

    /// <summary>Setting the data rebuilds the texts; without data the headline keeps its size.</summary>
    public ContentHeaderData? Data
    {
        get => _data;
        set
        {
            // There is no check for an equal value, so assigning the same instance again also
            // rebuilds both lines.
            _data = value;
            Rebuild();
        }
    }

    protected override void OnWake()
    {
        LayoutGroup.ControlChildHeight = false;
        LayoutGroup.ChildForceExpandHeight = false;
        LayoutGroup.ChildAlignment = Engine.UI.Alignment.MiddleCenter;
    }

    private void Rebuild()
    {
        HeadlineText?.Destroy();
        SubHeadlineText?.Destroy();
        HeadlineText = null;
        SubHeadlineText = null;
        if (_data is null)
        {
            return;
        }

        var height = 0f;
        if (!string.IsNullOrEmpty(_data.Headline))
        {
            HeadlineText = CreateLine("Headline", _data.Headline, HeadlineFontSize, CorvaneFontTypes.CondDemibold, ToolkitLook.Anthracite, HeadlineHeight);
            height += HeadlineHeight;
        }

        if (!string.IsNullOrEmpty(_data.SubHeadline))
        {
            SubHeadlineText = CreateLine("SubHeadline", _data.SubHeadline, SubHeadlineFontSize, CorvaneFontTypes.Condensed, ToolkitLook.Anthracite80, SubHeadlineHeight);
            height += SubHeadlineHeight;
        }

        // Both lines give 48 + 32 = 80, a headline alone 48, and data with two empty texts 0. Only
        // Y is replaced; the width stays whatever the placement gave it.
        Transform.SizeDelta = Transform.SizeDelta with { Y = height };
    }

    private UIObjectTextfield CreateLine(string name, string text, float fontSize, CorvaneFontTypes font, Engine.Color color, float height)
    {
        var settings = new TextfieldSettings
        {
            FontSize = fontSize,
            FontType = font,
            Color = color,
            HorizontalAlignment = TextHorizontalAlignment.Left,
            VerticalAlignment = TextVerticalAlignment.Middle,
            OverflowMode = TextOverflow.Ellipsis,
            WordWrapping = false,
        };
        var line = UIObjectTextfield.Create(text, new Vector2(0, height), settings);
        line.Node.Name = name;
        Place(line);
        return line;
    }
}
