using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Scene.Cameras;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;
using ToolbarWidget = Corvane.Novara.UI.Toolbars.Toolbar;

namespace Corvane.Novara.Shell.Panels;

/// <summary>
/// Shows modal panels in front of the headset's user, each on a canvas of its own that keeps within view. While
/// one is open the HUD and the menu bar are hidden, and so is the unit's overlay, which floats nearer than the panels
/// and would stand between them and the eyes; a dialog is centred and half as large again.
/// </summary>
public sealed class XROverlayContentPanelPresentation(ToolbarWidget toolbar, IHud hud) : IContentPanelPresentation
{
    public const float ReferencePixelPerUnit = 2048;

    /// <summary>How high a panel's top edge hangs above the eyes: the panel itself hangs below, where the eyes look.</summary>
    public const float PanelHeightAboveEyes = 0.1f;

    /// <summary>How high a dialog's middle stands above the eyes: a little below them.</summary>
    public const float DialogHeightAboveEyes = -0.03f;

    public ToolbarWidget Toolbar { get; } = toolbar;

    public IHud Hud { get; } = hud;

    [Inject]
    public AppConfig Config { get; set; } = null!;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    /// <summary>The unit's overlays, hidden while any panel of this presentation is open.</summary>
    [Inject(Id = IPresenterDefinitions.Overlay, Optional = true)]
    public IPresenter? OverlayPresenter { get; set; }

    public Dictionary<ContentPanel, UIObjectCanvas> PanelCanvasPairs { get; } = [];

    public bool PresentContentPanel(ContentPanel contentPanel)
    {
        if (PanelCanvasPairs.ContainsKey(contentPanel))
        {
            return false;
        }

        var modal = contentPanel.CurrentContent is ModalContent;
        var canvas = GenerateCanvas(modal);
        FaceCurrentCamera(canvas);
        PanelCanvasPairs[contentPanel] = canvas;
        UIObjectUtility.SetRectAnchorAndPivot(contentPanel.Transform, new Vector2(0.5f, 1));
        contentPanel.Node.SetParentAndInheritLayer(canvas.Node, worldPositionStays: false);
        canvas.Size = contentPanel.Size;
        contentPanel.ContentPanelDidClose += OnDidClose;
        contentPanel.ContentPanelChangedContent += OnChangedContent;
        ConfigureRadialView(canvas, modal);
        contentPanel.ContentPanelWillClose += OnWillClose;
        OverlayPresenter?.Visualizer.SetInvisible();
        contentPanel.Open();
        Hud.RequestHide(HudHideFlags.Modal);
        Toolbar.RequestHide(ToolbarWidget.HideFlags.Modal);
        return true;
    }

    private UIObjectCanvas GenerateCanvas(bool modal)
    {
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("ContentPanelCanvas");
        canvas.Canvas.Mode = Engine.UI.CanvasMode.World;
        canvas.Canvas.SortingOrder = 0;
        UIObjectUtility.PutOnInterfaceLayer(canvas.Node);
        UIObjectUtility.SetRectAnchorAndPivot(canvas.Transform, modal ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 1));
        if (modal)
        {
            canvas.Node.LocalScale *= 1.5f;
        }

        return canvas;
    }

    private void FaceCurrentCamera(UIObjectCanvas canvas)
    {
        if (CameraManager?.CurrentCamera?.Node is not { } camera)
        {
            return;
        }

        canvas.Node.Position = camera.Position + camera.Forward;
        var direction = MathX.SafeNormalize(canvas.Node.Position - camera.Position);
        if (direction != Vector3.Zero)
        {
            canvas.Node.Rotation = MathX.LookRotation(direction, Vector3.UnitY);
        }
    }

    private void ConfigureRadialView(UIObjectCanvas canvas, bool modal)
    {
        var view = canvas.Node.AddComponent<RadialView>();
        view.Target = CameraManager?.CurrentCamera?.Node;
        view.Smoothing = 0.33f;
        view.MaxViewDegrees = modal ? 30 : 50;
        view.FixedVerticalOffset = modal ? DialogHeightAboveEyes : PanelHeightAboveEyes;
        var distance = Config.CurrentPlatform.IsHoloLensPlatform() ? 1.25f : 0.74f;
        view.MinDistance = distance;
        view.MaxDistance = distance;

        // A quick turn of the head can leave the panel at the edge of the cone; this pulls it back to the middle.
        canvas.Node.AddComponent<RadialViewRecenter>().CameraManager = CameraManager;
    }

    private void OnWillClose(ContentPanel panel)
    {
        panel.ContentPanelWillClose -= OnWillClose;
        Hud.RequestShow(HudHideFlags.Modal);
        Toolbar.RequestShow(ToolbarWidget.HideFlags.Modal);
    }

    private void OnChangedContent(ContentPanel panel, PanelContent? content)
    {
        if (PanelCanvasPairs.TryGetValue(panel, out var canvas))
        {
            canvas.Size = panel.Size;
        }
    }

    private void OnDidClose(ContentPanel panel)
    {
        panel.ContentPanelDidClose -= OnDidClose;
        panel.ContentPanelChangedContent -= OnChangedContent;
        if (PanelCanvasPairs.Remove(panel, out var canvas))
        {
            panel.Node.SetParent(null, keepWorldPose: false);
            canvas.Node.Destroy();
        }

        if (PanelCanvasPairs.Count == 0)
        {
            OverlayPresenter?.Visualizer.SetVisible();
        }
    }
}
