/*
 * Builds a credits panel by filling the content with one block per asset before registering it
 * with the panel. Each block is sized from its measured text lines, so long titles or attributions
 * make it taller. The page layouts are adjusted only after the blocks have been added.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.UI.Dialogs;

namespace Corvane.Novara.UI.Panels;

/// <summary>The attributions of a unit's assets: each asset's title over its attribution, paged.</summary>
public sealed class CreditsContent : PanelContent
{
    public static readonly Vector2 BodySize = new(800, 600);

    private const float FontSize = 22;
    private const int CreditSpacing = 4;
    private const float LineHeight = 32;

    /// <summary>
    /// The subtracted padding matches the left and right padding given to each page layout, so the
    /// two must change together.
    /// </summary>
    public float WidthForTextFields => DefaultContentBodySize.X - (2 * Padding);

    /// <summary>A dialog panel listing the credits of the assets, not yet presented.</summary>
    public static ContentPanel PanelForCredits(IEnumerable<AssetModel> assets, DiContainer container)
    {
        var panel = ContentPanel.BuildContentPanel<ModalContentPanel>(container);
        var content = BuildPanelContent<CreditsContent>(container);
        content.CreateAssetCreditList(assets);
        panel.RegisterContent(content);
        return panel;
    }

    public override void OnCreate()
    {
        // WidthForTextFields is computed from this size, so it must be set before any credit is
        // built.
        DefaultContentBodySize = BodySize;
        HeaderData = new ContentHeaderData("Credits", "Asset Attributions");
        base.OnCreate();
    }

    public void CreateAssetCreditList(IEnumerable<AssetModel> assets)
    {
        foreach (var asset in assets)
        {
            AddChildElement(CreateCredit(asset));
        }

        // Comes after the adding loop to reach the pages that exist once the credits are in.
        foreach (var page in Pages)
        {
            var layout = page.LayoutGroup;
            layout.ControlChildHeight = true;
            layout.ChildAlignment = Engine.UI.Alignment.UpperLeft;
            layout.Padding = new Engine.UI.Padding(Padding, Padding, 0, 0);
        }
    }

    private UIObject CreateCredit(AssetModel asset)
    {
        var credit = CreateComponentOnNewNode<UIObject>("Credit");
        var layout = UIObjectUtility.ApplyLayout<VerticalLayoutGroup>(credit.Transform, Engine.UI.Alignment.UpperLeft, CreditSpacing, 0, 0);
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        layout.ControlChildHeight = true;

        var title = Line(asset.Title, CorvaneFontTypes.CondDemibold);
        var attribution = Line(asset.Attribution, CorvaneFontTypes.Condensed);
        credit.Place(title);
        credit.Place(attribution);
        // Two single-line texts give 32 + 4 + 32 = 68; the spacing here is the same constant the
        // layout uses.
        credit.Size = new Vector2(WidthForTextFields, title.Size.Y + CreditSpacing + attribution.Size.Y);
        return credit;
    }

    private UIObjectTextfield Line(string? text, CorvaneFontTypes font)
    {
        var line = UIObjectTextfield.Create(text ?? string.Empty, new Vector2(WidthForTextFields, LineHeight), new TextfieldSettings { FontSize = FontSize, FontType = font });
        // The preferred height is read once the line has its text and width. A text needing 70.4
        // gets 71, while a short or missing one keeps the minimum of 32.
        line.Size = new Vector2(WidthForTextFields, MathF.Max(LineHeight, MathF.Ceiling(line.PreferredHeight)));
        return line;
    }
}
