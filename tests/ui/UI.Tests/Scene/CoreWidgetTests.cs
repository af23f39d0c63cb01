/*
 * Checks how the scene widgets size themselves, take colours and answer pointers, by driving a
 * headless world frame by frame. The constructor makes that world current and builds the camera
 * and the world canvas; tests that need layout or pointing hang their nodes on that canvas, while
 * the icon and label tests use free-standing widgets. Two input paths are exercised: CanvasPointer
 * aims at the canvas by screen pixel through the camera, and RayPointer casts a ray that
 * PointerSystem handles during a host step. For nodes on the canvas, a host step or ForceRebuild
 * has to run between changing a widget and measuring or pointing at it.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Core;
using CoreLabel = Corvane.Novara.UI.Core.Label;
using CoreProgressBar = Corvane.Novara.UI.Core.ProgressBar;

namespace Corvane.Novara.UI.Tests.Scene;

/// <summary>The scene UI's own widgets on a world canvas a metre in front of a camera of 800 × 600 pixels.</summary>
public sealed class CoreWidgetTests : IDisposable
{
    /// <summary>
    /// Middle of the 800 × 600 picture. The constructor doubles it to get the camera's pixel size,
    /// so the two cannot drift apart, and pointing here hits the middle of the panel.
    /// </summary>
    private static readonly Vector2 Centre = new(400, 300);

    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly UIObjectCanvas _panel;

    public CoreWidgetTests()
    {
        // Nodes are created below without naming a world, so the host's world has to be current
        // before the first one.
        _host.World.MakeCurrent();
        _camera = new Node("Camera").AddComponent<Camera>();
        _camera.PixelSize = Centre * 2;
        _panel = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Panel");
        _panel.Canvas.Mode = CanvasMode.World;
        _panel.Size = new Vector2(1024, 1024);
        // With the camera left at the origin, the panel's middle lies on the +Z axis. Both the
        // pixel Centre and the controller's ray rely on that.
        _panel.Node.LocalPosition = new Vector3(0, 0, 1);
    }

    [Fact]
    public void The_collider_fits_the_rectangle_and_keeps_its_depth_in_metres_once_the_node_moves()
    {
        var node = new Node("Video", _panel.Node);
        var rect = node.AddComponent<CanvasRect>();
        rect.SizeDelta = new Vector2(200, 100);
        rect.Pivot = new Vector2(0, 1);
        var fitter = node.AddComponent<UIBoxColliderAutoResizer>();
        // Clears the flag that building the node may have set, so the first step measures a node
        // that counts as unmoved. Its depth is then 5, and only the move further down brings in
        // the thickness in metres.
        node.PoseChanged = false;

        _host.Step();
        // The pivot (0, 1) is the top left corner, so the middle of a 200 × 100 rectangle lies at
        // ((0.5 - 0) * 200, (0.5 - 1) * 100) = (100, -50).
        Assert.Equal(new Vector3(100, -50, 0), fitter.Collider.Center);
        Assert.Equal(new Vector3(200, 100, 5), fitter.Collider.Size);

        node.LocalPosition = new Vector3(10, 0, 0);
        _host.Step();
        // The thickness is given in metres but the collider lives in canvas pixels, hence the
        // factor.
        Assert.Equal(UIBoxColliderAutoResizer.DefaultThickness * UIConst.PixelPerMeter, fitter.Collider.Size.Z, 2);

        fitter.FixedThickness = 0.01f;
        _host.Step();
        Assert.Equal(0.01f * UIConst.PixelPerMeter, fitter.Collider.Size.Z, 2);
    }

    [Fact]
    public void A_standard_button_is_pressed_once_by_a_canvas_click_once_by_a_controller_and_once_by_both_in_one_frame()
    {
        PhysicsWorld.Install(_host.World);
        // The system's own mouse is left out, so the controller added below is the only pointer it
        // handles, and canvas clicks come solely from the CanvasPointer.
        var pointers = PointerSystem.Install(_host.World, withMouse: false);
        pointers.Camera = _camera;
        var controller = pointers.Add(new RayPointer { Aim = new Ray(Vector3.Zero, Vector3.UnitZ) });
        var button = Centred(StandardButtonHelper.TextButton("Start"));
        var presses = 0;
        // A press that reports another button adds 100, so the exact counts below also prove that
        // the event names its sender.
        button.ButtonPressed += pressed => presses += pressed == button ? 1 : 100;
        var mouse = new CanvasPointer(_host.World) { Camera = _camera };
        // One frame passes before any input, so the freshly placed button is set up for both input
        // paths.
        _host.Step();

        mouse.Click(Centre);
        Assert.Equal(1, presses);

        // A controller click takes two frames: one with the trigger down and one with it released.
        controller.Down = true;
        _host.Step();
        controller.Down = false;
        _host.Step();
        Assert.Equal(2, presses);

        // The canvas hears the same press again within the frame of the controller's click.
        mouse.Click(Centre);
        // No step has run since the controller's release, so both clicks fall in one frame and
        // count as one press. After the next step a canvas click counts again.
        Assert.Equal(2, presses);

        _host.Step();
        mouse.Click(Centre);
        Assert.Equal(3, presses);
    }

    [Fact]
    public void The_standard_buttons_take_their_icons_texts_and_colours_and_a_style_is_not_kept()
    {
        var play = StandardButtonHelper.PlayButton();
        var text = StandardButtonHelper.TextButton("Start");

        Assert.Equal(("PlayButton", "TextButton"), (play.Node.Name, text.Node.Name));
        Assert.Equal(CorvaneColors.Anthracite, play.Background.Color);
        Assert.Equal(CorvaneColors.White, play.Icon!.Color);
        Assert.Equal(new Vector3(0, 0, -2), StandardButtonHelper.ReplayButton().Icon!.Node.LocalPosition);
        Assert.Equal(-2f, play.Icon.Node.LocalPosition.Z);
        Assert.Null(play.TextField);
        Assert.Equal(("Start", new Color(0, 0, 0, 1), new Color(1, 1, 1, 1)), (text.TextField!.Text, text.TextField.Color, text.Background.Color));
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (text.TextField.Rect.AnchorMin, text.TextField.Rect.AnchorMax, text.TextField.Rect.SizeDelta));

        text.StyleButton(new StandardButton.ButtonStyle { BackgroundColor = CorvaneColors.Cyan, TextColor = CorvaneColors.White });
        Assert.Equal((CorvaneColors.Cyan, CorvaneColors.White), (text.Background.Color, text.TextField.Color));
        // StyleButton paints the button but leaves CurrentButtonStyle alone, so the white
        // background from creation is still reported although cyan is shown.
        Assert.Equal(new Color(1, 1, 1, 1), text.CurrentButtonStyle.BackgroundColor);

        // Hovering tints the new colour, and leaving shows it again.
        Centred(text);
        var mouse = new CanvasPointer(_host.World) { Camera = _camera };
        mouse.Move(Centre);
        // The tint is the product of the two colours, taken from the cyan set by the style and not
        // from the original white.
        Assert.Equal(CorvaneColors.Cyan * text.UiButton.HighlightedColor, text.Background.Color);
        // Pixel (5, 5) is in a corner of the picture, away from the centred button, so moving
        // there ends the hover.
        mouse.Move(new Vector2(5, 5));
        Assert.Equal(CorvaneColors.Cyan, text.Background.Color);
    }

    [Fact]
    public void A_new_icon_replaces_the_old_one_and_a_material_reaches_every_image_of_the_button()
    {
        var button = StandardButtonHelper.PlayButton();
        var first = button.Icon!;

        button.SetIcon(new SpriteResource(NovaraResources.Sprites.Icons.Checkmark));
        // Setting the icon twice shows that repeated calls neither add a second child named Icon
        // nor swap the Image component; only its sprite changes.
        button.SetIcon(new SpriteResource(NovaraResources.Sprites.Icons.Checkmark));

        Assert.Same(first, Assert.Single(button.Node.Children, child => child.Name == "Icon").GetComponent<Image>());
        var check = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.Checkmark))!;
        Assert.Equal(check.Texture.Name, button.Icon!.Sprite!.Texture.Name);

        var material = MaterialUtil.ImageUIMaterial;
        button.SetMaterial(material);
        // The list has to match in length too: the button holds exactly two images, its background
        // and its icon.
        Assert.Equal([material, material], button.Node.GetComponentsInChildren<Image>().Select(image => image.Material));
    }

    [Fact]
    public void Hovering_lifts_and_enlarges_an_element_and_leaving_puts_it_back()
    {
        var node = new Node("Tile", _panel.Node);
        node.AddComponent<CanvasRect>().SizeDelta = new Vector2(300, 300);
        node.AddComponent<Image>();
        node.AddComponent<Hover>();
        // Nothing steps the host in this test, so the layout is built by hand before the pointer
        // looks for the tile.
        _panel.Canvas.ForceRebuild();
        var pointer = new CanvasPointer(_host.World) { Camera = _camera };

        pointer.Move(Centre);
        // Negative Z points from the panel towards the camera, so the tile comes 20 canvas pixels
        // nearer while growing by a fifth in width and height.
        Assert.Equal((-20f, new Vector3(1.2f, 1.2f, 1)), (node.LocalPosition.Z, node.LocalScale));

        pointer.Move(new Vector2(5, 5));
        Assert.Equal((0f, Vector3.One), (node.LocalPosition.Z, node.LocalScale));
    }

    /// <summary>
    /// The width is the clamped progress times 420: 0.35 gives 147, while 1.5 is cut to 1 and gives
    /// the full 420.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 147f)]
    [InlineData(1.5f, 420f)]
    [InlineData(0f, 0f)]
    public void The_fill_bar_fills_its_share_of_its_own_width(float progress, float width)
    {
        var bar = CoreProgressBar.Create(new Vector2(420, 24));
        bar.Node.SetParent(_panel.Node, keepWorldPose: false);
        bar.Progress = progress;

        _host.Step();
        _panel.Canvas.ForceRebuild();

        Assert.Equal(width, bar.ProgressFill!.Rect.Size.X, 3);
        Assert.Equal(new Vector2(0, 0), bar.ProgressFill.Rect.AnchorMin);
    }

    [Fact]
    public void A_label_grows_with_its_text_and_an_icon_plate_leads_it()
    {
        var plain = CoreLabel.Create("Pressure valve");
        var width = plain.LabelText!.PreferredSize.X;
        // The background is scaled from text units to scene units by 1/2048. Its width follows the
        // text's preferred width, while its height stays at 88 units.
        Assert.Equal(new Vector3(width / 2048f, 88f / 2048f, 1), plain.TextBackground!.LocalScale);
        Assert.Equal(width, plain.LabelText.Size.X);
        // The text lies 0.003 in front of its background, so the two do not share a plane.
        Assert.Equal((Vector3.Zero, new Vector3(0, 0, -0.003f)), (plain.TextBackground.LocalPosition, plain.LabelText.Node.LocalPosition));

        var led = CoreLabel.Create("Pressure valve", ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.InfoOutline)));
        var icon = led.IconBackground!;
        var background = led.TextBackground!;
        var iconRight = icon.LocalPosition.X + (icon.LocalScale.X / 2);
        var backgroundLeft = background.LocalPosition.X - (background.LocalScale.X / 2);
        Assert.Equal(iconRight, backgroundLeft, 6);
        // Plate and background are centred together about the label's origin. With widths 0.04 and
        // 0.2 the left edge is at -0.12, the plate's middle at -0.10 and the background's at 0.02,
        // which makes them meet at -0.08.
        Assert.Equal(-(icon.LocalScale.X + background.LocalScale.X) / 2, icon.LocalPosition.X - (icon.LocalScale.X / 2), 6);
        Assert.Equal(background.LocalPosition.X, led.LabelText!.Node.LocalPosition.X);

        var before = background.LocalScale.X;
        led.ChangeText("A much longer name for the same valve");
        // No step runs between the change and this check, so ChangeText itself has to resize the
        // background.
        Assert.True(background.LocalScale.X > before * 1.5f, "the background did not grow at once");
        Assert.Equal(led.LabelText.PreferredSize.X / 2048f, background.LocalScale.X, 6);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Puts a button in the middle of the panel and rebuilds the layout at once, so a pointer can
    /// hit it without waiting for a frame.
    /// </summary>
    private StandardButton Centred(StandardButton button)
    {
        button.Node.SetParent(_panel.Node, keepWorldPose: false);
        var rect = button.Rect;
        // With both anchors and the pivot at one half, an anchored position of zero puts the
        // button's middle on the panel's middle, whatever its size.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        _panel.Canvas.ForceRebuild();
        return button;
    }
}
