using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;

namespace Corvane.Novara.AI;

/// <summary>A small panel with one line of subtitle text for an AI; a close request is reported once.</summary>
public sealed class AiSubtitleBar : UIObject
{
    /// <summary>The name of the bar's node, after the class's full name in the product.</summary>
    public const string NodeName = "Corvane.NOVARA.AI.AiSubtitleBar";

    private bool _wantsClose;

    /// <summary>The AI the bar belongs to.</summary>
    public IAiDialogueOwner? AiComponent { get; private set; }

    public UIObjectTextfield SubtitleTextField { get; private set; } = null!;

    public bool WantsClose => _wantsClose;

    public static AiSubtitleBar Create(IAiDialogueOwner? aiComponent)
    {
        var bar = Create<AiSubtitleBar>(NodeName);
        bar.AiComponent = aiComponent;
        var background = bar.Node.AddComponent<Image>();
        background.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.RoundedCorners);
        background.Type = ImageType.Sliced;
        background.Color = CorvaneColors.BgLight;
        UIObjectUtility.ApplyLayout<HorizontalLayoutGroup>(bar.Transform, Alignment.UpperLeft, 16, 12, 12);
        var fitter = bar.Node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        bar.SubtitleTextField = UIObjectTextfield.Create(string.Empty, new Vector2(360, 88), new TextfieldSettings { FontSize = 20, OverflowMode = TextOverflow.Ellipsis });
        bar.Place(bar.SubtitleTextField);
        return bar;
    }

    public void SetSubtitle(string? text) => SubtitleTextField.Text = text ?? string.Empty;

    public void ChangeVisibility(bool visible) => Node.SetActive(visible);

    public void CloseButtonOnClicked() => _wantsClose = true;

    /// <summary>Whether a close was asked for since the last call.</summary>
    public bool CheckForClose()
    {
        var wanted = _wantsClose;
        _wantsClose = false;
        return wanted;
    }
}
