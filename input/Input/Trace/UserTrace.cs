using System.Globalization;
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Input;

/// <summary>
/// Writes where the desktop user's eyes are and where they look, for whoever drives the window from outside and
/// cannot see into it: a line for every frame in which the view moved, and one when it has come to rest (half a
/// second and five frames without a move). With the rest line come the places in the window of the current scene's
/// things that are in view, by title, so that they can be clicked. A scene that starts is announced by a rest line
/// of its own, also when the eyes did not move. A new shape of the cursor is told too. Positions are in metres, yaw
/// and pitch in degrees from −180 to 180 (positive pitch looks down), times in seconds of game time, places in window
/// pixels from the top left. Only made when the run asks for it; runs in the late update, after movement and tweens
/// have moved the eyes.
/// </summary>
public sealed class UserTrace : NodeComponent
{
    public const string MovingPrefix = "User trace: eyes at ";
    public const string RestingPrefix = "User trace: at rest, eyes at ";
    public const string PlacePrefix = "User trace: the place of ";
    public const string CursorPrefix = "User trace: the cursor shows ";

    /// <summary>Smaller changes of the eyes' place (metres) and view (degrees) are no move.</summary>
    private const float Distance = 0.002f;
    private const float Angle = 0.05f;
    private const double RestSeconds = 0.5;
    private const int RestFrames = 5;

    private ITraining? _training;
    private Vector3 _position;
    private Vector2 _view;
    private double _lastMove;
    private int _stillFrames;
    private bool _resting;
    private bool _started;
    private CursorType _cursor;

    [Inject(Optional = true)]
    public ICameraManager? CameraManager { get; set; }

    [Inject(Optional = true)]
    public ITrainingLoader? Loader { get; set; }

    [Inject(Optional = true)]
    public CursorHandler? CursorHandler { get; set; }

    /// <summary>The line that tells where a thing of the scene shows, as <see cref="ThingPlaces"/> finds it.</summary>
    public static string DescribePlace(string title, Vector2 place) =>
        string.Create(CultureInfo.InvariantCulture, $"{PlacePrefix}\"{title}\" is {place.X:0},{place.Y:0}");

    protected override void OnStart()
    {
        if (CursorHandler is not null)
        {
            _cursor = CursorHandler.Current;
            CursorHandler.CursorChanged += OnCursorChanged;
        }

        if (Loader is not null)
        {
            Loader.ContextOpen += OnContextOpen;
            Loader.ContextClose += OnContextClose;
        }
    }

    protected override void OnDestroy()
    {
        if (CursorHandler is not null)
        {
            CursorHandler.CursorChanged -= OnCursorChanged;
        }

        if (Loader is not null)
        {
            Loader.ContextOpen -= OnContextOpen;
            Loader.ContextClose -= OnContextClose;
        }

        Follow(null);
    }

    protected override void OnLateUpdate()
    {
        var eyes = CameraManager?.Main;
        if (!eyes.Exists())
        {
            return;
        }

        var node = eyes!.Node;
        var euler = Euler.FromRotation(node.Rotation);
        var position = node.Position;
        var view = new Vector2(Signed(euler.Y), Signed(euler.X));
        var now = World.Time.Time;
        var moved = !_started
            || Vector3.Distance(position, _position) > Distance
            || MathF.Abs(view.X - _view.X) > Angle
            || MathF.Abs(view.Y - _view.Y) > Angle;
        if (moved && _started)
        {
            Log.Info(Describe(MovingPrefix, position, view, now));
            _resting = false;
        }

        if (moved)
        {
            _position = position;
            _view = view;
            _lastMove = now;
            _stillFrames = 0;
        }
        else
        {
            _stillFrames++;
        }

        if (!_resting && (!_started || (now - _lastMove >= RestSeconds && _stillFrames >= RestFrames)))
        {
            Log.Info(Describe(RestingPrefix, position, view, now));
            WritePlaces(eyes);
            _resting = true;
        }

        _started = true;
    }

    private void WritePlaces(Camera eyes)
    {
        if (_training?.CurrentScene is not { } scene)
        {
            return;
        }

        foreach (var (title, place) in ThingPlaces.InView(scene, eyes))
        {
            Log.Info(DescribePlace(title, place));
        }
    }

    private void OnCursorChanged(CursorType shown)
    {
        // The handler tells every re-evaluation; only a new shape is news.
        if (shown == _cursor)
        {
            return;
        }

        _cursor = shown;
        Log.Info(CursorPrefix + shown);
    }

    private Task OnContextOpen(ITrainingLoader loader, ITrainingContext context)
    {
        Follow(context.Training);
        return Task.CompletedTask;
    }

    private Task OnContextClose(ITrainingLoader loader, ITrainingContext context)
    {
        Follow(null);
        return Task.CompletedTask;
    }

    private void Follow(ITraining? training)
    {
        if (_training is not null)
        {
            _training.SwitchedToScene -= OnSwitchedToScene;
        }

        _training = training;
        if (_training is not null)
        {
            _training.SwitchedToScene += OnSwitchedToScene;
        }
    }

    private Task OnSwitchedToScene(ITraining training, IScene scene)
    {
        // The new scene's things are reported with the next rest, which comes even when the eyes stay put.
        _resting = false;
        _lastMove = World.Time.Time;
        _stillFrames = 0;
        return Task.CompletedTask;
    }

    private static string Describe(string prefix, Vector3 position, Vector2 view, double time) =>
        string.Create(CultureInfo.InvariantCulture, $"{prefix}{Tidy(position.X, 3):0.000},{Tidy(position.Y, 3):0.000},{Tidy(position.Z, 3):0.000} yaw {Tidy(view.X, 2):0.00} pitch {Tidy(view.Y, 2):0.00} at {time:0.000} s");

    /// <summary>Rounded as written, and never "-0": a view a hair below level reads as level.</summary>
    private static float Tidy(float value, int digits) => MathF.Round(value, digits) + 0f;

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
