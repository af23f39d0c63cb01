/*
 * Drives a signed-out Quest start through a simulated XR runtime and checks that the sign-in can
 * be operated with a controller ray. The constructor starts the application and then tracks a
 * right controller at a fixed pose. Each test waits with RunUntil for a panel to appear and stop
 * moving, aims and pulls the trigger through Click, and compares the world-space corners of panels
 * and keys. Application, runtime and world are shared by the helpers, and Settled and Click step
 * that world themselves, so frames pass while a test merely asks or points.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Login;
using Corvane.Novara.Tests.Shared;
using Corvane.Novara.UI;
using Corvane.Novara.UI.InputFields;
using Corvane.Novara.UI.Keyboard;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Shell.Tests.Headset;

/// <summary>The real start on a headset, signed out: the right controller's ray and trigger reach the sign-in and type on the virtual keyboard.</summary>
public sealed class HeadsetSignInTests : IDisposable
{
    /// <summary>
    /// The controller's position in the play space, not in the world; Click reuses it for every
    /// aim, so only the rotation of the hand changes.
    /// </summary>
    private static readonly Vector3 RightHand = new(0.2f, 1.25f, 0.25f);

    private readonly StartedApplication _app = StartedApplication.As(NovaraPlatform.Quest, signedInBefore: false);
    private readonly SimulatedXrRuntime _runtime;

    public HeadsetSignInTests()
    {
        _runtime = (SimulatedXrRuntime)_app.Xr.Runtime;
        // The start has to finish before the hand is tracked, so the tests begin with the
        // headset's scene already up.
        _app.WaitForStart();
        _runtime.Track(XrHand.Right, XrSourceKind.Controller, new XrPose(RightHand, Quaternion.Identity));
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_ray_focuses_a_field_the_keyboard_opens_below_its_panel_and_its_keys_type_into_it()
    {
        CorvaneInputField? field = null;
        // The depth check keeps the test waiting while the field is not yet out in front: the hand
        // sits at Z 0.25, so a field at Z 0.3 or less would be almost level with it and no fair
        // target for the ray.
        _app.RunUntil("a field of the sign-in", () => (field = Fields().FirstOrDefault()) is not null && Centre(field.Node).Z > 0.3f);
        _app.RunUntil("the sign-in to settle in front of the eyes", () => Settled(field!.Node));
        var keyboard = _app.Scene.Resolve<IKeyInputModel>();
        var panel = Root(keyboard).GetComponentInChildren<KeyboardPanel>(includeInactive: true)!;
        Assert.False(panel.IsShown);

        // The target is computed once, before the frames Click runs, so the field must already be
        // at rest or the ray would land where it used to be.
        Click(Centre(field!.Node));
        var line = _app.Scene.Resolve<NovaraControllerManager>().RightControllerLine!;
        Assert.True(line.Enabled && Vector3.Distance(line.Points[^1], Centre(field.Node)) < 0.02f, "the ray is drawn up to the field it pressed");
        _app.RunUntil("the keyboard to open", () => panel.IsShown);
        Assert.Same(field, keyboard.ActiveInputField);
        _app.RunUntil("the keyboard to take its place", () => Settled(panel.Node));
        // The lowest corner of the field's whole root canvas, not of the field itself; the highest
        // corner of the keys has to stay under this height.
        var top = Corners(field.Node.Root).Min(c => c.Y);
        Assert.True(Corners(panel.KeyboardCanvas!.Node).Max(c => c.Y) < top, "the keys hang below the sign-in panel");

        var before = field.Text;
        // Typing, deleting and typing again proves both kinds of key with one comparison: a field
        // holding "ab" goes to "abk", back to "ab" and ends as "abq".
        Click(Centre(panel.AllKeys.Single(k => k.Node.Name == "Key_k").Node));
        Click(Centre(panel.AllKeys.Single(k => k.Node.Name == "Key_" + Key.DeleteName).Node));
        Click(Centre(panel.AllKeys.Single(k => k.Node.Name == "Key_q").Node));

        Assert.Equal(before + "q", field.Text);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(65f)]
    public void On_the_web_sign_in_page_the_keyboard_hangs_2_cm_below_the_panel_centred_under_it(float lookingDown)
    {
        ServerConnectContent? server = null;
        _app.RunUntil("the server screen", () => (server = Shown<ServerConnectContent>()) is not null && Settled(server.Node));
        // The address is written without its trailing slash and straight into the field, since
        // typing on the keys is covered by the other test.
        server!.InputField.Text = "url:" + _app.Backend.Address.ToString().TrimEnd('/');
        Click(Centre(((UIObject)server.ButtonBar.Buttons[^1]).Node));
        OauthLoginContent? web = null;
        // The pattern fails on null as well as on a page that is still loading, so Settled is
        // reached only with a page to measure.
        _app.RunUntil("the sign-in page", () => (web = Shown<OauthLoginContent>()) is { Webview.IsLoading: false } && Settled(web.Node));

        // Looking down, the panel keeps its height above the eyes and leans a little towards them; the keyboard still
        // belongs below it.
        _runtime.SetHead(_runtime.Head with { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lookingDown * MathX.Deg2Rad) });
        var signInPanel = web!.Node.GetComponentInParent<ContentPanel>()!;
        var follow = signInPanel.Node.GetComponentInParent<RadialView>()!;
        // One still frame is not enough, because a follow that has yet to move also looks still.
        // The node must be within 1 mm of its goal too, and Settled runs first so that the
        // distance is read after its step.
        _app.RunUntil("the panel to settle", () => Settled(signInPanel.Node) && Vector3.Distance(follow.Goal, follow.Node.Position) < 0.001f);

        // What the page's focused field does: the page becomes the keyboard's target.
        var keyboard = _app.Scene.Resolve<IKeyInputModel>();
        keyboard.UseInputField(web.Webview);
        var panel = Root(keyboard).GetComponentInChildren<KeyboardPanel>(includeInactive: true)!;
        _app.RunUntil("the keyboard to take its place", () => panel.IsShown && Settled(panel.Node));

        // Corners run lower left, upper left, upper right, lower right.
        var signIn = Corners(signInPanel.Node);
        var keys = Corners(panel.KeyboardCanvas!.Node);
        // Halfway between lower left and lower right, which gives the middle of the edge even when
        // the panel is turned or leaning.
        var lowerEdge = (signIn[0] + signIn[3]) / 2;
        var keysUpperEdge = (keys[1] + keys[2]) / 2;
        // Taken from the panel's own left edge instead of the world's vertical, so the gap is
        // measured along the face of a leaning panel.
        var down = Vector3.Normalize(signIn[0] - signIn[1]);
        var gap = keysUpperEdge - lowerEdge;
        // The dot product keeps only the part of the gap that runs down the face. With down (0,
        // -1, 0) and a gap of (0.001, -0.02, 0) it is 0.02, and it may differ from the offset by
        // less than 2 mm.
        Assert.True(MathF.Abs(Vector3.Dot(gap, down) - KeyboardPanel.YOffset) < 0.002f, $"the keyboard's upper edge stands {Vector3.Dot(gap, down) * 100:0.0} cm below the panel's lower edge, down its face");
        // What remains after taking away the downward part is the shift sideways or out of the
        // panel's plane. For the same gap that is (0.001, 0, 0), 1 mm long and within the limit.
        Assert.True((gap - (Vector3.Dot(gap, down) * down)).Length() < 0.002f, $"and straight below it, centred: {gap}");
    }

    /// <summary>
    /// Takes the first match under each root and returns the first of those that is active in the
    /// hierarchy, or null when there is none, which lets callers poll it until a screen appears.
    /// </summary>
    private T? Shown<T>()
        where T : NodeComponent =>
        _app.World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .Select(root => root.GetComponentInChildren<T>())
            .FirstOrDefault(found => found is not null && found.Node.ActiveInHierarchy);

    private IEnumerable<CorvaneInputField> Fields() =>
        _app.World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .SelectMany(root => root.GetComponentsInChildren<CorvaneInputField>())
            .Where(f => f.Node.ActiveInHierarchy);

    /// <summary>
    /// The cast holds only while the bound keyboard model is itself a component; its node is where
    /// the search for the panel starts, hidden panels included.
    /// </summary>
    private static Node Root(IKeyInputModel keyboard) => ((NodeComponent)keyboard).Node;

    /// <summary>Whether a node stays put from one frame to the next, now that the HUD's follow has caught up.</summary>
    private bool Settled(Node node)
    {
        // Each call advances the world by one frame, on top of those RunUntil runs. The limit is
        // on the squared distance, so 1e-8 means a movement of less than 0.1 mm.
        var before = node.Position;
        _app.World.Step();
        return Vector3.DistanceSquared(before, node.Position) < 1e-8f;
    }

    /// <summary>Points the right controller at a point in the world and pulls and lets go of its trigger.</summary>
    private void Click(Vector3 target)
    {
        var play = XrTeleportSystem.Current!.PlaySpace!.Node;
        // The runtime takes poses relative to the play space while targets are in the world, so
        // the hand is brought into the world to find the direction.
        var hand = play.TransformPoint(RightHand);
        // The inverse rotation takes the world-space look direction back into the play space. If
        // the play space is turned 90 degrees, leaving this out would send the ray 90 degrees off.
        var aim = Quaternion.Inverse(play.Rotation) * MathX.LookRotation(target - hand, Vector3.UnitY);
        _runtime.Aim(XrHand.Right, new XrPose(RightHand, aim));
        // Frames run between aiming and pressing so that the ray points at the new target before
        // the trigger goes down, and press and release fall in different frames so that both are
        // seen.
        _app.World.Step();
        _app.World.Step();
        _runtime.Press(XrHand.Right, XrButtons.Trigger);
        _app.World.Step();
        _runtime.Release(XrHand.Right, XrButtons.Trigger);
        _app.World.Step();
        _app.World.Step();
    }

    private static Vector3[] Corners(Node node)
    {
        var corners = new Vector3[4];
        // The array is filled in place, and the node must carry a CanvasRect or the call fails.
        node.GetComponent<CanvasRect>()!.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// The mean of the four corners is the middle of the rectangle wherever the node's own position
    /// lies within it.
    /// </summary>
    private static Vector3 Centre(Node node) => Corners(node).Aggregate(Vector3.Zero, (sum, c) => sum + c) / 4;
}
