/*
 * Draws five full-HD pictures of the toolkit's panels, each built by its own method and written as
 * a PNG into the given folder. Run pairs file names with builder methods, and Save gives each
 * builder a fresh off-screen host, canvas and container, so that nothing carries over from one
 * picture to the next. Most builders get their panels from Open, which places and opens them on
 * the sheet; the toolbar's panels are placed by DesktopPanelPresentation instead. Panels finish
 * opening only while Save steps frames, so the builders just set up state and never wait.
 */
using System.Numerics;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Lists;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.UI.Toolbars;
using Alignment = Corvane.Novara.Utils.Alignment;
using ButtonStyle = Corvane.Novara.Core.Data.ButtonStyle;
using PanelButtonRecord = Corvane.Novara.Core.Data.ButtonData;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>
/// Pictures of the toolkit's windows at full-HD: content panels with pages, a back button, a footer and image
/// entries; the dialogs, on the screen and in the world; a paged list, the console, a loading message and the
/// credits; and the desktop toolbar with the panel it opened.
/// </summary>
internal static class PanelSheets
{
    private const int Width = 1920;
    private const int Height = 1080;

    public static void Run(string folder)
    {
        Save(folder, "panels.png", Panels);
        Save(folder, "dialogs.png", Dialogs);
        Save(folder, "lists.png", Lists);
        Save(folder, "credits.png", Credits);
        Save(folder, "toolbar.png", ToolbarWithPanel);
    }

    /// <summary>
    /// Runs one builder between the setup and the frames. The world must be current before the
    /// camera and canvas nodes are made, and the container is built before the builder gets it, so
    /// a builder that needs a binding of its own adds it afterwards, as ToolbarWithPanel does.
    /// </summary>
    private static void Save(string folder, string name, Action<UIObject, DiContainer> build)
    {
        using var host = new OffscreenHost(Width, Height);
        host.World.MakeCurrent();
        var camera = new Node("Camera", host.World.Scenes.ActiveScene).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.42f, 0.47f, 0.52f);

        var sheet = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Sheet");
        sheet.Canvas.Mode = CanvasMode.Screen;
        // The canvas camera gets the host's own pixel size, so the offsets in the builders are
        // laid out against the 1920 by 1080 picture.
        sheet.Canvas.ScreenCamera!.PixelSize = new Vector2(Width, Height);
        var container = new DiContainer();
        container.Build();
        build(sheet, container);

        host.Renderer.Warmup();
        // Opening takes effect over frames, so a picture saved straight after the build would miss
        // the panels. The fixed count of 60 steps gives every sheet the same time to settle.
        for (var i = 0; i < 60; i++)
        {
            host.Step();
        }

