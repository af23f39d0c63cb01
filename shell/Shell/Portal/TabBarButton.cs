/*
 * Builds a portal tab from a label, an underline and a hit area on a world canvas, and keeps its
 * selected look. Each change of selection goes through SetToggled, so the flag, the underline and
 * the label colour stay in step. A press on the hit area and a call to PerformClick take the same
 * path. A tab knows nothing of its neighbours: whoever holds several has to call Deselect on the
 * others.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;
using static Corvane.Novara.Media.ResourceHandling.FontUtil;
using Alignment = Corvane.Novara.Utils.Alignment;
using CanvasButton = Corvane.Novara.Engine.UI.Button;

namespace Corvane.Novara.Shell.Portal;

/// <summary>A tab of the portal: a label that stays underlined in the accent colour while it is the selected tab.</summary>
public sealed class TabBarButton : NodeComponent
{
    public static readonly Vector2 TabSize = new(196, 48);

    private UIObjectTextfield _label = null!;
    private UIObjectImage _underline = null!;

    public event Action? Clicked;

    public bool IsToggled { get; private set; }

    public CanvasButton Interactable { get; private set; } = null!;

    public string Label => _label.Text;

    /// <summary>
    /// Builds the parts at once, because SetLabel and PerformClick use the label and underline
    /// without a null check.
    /// </summary>
    public static Node BuildTemplate(Node parent)
    {
        var node = new Node("TabBarButton", parent);
        node.AddComponent<TabBarButton>().Build();
        return node;
    }

    public void SetLabel(string text) => _label.Text = text;

    public void AddClickHandler(Action? action)
    {
        // A null action is accepted and ignored. Handlers add up, so the same action added twice
        // runs twice per click.
        if (action is not null)
        {
            Clicked += action;
        }
    }

    /// <summary>Steps the tab back from selected; a tab that is not selected stays as it is.</summary>
    public void Deselect()
    {
        if (IsToggled)
        {
            SetToggled(false);
        }
    }

    /// <summary>Clicks the tab as a press would: it becomes selected and its handlers run.</summary>
    public void PerformClick()
    {
        // Selected before the handlers run, so they already see IsToggled as true. Clicking a
        // selected tab raises Clicked again.
        SetToggled(true);
        Clicked?.Invoke();
    }

    private void SetToggled(bool on)
    {
        IsToggled = on;
        _underline.Node.SetActive(on);
        _label.Color = on ? HudLook.Accent : HudLook.Text;
    }

    private void Build()
    {
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("TabCanvas");
        canvas.Canvas.Mode = CanvasMode.World;
        canvas.Node.SetParentAndInheritLayer(Node, worldPositionStays: false);
        canvas.Size = TabSize;
        _label = UIObjectTextfield.Create(string.Empty, TabSize, new TextfieldSettings
        {
            FontSize = 26,
            FontType = CorvaneFontTypes.CondDemibold,
            HorizontalAlignment = TextHorizontalAlignment.Center,
            WordWrapping = false,
            OverflowMode = TextOverflow.Ellipsis,
        });
        _label.TextComponent.RaycastTarget = false;
        canvas.PlaceScalingWithInsets(_label, Vector4.Zero);
        _underline = UIObjectImage.Create(null, new Vector2(TabSize.X - 24, 4), new ImageSettings { Color = HudLook.Accent });
        _underline.Image.RaycastTarget = false;
        canvas.PlaceAligned(_underline, Alignment.BottomCenter, Vector2.Zero);
        Interactable = HitArea.Cover(canvas, null, CorvaneColors.White, CorvaneColors.White, CorvaneColors.White);
        Interactable.Clicked += PerformClick;
        // Comes last because it touches both the label and the underline; the tab starts
        // unselected, its line hidden.
        SetToggled(false);
    }
}
