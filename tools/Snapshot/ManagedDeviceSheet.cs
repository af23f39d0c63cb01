/*
 * Renders two copies of the device ID dialog side by side in an off-screen world and writes them
 * to managed-device.png in the given folder. Run makes the world current before it creates any
 * node, binds what the dialogs need and builds the container, and only then lets Dialog wrap each
 * copy in its own modal panel. The text goes in afterwards, and the frames that follow bring the
 * panels to the state that is saved.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Desktop;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.ManagedDevice;
using Corvane.Novara.UI;
using Corvane.Novara.UI.Dialogs;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;
using Alignment = Corvane.Novara.Utils.Alignment;

namespace Corvane.Novara.Tools.Snapshot;

/// <summary>The "Change Device ID" dialog of a managed device: once with a valid ID, once with one too short, in its error state.</summary>
internal static class ManagedDeviceSheet
{
    private const int Width = 1920;
    private const int Height = 1080;

    public static void Run(string folder)
    {
        using var host = new OffscreenHost(Width, Height);
        host.World.MakeCurrent();
        var camera = new Node("Camera", host.World.Scenes.ActiveScene).AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = Color.FromSrgb(0.42f, 0.47f, 0.52f);
        var sheet = (UIObjectCanvas)UIObjectUtility.CreateEmptyCanvas("Sheet");
        sheet.Canvas.Mode = CanvasMode.Screen;
        sheet.Canvas.ScreenCamera!.PixelSize = new Vector2(Width, Height);

        var settings = new NovaraSettings { DataFolder = Path.GetTempPath(), CipherKey = new byte[32], CipherVector = new byte[16] };
        var container = new Engine.Container.DiContainer();
        // The GUID gives each run its own path, so settings left behind by another run cannot
        // change the picture.
        container.BindInstance(new AppConfig(settings, Path.Combine(Path.GetTempPath(), $"novara-sheet-{Guid.NewGuid():N}.json"), _ => typeof(AppConfig).Assembly));
        container.Bind<IKeyInputModel>().FromInstance(new NoKeyboard());
        container.Build();

        var valid = Dialog(sheet, container, new Vector2(120, -120));
        valid.PrefillText("HALL42");
        var tooShort = Dialog(sheet, container, new Vector2(1000, -120));
        tooShort.PrefillText("AB1");
        // Enter is pressed by calling its handler, because NoKeyboard never raises the key event.
        // Three characters are too few, which brings up the error state.
        tooShort.OnEnterButtonPressed();

        host.Renderer.Warmup();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
        }

        var path = Path.Combine(folder, "managed-device.png");
        host.SavePng(path);
        Console.WriteLine(path);
        container.Dispose();
    }

    private static ChangeManagedDeviceIdPanelContent Dialog(UIObject sheet, Engine.Container.DiContainer container, Vector2 offset)
    {
        var panel = ContentPanel.BuildContentPanel<ModalContentPanel>(container);
        sheet.PlaceAligned(panel, Alignment.TopLeft, offset);
        var dialog = PanelContent.BuildPanelContent<ChangeManagedDeviceIdPanelContent>(container);
        panel.RegisterContent(dialog);
        panel.Open();
        return dialog;
    }

    private sealed class NoKeyboard : IKeyInputModel
    {
        public event Action<IKeyboardTarget?>? ActiveInputFieldChanged;

        /// <summary>
        /// The empty accessors drop every subscriber, so this event can never fire.
        /// </summary>
        public event Action? KeyboardEnterPressed
        {
            add { }
            remove { }
        }

        public IKeyboardTarget? ActiveInputField { get; private set; }

        public void UseInputField(IKeyboardTarget? target)
        {
            // Set before the event is raised, so a handler that reads ActiveInputField already
            // sees the new target, or null once the field is released.
            ActiveInputField = target;
            ActiveInputFieldChanged?.Invoke(target);
        }
    }
}
