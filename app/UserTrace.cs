using System.Globalization;
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Input;

namespace Corvane.Novara.App;

/// <summary>
/// Writes where the user's eyes are and where they look, for scripts that drive the window from outside and cannot
/// see into it: a line for every frame in which the view moved, and one when it has come to rest, half a second and five frames later (at the start
/// too), and when the desktop user's pointer has come with the first sign of a mouse. Positions are in metres, yaw and pitch in degrees from −180 to 180, times in seconds of game time.
/// </summary>
internal sealed class UserTrace : NodeComponent
{
    public const string MovingPrefix = "Room: eyes at ";
    public const string RestingPrefix = "Room: the user stands with eyes at ";
    public const string PointerReady = "Room: the mouse points";

    private const float Distance = 0.002f;
    private const float Angle = 0.05f;
    private const double RestSeconds = 0.5;
    private const int RestFrames = 5;

    private Vector3 _position;
    private Vector2 _view;
    private double _lastMove;
    private int _stillFrames;
    private bool _resting;
    private bool _started;
    private bool _pointing;

    public Camera? Eyes { get; set; }

    protected override void OnLateUpdate()
    {
        if (!_pointing && XrInputSystem.Current?.GetDataProvider<NovaraDesktopUserInputService>()?.Pointer is not null)
        {
            Log.Info(PointerReady);
            _pointing = true;
        }

        if (!Eyes.Exists())
        {
            return;
        }

        var node = Eyes!.Node;
        var euler = Euler.FromRotation(node.Rotation);
        var position = node.Position;
        var view = new Vector2(Signed(euler.Y), Signed(euler.X));
        var now = World.Current.Time.Time;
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
            _resting = true;
        }

        _started = true;
    }

    private static string Describe(string prefix, Vector3 position, Vector2 view, double time) =>
        string.Create(CultureInfo.InvariantCulture, $"{prefix}{position.X:0.000},{position.Y:0.000},{position.Z:0.000} yaw {view.X:0.00} pitch {view.Y:0.00} at {time:0.000} s");

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;
}
