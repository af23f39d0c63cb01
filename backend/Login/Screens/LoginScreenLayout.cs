using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Panels;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Login;

/// <summary>The parts that the login screens share: the logo, the column of the form, the error line and the version label, which the profile panel shows too.</summary>
public static class LoginScreenLayout
{
    public static readonly Vector2 BodySize = new(768, 432);

    private static readonly Vector2 LogoSize = new(176, 88);
    private static readonly Vector4 ColumnInsets = new(16, 104, 16, 96);
    private static readonly Vector2 VersionLabelSize = new(300, 40);
    private const float LogoTopOffset = 8;
    private const int VersionFontSize = 16;
    private const float ErrorFontSize = 20;

    /// <summary>The logo at the top right and the column "Content" that the form flows down in.</summary>
    public static UIObject BuildFrame(PanelContent screen)
    {
        var logo = UIObjectImage.Create(ResourceLoader.GetResource(NovaraResources.Sprites.Logo.Size176), LogoSize);
        logo.Node.Name = "Logo";
        logo.Image.PreserveAspect = true;
        logo.Color = CorvaneColors.Cyan;
        screen.PlaceAligned(logo, Alignment.TopRight, new Vector2(-screen.Padding, -LogoTopOffset));

        var column = UIObject.Create("Content");
        screen.PlaceScalingWithInsets(column, ColumnInsets);
        var layout = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(column.Transform, Engine.UI.Alignment.UpperLeft, (int)screen.Spacing, 0, 0);
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        return column;
    }

    public static UIObjectTextfield Text(UIObject column, string name, string text, Vector2 size, TextfieldSettings settings)
    {
        var field = UIObjectTextfield.Create(text, size, settings);
        field.Node.Name = name;
        column.Place(field);
        return field;
    }

    /// <summary>The red line under the fields, hidden until a failure is shown.</summary>
    public static UIObjectTextfield ErrorLabel(UIObject column, Vector2 size)
    {
        var label = Text(column, "ErrorLabel", string.Empty, size, new TextfieldSettings
        {
            FontSize = ErrorFontSize,
            FontType = CorvaneFontTypes.CondDemibold,
            Color = CorvaneColors.Red,
            VerticalAlignment = TextVerticalAlignment.Top,
            Margins = new Vector4(8, -8, 8, 0),
        });
        label.Node.SetActive(false);
        return label;
    }

    /// <summary>The version line at the bottom left, with a yellow dot when the server offers a newer release.</summary>
    public static CorvaneLabel VersionLabel(PanelContent screen, INovaraVersion version, IBuildInformation? build)
    {
        var label = CreateVersionLabel(version, build);
        screen.PlaceAligned(label, Alignment.BottomLeft, new Vector2(screen.Padding, screen.Padding));
        return label;
    }

    /// <summary>
    /// The version line of the login screens and the profile panel, 300 x 40 and sized to its text, with a yellow dot
    /// when the server offers a newer release.
    /// </summary>
    public static CorvaneLabel CreateVersionLabel(INovaraVersion version, IBuildInformation? build)
    {
        var newer = version.ServerHasNewerVersion();
        var model = new CorvaneLabelModel
        {
            Text = PanelContentResources.VersionText(version, newer, build?.BuildName),
            Width = VersionLabelSize.X,
            Height = VersionLabelSize.Y,
            FontSize = VersionFontSize,
            Icon = newer ? ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Dot)) : null,
            IconColor = CorvaneColors.Yellow,
        };
        var label = CorvaneLabel.Create(model, useContentFitting: true);
        label.Node.Name = "VersionInfo";
        return label;
    }

    /// <summary>The row of buttons at the bottom right.</summary>
    public static UIObjectButtonBar ButtonBar(PanelContent screen)
    {
        var bar = UIObjectButtonBar.Create(new ButtonBarSettings { ExpandButtonsToHeight = true });
        screen.PlaceAligned(bar, Alignment.BottomRight, new Vector2(-screen.Padding, screen.Padding));
        return bar;
    }

    /// <summary>Whether a key meant for the screen that shows may act on this one: hidden screens stay on the panel's stack.</summary>
    public static bool Shows(NodeComponent screen) => screen.Exists() && screen.Node.ActiveInHierarchy;
}
