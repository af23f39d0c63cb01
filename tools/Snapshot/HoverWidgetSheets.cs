/*
 * Draws two PNG sheets of widgets in their hover states: list rows with a context menu, and
 * tooltips at the edges of the screen. Run passes a builder method for each sheet to
 * SettledSheet.Save. A builder puts a camera, a canvas and the widgets into the world it is given,
 * then returns an action that holds on to those widgets. That action rebuilds the canvas layout
 * before it moves the pointer or shows a tooltip, because both depend on where the widgets have
 * ended up. The small helpers at the end place panels, rows and captions by their top left corner,
 * with negative y going down.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Context;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Tooltips;
using Alignment = Corvane.Novara.Utils.Alignment;
using CorvaneFontTypes = Corvane.Novara.Media.ResourceHandling.FontUtil.CorvaneFontTypes;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>Sheets of list rows in each state, widget tooltips, also at the screen's edges, and a context menu.</summary>
internal static class HoverWidgetSheets
{
    /// <summary>
    /// Given to each list entry. The list panel is 64 wider, so a row placed at x = 32 keeps a
    /// margin of 32 on the right as well.
    /// </summary>
    private const float RowWidth = 416;

    private static readonly Color Backdrop = Color.FromSrgb(0.16f, 0.19f, 0.25f);

    public static void Run(string folder)
    {
        SettledSheet.Save(folder, "lists-and-menus.png", 1280, 900, ListSheet, 40);
        SettledSheet.Save(folder, "tooltips-at-the-screen-edges.png", 1280, 720, ScreenEdgeSheet, 40);
    }

    /// <summary>
    /// Fills three panels, for rows, tooltips and a context menu, and returns the step that needs
    /// finished layout. The returned action captures the hovered row and the two buttons, so these
    /// must stay the instances that were placed on the canvas.
    /// </summary>
    private static Action ListSheet(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Backdrop;
        var canvas = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Sheet");
        canvas.Node.MoveToScene(scene);
        canvas.Canvas.Mode = CanvasMode.Screen;
        var pointer = new CanvasPointer(world);

        // The height of 820 holds six rows: the last caption starts at -24 - 5 * 132 = -684 and
        // its entry at -724, which leaves 96 for the entry and the lower margin. A seventh row
        // would need a taller panel.
        var panel = Panel(canvas, new Vector2(40, -40), new Vector2(RowWidth + 64, 820));
        Row(panel, 0, "Default", new ListEntryData { Text = "Forklift basics" });
        var hovered = Row(panel, 1, "Under the pointer", new ListEntryData { Text = "Workshop safety", Icon = NovaraResources.Sprites.Icons.Scene });
        // Selected and disabled are read through delegates, so a constant true holds the state
        // without a click.
        Row(panel, 2, "Selected", new ListEntryData { Text = "Scene 2: The loading bay", IsSelectedObserver = () => true });
        Row(panel, 3, "Disabled", new ListEntryData { Text = "Scene 3: Not yet unlocked", Icon = NovaraResources.Sprites.Icons.LockOutline, IsDisabledObserver = () => true });
        var withButtons = new ListEntryData { Text = "Crate of spare parts", Icon = NovaraResources.Sprites.Icons.Asset };
        withButtons.ButtonList.Add(new ButtonData { Icon = Icon(NovaraResources.Sprites.Icons.ShowOutline), Size = ButtonSize.Small });
        withButtons.ButtonList.Add(new ButtonData { Icon = Icon(NovaraResources.Sprites.Icons.DeleteOutline), Size = ButtonSize.Small });
        Row(panel, 4, "Icon and two inline buttons", withButtons);
        Row(panel, 5, "A label too long for its row is cut off", new ListEntryData { Text = "Emergency procedures for the chemical storage area and its neighbours", Icon = NovaraResources.Sprites.Icons.InfoOutline });

        var tooltips = Panel(canvas, new Vector2(560, -40), new Vector2(680, 400));
        Caption(tooltips, "Tooltips rise above the hovered widget", new Vector2(32, -24));
        var save = PanelButton.Create(new PanelButtonData { Label = "Save", TooltipText = "Save the unit" });
        tooltips.PlaceAligned(save, Alignment.TopRight, new Vector2(-48, -96));
        var menuButton = NovaraButton.Create(new ButtonData { Icon = Icon(NovaraResources.Sprites.Icons.SettingsOutline), TooltipText = "Settings of the learning unit, its sound and the language of its texts" });
        tooltips.PlaceAligned(menuButton, Alignment.BottomCenter, new Vector2(0, 40));

        var menus = Panel(canvas, new Vector2(560, -460), new Vector2(680, 400));
        Caption(menus, "Context menu", new Vector2(32, -24));
        var data = new ContextPanelData();
        data.ListEntries.Add(new ListEntryData { Text = "Pick up", Icon = NovaraResources.Sprites.Icons.Pickup });
        data.ListEntries.Add(new ListEntryData { Text = "Place here", Icon = NovaraResources.Sprites.Icons.PlaceAsset });
        data.ListEntries.Add(new ListEntryData { Text = "Drop", Icon = NovaraResources.Sprites.Icons.Drop });
        var menu = ContextPanelBuilder.ContextPanelForData(data);
        menus.PlaceAligned(menu, Alignment.TopLeft, new Vector2(40, -72));
        var outline = NineSlice(NovaraResources.Sprites.NineSlices.Outline32, CorvaneColors.Anthracite10);
        // The outline is created with size zero and gets its extent only here, where zero insets
        // stretch it over the whole menu.
        menu.PlaceScalingWithInsets(outline, Vector4.Zero);
        // Keeps the outline out of the menu's own layout, which would otherwise line it up with
        // the entries as one more child.
        outline.Node.AddComponent<LayoutElement>().IgnoreLayout = true;

        return () =>
        {
            // Must come first: ScreenPoint reads the rectangle of the row, which is not final
            // until the canvas has been laid out.
            canvas.Canvas.ForceRebuild();
            // The row gets its hover state from the real pointer. One pointer can rest on one
            // widget only, so the two tooltips below are opened by direct calls instead.
            pointer.Move(ScreenPoint(canvas, hovered));
            // This text repeats the TooltipText given to the save button above, so change both
            // together. The settings button below reads its text back from the interaction.
            save.Node.GetComponent<TooltipInteraction>()!.Tooltip.ShowWithText("Save the unit");
            var settings = menuButton.Node.GetComponent<TooltipInteraction>()!;
            settings.Tooltip.ShowWithText(settings.TooltipText);
        };
    }

    /// <summary>
    /// Buttons on the desktop overlay in the corners and at the edges, each with its tooltip shown: every tooltip stands
    /// over its button and 24 px inside the screen; at the top, where there is no room above, it covers its button.
    /// </summary>
    private static Action ScreenEdgeSheet(World world)
    {
        var scene = world.Scenes.ActiveScene;
        var camera = new Node("Camera", scene).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.55f, 0.62f, 0.7f);
        var canvas = UIObject.Create<AutoScaleCanvas>("Overlay");
        canvas.Node.MoveToScene(scene);

        var buttons = new List<NovaraButton>();
        // Creates a button, anchors it at the given place and records it, so that the returned
        // action can open its tooltip later. Offsets point inwards from the anchor: at the top
        // right, (-24, -24) means 24 to the left and 24 down.
        void Add(Alignment place, Vector2 offset, string icon, string tooltip)
        {
            var button = NovaraButton.Create(new ButtonData { Icon = Icon(icon), TooltipText = tooltip });
            canvas.PlaceAligned(button, place, offset);
            buttons.Add(button);
        }

        Add(Alignment.BottomLeft, new Vector2(24, 24), NovaraResources.Sprites.Icons.FullscreenOpen, "Enter Fullscreen. Exit with [ESC] or click again");
        Add(Alignment.TopLeft, new Vector2(24, -24), NovaraResources.Sprites.Icons.ProfileOutline, "Manage settings or logout");
        Add(Alignment.TopRight, new Vector2(-24, -24), NovaraResources.Sprites.Icons.SettingsOutline, "Settings of the learning unit, its sound and the language of its texts");
        Add(Alignment.MiddleRight, new Vector2(-24, 0), NovaraResources.Sprites.Icons.InfoOutline, "About this unit");
        Add(Alignment.BottomRight, new Vector2(-24, 24), NovaraResources.Sprites.Icons.DeleteOutline, "Delete");

        return () =>
        {
            // Tooltips are placed relative to their buttons, so the buttons need their final
            // positions before the loop opens the tooltips.
            canvas.Canvas.ForceRebuild();
            foreach (var button in buttons)
            {
                var interaction = button.Node.GetComponent<TooltipInteraction>()!;
                interaction.Tooltip.ShowWithText(interaction.TooltipText);
            }
        };
    }

    private static UIObject Panel(UIObject canvas, Vector2 position, Vector2 size)
    {
        var panel = UIObject.Create("Panel");
        canvas.PlaceAligned(panel, Alignment.TopLeft, position);
        panel.Size = size;
        var background = panel.Node.AddComponent<Image>();
        background.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled32);
        background.Type = ImageType.Sliced;
        return panel;
    }

    private static ListEntry Row(UIObject panel, int index, string caption, ListEntryData data)
    {
        // Rows repeat every 132 units below a top margin of 24: index 0 gives -24, index 1 gives
        // -156. The caption sits at that height and the entry 40 below it.
        var top = -24 - (index * 132);
        Caption(panel, caption, new Vector2(32, top));
        var row = ListEntry.Create(data, RowWidth);
        panel.PlaceAligned(row, Alignment.TopLeft, new Vector2(32, top - 40));
        return row;
    }

    private static void Caption(UIObject panel, string text, Vector2 position)
    {
        // The box has a fixed size with room for a single line at this font size, so keep captions
        // short.
        var label = UIObjectTextfield.Create(text, new Vector2(600, 32), new TextfieldSettings { FontSize = 22, FontType = CorvaneFontTypes.CondDemibold, Color = CorvaneColors.Anthracite80 });
        panel.PlaceAligned(label, Alignment.TopLeft, position);
    }

    /// <summary>
    /// Made with size zero, so the caller has to stretch or size the image before it can be seen.
    /// </summary>
    private static UIObjectImage NineSlice(SpriteResource sprite, Color color) =>
        UIObjectImage.Create(ResourceLoader.GetResource(sprite), Vector2.Zero, new ImageSettings { Color = color, ImageType = ImageType.Sliced });

    /// <summary>
    /// Converts the centre of a widget to a pointer position by going from widget space to world
    /// space to canvas space. Canvas coordinates start in the middle, so half the canvas size is
    /// added: on a canvas of 1280 by 900, the local point (0, 0) becomes (640, 450). No scale
    /// factor is applied, so this holds only where one canvas unit is one pixel.
    /// </summary>
    private static Vector2 ScreenPoint(UIObjectCanvas canvas, UIObject widget)
    {
        var world = widget.Transform.LocalToWorldPoint(widget.Transform.Rect.Center);
        var local = canvas.Node.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y) + (canvas.Size / 2);
    }

    /// <summary>
    /// Button data takes a loaded sprite, while list entry data takes the icon's path, so only the
    /// buttons go through here.
    /// </summary>
    private static Sprite? Icon(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}