        host.SavePng(Path.Combine(folder, name));
        Console.WriteLine(Path.Combine(folder, name));
        container.Dispose();
    }

    private static void Panels(UIObject sheet, DiContainer container)
    {
        // A paged content: the counter stands on 1 and the up arrow is grey.
        var paged = Open(sheet, container, new Vector2(80, -60));
        var units = paged.RegisterContent<PanelContent>();
        units.HeaderData = new ContentHeaderData("Workshop Safety", "Units of the course");
        for (var i = 1; i <= 9; i++)
        {
            units.AddChildElement(ContentBodyTextEntry.Create($"Unit {i}: handling tools, protective gear and the first steps after an accident", 384));
        }

        // Two contents stacked: the back button, an image entry and a footer with two buttons.
        var stacked = Open(sheet, container, new Vector2(680, -60));
        // This content gets only a header because the next one covers it. It has to be there all
        // the same: the back button appears only when there is a content to go back to.
        stacked.RegisterContent<PanelContent>().HeaderData = new ContentHeaderData("Profile");
        var details = stacked.RegisterContent<PanelContent>();
        details.HeaderData = new ContentHeaderData("Downloads", "1.2 GB on this device");
        details.FooterData = new ContentFooterData(
        [
            PanelButton.Create(new PanelButtonData { Label = "Not Now", Style = ButtonStyle.Secondary }),
            PanelButton.Create(new PanelButtonData { Label = "Confirm" }),
        ]);
        // The task is already completed, so the picture needs no loading. The stated size of 1600
        // by 900 has the same 16:9 shape as the 64 by 36 texture.
        details.AddChildElement(ContentBodyImageEntry.Create(384, Task.FromResult<Texture2D?>(Gradient()), new Vector2(1600, 900)));
        details.AddChildElement(ContentBodyTextEntry.Create("Downloaded units stay on this device until you clear them. You can always download all the content again.", 384));

        // A picture that never arrives shows its error icon.
        var broken = Open(sheet, container, new Vector2(1280, -60));
        var failed = broken.RegisterContent<PanelContent>();
        failed.HeaderData = new ContentHeaderData("Preview");
        failed.DefaultContentBodySize = new Vector2(416, 260);
        // A task that has already failed gives the error state on every run, without a network or
        // a missing file.
        failed.AddChildElement(ContentBodyImageEntry.Create(384, Task.FromException<Texture2D?>(new IOException("offline")), new Vector2(1600, 900)));
        failed.UpdateSize();
    }

    private static void Dialogs(UIObject sheet, DiContainer container)
    {
        // Used twice: for the dialog on the screen here and for its twin in the world at the end
        // of this method. A change to it shows in both.
        var leave = new PanelData
        {
            Headline = ModalContentResources.ExitUnit.Headline,
            Message = ModalContentResources.ExitUnit.Message,
            Buttons =
            [
                new PanelButtonRecord { Label = ModalContentResources.Common.ButtonYes },
                new PanelButtonRecord { Label = ModalContentResources.Common.ButtonNo, Style = ButtonStyle.Secondary },
            ],
        };
        // The panel is already open when its content arrives, which works because opening only
        // takes effect once frames run.
        Open(sheet, container, new Vector2(80, -60)).RegisterContent(ModalContent.Create<DefaultModal>(container, "ExitUnit", leave));

        var error = Open(sheet, container, new Vector2(80, -420));
        // Takes just the message, unlike the other modals here, whose headline and buttons come
        // from a PanelData.
        error.RegisterContent(ModalContent.Create<ErrorModal>(container, "Error", "The unit could not be downloaded. Check your connection and try again."));

        var trial = new PanelData
        {
            Headline = ModalContentResources.TryLater.Headline,
            Message = ModalContentResources.TryLater.Message,
            Buttons =
            [
                new PanelButtonRecord { Label = ModalContentResources.TryLater.ButtonBackToLogin, Style = ButtonStyle.Secondary },
                new PanelButtonRecord { Label = ModalContentResources.TryLater.ButtonLookAround },
            ],
        };
        Open(sheet, container, new Vector2(760, -60)).RegisterContent(ModalContent.Create<LargeDefaultModal>(container, "TryLater", trial));

        var clear = new PanelData
        {
            Headline = ModalContentResources.ClearData.Headline,
            Message = ModalContentResources.ClearData.Message,
            Buttons =
            [
                new PanelButtonRecord { Label = ModalContentResources.Common.ButtonNotNow, Style = ButtonStyle.Secondary },
                new PanelButtonRecord { Label = ModalContentResources.Common.ButtonConfirm },
            ],
        };
        Open(sheet, container, new Vector2(760, -480)).RegisterContent(ModalContent.Create<DefaultModal>(container, "ClearData", clear));

        // The same dialog in the world, turned away a little, as a headset shows it.
        var world = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("WorldPanel");
        world.Canvas.Mode = CanvasMode.World;
        world.Size = new Vector2(700, 400);
        // The camera keeps its initial pose and cameras look along +Z, so the positive z puts the
        // panel in front of it, with x moving it to the right and y below the centre.
        world.Node.LocalPosition = new Vector3(0.46f, -0.33f, 0.75f);
        world.Node.LocalRotation = Euler.ToRotation(0, 25, 0);
        // Built by hand rather than through Open, which would align it to a sheet's top-left
        // corner; this one is centred on its own world canvas.
        var inWorld = ContentPanel.BuildContentPanel<ModalContentPanel>(container);
        world.PlaceAligned(inWorld, Alignment.MiddleCenter, Vector2.Zero);
        inWorld.RegisterContent(ModalContent.Create<DefaultModal>(container, "ExitUnit", leave));
        inWorld.Open();
    }

    private static void Lists(UIObject sheet, DiContainer container)
    {
        // Thirteen teams on pages of six, six and one; the second page is shown.
        var teams = Open(sheet, container, new Vector2(80, -60));
        var list = teams.RegisterContent<ListPanelContent>();
        list.HeaderData = new ContentHeaderData(ModalContentResources.TeamSelection.Headline);
        // Team 7 is the first entry of the second page, so the selection is visible in the
        // picture.
        var selected = 7;
        // The letter follows from the number: 1 gives 'A', 7 gives 'G' and 13 gives 'M'. Each
        // entry's observer captures its own number and compares it with the selection whenever it
        // is asked.
        list.BuildListEntries(Enumerable.Range(1, 13).Select(i => new ListEntryData
        {
            Text = $"Team {(char)('A' + i - 1)}: Maintenance shift {i}",
            Icon = NovaraResources.Sprites.Icons.LearnTogether,
            IsSelectedObserver = () => i == selected,
        }));
        // Pages count from zero, so 1 is the second page, with teams 7 to 12. The entries must be
        // built first, or there would be no such page to show.
        list.ShowPage(1, forceReload: false);

        var loading = Open(sheet, container, new Vector2(80, -720));
        loading.RegisterContent(LoadingMessagePanelContent.Create(new Vector2(400, 120), ModalContentResources.Authoring.LoadChanges));

        var console = Open(sheet, container, new Vector2(700, -60));
        var log = console.RegisterContent<ConsoleLogPanelContent>();
        log.Log("Unit started:", "Workshop Safety");
        log.Log("Objective reached:", "Put on the helmet");
        log.Warn("The sound 'siren' is still loading");
        log.Error("The model 'Forklift' could not be read");
        // Mixes strings with a number, to show how several arguments come out as one console line.
        log.Log("Trigger", "door_open", "ran in", 3, "ms");
    }

    private static void Credits(UIObject sheet, DiContainer container)
    {
        // PanelForCredits returns a finished panel, so it is placed and opened here instead of
        // through Open.
        var credits = CreditsContent.PanelForCredits(
            Enumerable.Range(1, 12).Select(i => new ImageAssetModel { Title = $"Forklift {i}", Attribution = $"Photo by Studio North {i}, licensed CC BY 4.0" }),
            container);
        sheet.PlaceAligned(credits, Alignment.TopLeft, new Vector2(80, -60));
        credits.Open();
    }

    private static void ToolbarWithPanel(UIObject sheet, DiContainer container)
    {
        var presentation = new DesktopPanelPresentation(sheet);
        // Bound under its id before the container instantiates the bar, since a binding added
        // later could not be injected while the bar is created.
        container.Bind<IContentPanelPresentation>().WithId("toolbar_presentation").FromInstance(presentation);
        var bar = container.InstantiateOnNewNode<ClosableMenuBar>("Toolbar", null);
        sheet.PlaceAligned(bar, Alignment.BottomLeft, new Vector2(24, 24));

        // Built without being placed or opened: that is left to the presentation when the bar
        // shows the panel.
        var profile = ContentPanel.Build(container);
        var settings = profile.RegisterContent<ListPanelContent>();
        settings.HeaderData = new ContentHeaderData("Settings", "Signed in as Ada Lovelace");
        settings.BuildListEntries(
        [
            new ListEntryData { Text = "Sound", Icon = NovaraResources.Sprites.Icons.View },
            new ListEntryData { Text = "Downloads", Icon = NovaraResources.Sprites.Icons.Asset },
            new ListEntryData { Text = "Imprint & Licenses", Icon = NovaraResources.Sprites.Icons.InfoOutline },
            new ListEntryData { Text = ModalContentResources.Common.ButtonLogout, Icon = NovaraResources.Sprites.Icons.Exit },
        ]);
        var console = ContentPanel.Build(container);
        console.RegisterContent<ConsoleLogPanelContent>().Log("ready");

        // Registered first but given the priority Last, while the profile comes second with First;
        // the intended order is carried by the priorities, not by the order of these calls.
        bar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.Exit, TooltipMessage.Toolbar.ExitTraining, ContentPanel.Build(container), SortingPriority.Last);
        var profileButton = bar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.AvatarPlaceholder, TooltipMessage.Toolbar.Profile, profile, SortingPriority.First);
        bar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.Bug, "Console", console, SortingPriority.Default);
        bar.RegisterToggleButtonForContentPanel(NovaraResources.Sprites.Icons.HelpCenter, "Help", ContentPanel.Build(container), SortingPriority.Default);
        // Opens the profile panel as a press of its button would, so the picture shows the bar
        // together with an open panel.
        bar.ToggleContentPanel(profile);
        _ = profileButton;
    }

    /// <summary>Shows toolbar panels as the desktop does: bottom left, above the toolbar.</summary>
    private sealed class DesktopPanelPresentation(UIObject canvas) : IContentPanelPresentation
    {
        public bool PresentContentPanel(ContentPanel contentPanel)
        {
            // The left edge lines up with the bar, which also stands 24 from the left. The height
            // adds up from the bar's own offset of 24, its BarHeight and a gap of another 24.
            canvas.PlaceAligned(contentPanel, Alignment.BottomLeft, new Vector2(24, Toolbar.BarHeight + 48));
            contentPanel.Open();
            return true;
        }
    }

    /// <summary>A panel whose top-left corner stands at the offset from the sheet's top-left corner; it opens when the frames run.</summary>
    private static ContentPanel Open(UIObject sheet, DiContainer container, Vector2 offset)
    {
        // The content is left to the caller, who registers it on the returned panel before the
        // frames run.
        var panel = ContentPanel.BuildContentPanel<ModalContentPanel>(container);
        sheet.PlaceAligned(panel, Alignment.TopLeft, offset);
        panel.Open();
        return panel;
    }

    /// <summary>A small picture of a sky over hills, for image entries.</summary>
    private static Texture2D Gradient()
    {
        const int w = 64;
        const int h = 36;
        var texture = new Texture2D(w, h, name: "Hills");
        var pixels = texture.Data;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // The hill's edge is a sine wave around row 10 that swings between about 4 and 16,
                // a little over one wave across the 64 columns. Rows below the edge are hill, so y
                // grows upwards into the sky.
                var hill = y < 10 + (6 * MathF.Sin(x / 9f));
                // Four bytes per pixel, row after row: x = 2, y = 1 starts at (64 + 2) * 4 = 264.
                var i = ((y * w) + x) * 4;
                // The sky gets brighter with y. In the top row, 35, red reaches 120 + 105 = 225
                // and green 170 + 70 = 240, so both fit a byte. With more than 43 rows green would
                // pass 255 and wrap round to dark.
                pixels[i] = (byte)(hill ? 70 : 120 + (y * 3));
                pixels[i + 1] = (byte)(hill ? 140 : 170 + (y * 2));
                pixels[i + 2] = (byte)(hill ? 90 : 230);
                pixels[i + 3] = 255;
            }
        }

        return texture;
    }
}
