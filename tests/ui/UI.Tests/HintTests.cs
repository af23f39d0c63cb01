using System.Numerics;
using System.Reflection;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI.Hints;
using Corvane.Novara.UI.Tooltips;

namespace Corvane.Novara.UI.Tests;

public sealed class HintTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly string _folder = Directory.CreateTempSubdirectory("hints").FullName;
    private readonly List<string> _requests = [];

    public HintTests()
    {
        _host.World.MakeCurrent();
        _camera = new Node("Camera") { Position = new Vector3(0, 1.6f, 0) }.AddComponent<Camera>();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_slow_turn_keeps_the_look_around_timer_running_and_a_quick_one_resets_it()
    {
        var hint = Hint<LookAroundTooltip>();

        for (var i = 0; i < 290; i++)
        {
            _camera.Node.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180 * 0.5f);
            _host.Step(1 / 30.0);
        }

        Assert.True(hint.TimeSinceLastRotation >= 9.6f, $"idle for {hint.TimeSinceLastRotation} s");
        Assert.Empty(_requests);

        _camera.Node.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180 * 1.5f);
        _host.Step(1 / 30.0);
        Assert.Equal(0, hint.TimeSinceLastRotation);

        _host.RunFrames(301, 1 / 30.0);
        Assert.Equal("show", _requests[0]);
        _host.Step(1 / 30.0);
        Assert.True(_requests.Count >= 2, "the hint asks every frame until it is shown");

        // The hint follows the view: 2 m ahead and 0.8 m below the line of sight.
        var view = _camera.Node;
        var expected = view.Position + (2 * view.Forward) - (0.8f * view.Up);
        Assert.True(Vector3.Distance(expected, hint.Node.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    [InlineData(75f)]
    [InlineData(85f)]
    public void The_hint_faces_the_eyes_upright_however_steeply_they_look_down(float pitch)
    {
        _camera.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 180 * pitch);
        var hint = Hint<MoveAroundTooltip>();
        _host.Step();

        var view = _camera.Node;
        Assert.True(Vector3.Dot(hint.Node.Up, view.Up) > 0.5f, $"the hint's up {hint.Node.Up} against the view's {view.Up}");
        Assert.True(Vector3.Dot(hint.Node.Forward, hint.Node.Position - view.Position) > 0, "the hint turns its back to the eyes");
    }

    [Fact]
    public void A_shown_look_around_hint_asks_to_hide_after_a_slow_turn_of_more_than_20_degrees_or_after_30_s()
    {
        var hint = Hint<LookAroundTooltip>();
        hint.IsActive = true;
        _host.Step();

        for (var i = 0; i < 19; i++)
        {
            _camera.Node.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180);
            _host.Step();
        }

        Assert.Empty(_requests);
        _camera.Node.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180 * 1.5f);
        _host.Step();
        Assert.Equal(["hide"], _requests);

        _requests.Clear();
        _camera.Node.Rotation = Quaternion.Identity;
        var still = Hint<LookAroundTooltip>();
        _requests.Clear();
        still.IsActive = true;
        _host.RunFrames(29 * 10, 0.1);
        Assert.DoesNotContain("hide", _requests);
        _host.RunFrames(11, 0.1);
        Assert.Contains("hide", _requests);
    }

    [Fact]
    public void Looking_around_while_standing_still_still_asks_for_the_move_around_hint_and_a_step_resets_it()
    {
        var hint = Hint<MoveAroundTooltip>();

        for (var i = 0; i < 60 * 11; i++)
        {
            _camera.Node.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180 * 5);
            _host.Step();
        }

        Assert.Empty(_requests);
        _camera.Node.Position += new Vector3(0.15f, 0, 0);
        _host.Step();
        Assert.Equal(0, hint.TimeSinceLastMovement);

        _host.RunFrames(60 * 12 + 2);
        Assert.Contains("show", _requests);

        hint.IsActive = true;
        _requests.Clear();
        _camera.Node.Position += new Vector3(0, 0, 0.11f);
        _host.Step();
        Assert.Equal(["hide"], _requests);
    }

    [Fact]
    public void Pausing_a_hint_resets_its_idle_time()
    {
        var hint = Hint<LookAroundTooltip>();
        _host.RunFrames(300);
        Assert.True(hint.TimeSinceLastRotation > 4);

        hint.IsPaused = true;
        _host.Step();
        Assert.Equal(0, hint.TimeSinceLastRotation);
        _host.RunFrames(700);
        Assert.Empty(_requests);
    }

    /// <summary>
    /// A shown hint keeps the place it had when it appeared, so turning away moves it towards the edge of the view:
    /// the label stays whole there, lying flat and upright in the view, until the hint is turned out of sight.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 18, -80)]
    [InlineData(800, 600, 18, 60)]
    [InlineData(1280, 720, 18, -60)]
    [InlineData(1280, 720, 0, 85)]
    [InlineData(1920, 1080, 30, -45)]
    public void A_shown_hint_stays_whole_and_upright_in_the_view_after_a_turn(int width, int height, float pitch, float turn)
    {
        _camera.PixelSize = new Vector2(width, height);
        _camera.Node.Rotation = Euler.ToRotation(pitch, 0, 0);
        var hint = Hint<MoveAroundTooltip>();
        hint.TeleportEnabled = true;
        var label = new Node("WorldSpaceTooltip").AddComponent(new WorldSpaceTooltip { CameraManager = new OneCamera(_camera) });
        var presenter = new WorldSpaceTooltipPresenter(label);
        presenter.RequestShow(hint);
        _host.RunUntil("the hint is shown", () => label.AssignedObject == hint, maxFrames: 30);

        for (var step = 1; step <= 20; step++)
        {
            _camera.Node.Rotation = Euler.ToRotation(pitch, turn * step / 20, 0);
            _host.Step();

            var at = $"{turn * step / 20}° turned at {width} x {height}";
            var corners = new Vector3[4];
            label.Menu.Transform.GetWorldCorners(corners);
            foreach (var corner in corners.Select(_camera.WorldToScreenPoint))
            {
                Assert.True(corner.X >= 0 && corner.X <= width && corner.Y >= 0 && corner.Y <= height && corner.Z > 0, $"a corner {at} lies at {corner}, out of view");
            }

            var container = label.FunctionBarContainer;
            Assert.True(Vector3.Dot(container.Up, _camera.Node.Up) > 0.9999f, $"the label {at} leans");
            Assert.True(Vector3.Dot(container.Forward, _camera.Node.Forward) > 0.9999f, $"the label {at} is turned");
        }
    }

    [Theory]
    [InlineData(NovaraPlatform.WindowsDesktop, true, LookAroundTooltip.DesktopText)]
    [InlineData(NovaraPlatform.Quest, true, LookAroundTooltip.HeadsetText + LookAroundTooltip.ThumbstickText)]
    [InlineData(NovaraPlatform.WindowsVR, true, LookAroundTooltip.HeadsetText + LookAroundTooltip.ThumbstickText)]
    [InlineData(NovaraPlatform.Quest, false, LookAroundTooltip.HeadsetText)]
    [InlineData(NovaraPlatform.Hololens2, true, LookAroundTooltip.HeadsetText)]
    public void The_look_around_text_fits_the_platform_and_the_units_controller_movement(NovaraPlatform platform, bool controllerMovement, string text)
    {
        var hint = Hint<LookAroundTooltip>(platform);
        var model = new TrainingModel();
        model.Configuration.InputConfiguration.ControllerMovement = controllerMovement;
        hint.Training = TrainingWith(model);

        Assert.Equal(text, hint.Text);
    }

    [Theory]
    [InlineData(NovaraPlatform.Web, true, MoveAroundTooltip.DesktopTeleportText)]
    [InlineData(NovaraPlatform.Mac, false, MoveAroundTooltip.DesktopText)]
    [InlineData(NovaraPlatform.Pico, true, MoveAroundTooltip.HeadsetTeleportText)]
    [InlineData(NovaraPlatform.Pico, false, "")]
    public void The_move_around_text_fits_the_platform_and_teleporting(NovaraPlatform platform, bool teleport, string text)
    {
        var hint = Hint<MoveAroundTooltip>(platform);
        hint.TeleportEnabled = teleport;

        Assert.Equal(text, hint.Text);
        Assert.Equal(new Vector3(0.5f), hint.Bounds.Extents);
        Assert.False(hint.ShowArrow);
    }

    private T Hint<T>(NovaraPlatform platform = NovaraPlatform.WindowsDesktop)
        where T : UserInteractionTooltip, new()
    {
        var settings = new NovaraSettings { DataFolder = _folder, CipherKey = new byte[32], CipherVector = new byte[16] };
        var config = new AppConfig(settings, Path.Combine(_folder, "app.json"), _ => typeof(HintTests).Assembly) { CurrentPlatform = platform };
        var hint = new Node(typeof(T).Name).AddComponent(new T { CameraManager = new OneCamera(_camera), Config = config });
        hint.OnShowTooltip += _ => _requests.Add("show");
        hint.OnHideTooltip += _ => _requests.Add("hide");
        _host.Step();
        return hint;
    }

    private static ITraining TrainingWith(ITrainingModel model)
    {
        var training = DispatchProxy.Create<ITraining, TrainingProxy>();
        ((TrainingProxy)(object)training).Model = model;
        return training;
    }

    /// <summary>A unit that has only its model: the hints read nothing else of it.</summary>
    public class TrainingProxy : DispatchProxy
    {
        public ITrainingModel? Model { get; set; }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.Name == "get_GetTrainingModel" ? Model : throw new NotSupportedException(targetMethod?.Name);
    }
}
