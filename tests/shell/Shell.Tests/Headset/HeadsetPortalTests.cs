/*
 * Runs the whole application on a simulated headset, signed in as an author, and checks where the
 * portal floats, how a unit opens by ray and trigger, and how the lobby sign sits in the picture.
 * The constructor waits for the portal, looks straight ahead and lets the portal settle, so each
 * test begins from the same view. Look moves the head, Seconds lets the application react, and
 * Click aims and pulls the trigger; positions are then read back from the live nodes.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Shell.Huds;
using Corvane.Novara.Shell.Lobby;
using Corvane.Novara.Shell.Navigation;
using Corvane.Novara.Shell.Portal;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Shell.Tests.Headset;

/// <summary>The real start on a headset, signed in: the portal floats before the eyes and follows them, and the controller's ray opens a unit.</summary>
public sealed class HeadsetPortalTests : IDisposable
{
    private static readonly Vector3 RightHand = new(0.2f, 1.25f, 0.25f);
    private static readonly Vector3 Eyes = new(0, SimulatedXrRuntime.StandingEyeHeight, 0);

    // The author may preview the sample units; the sample learner's portal offers them for editing only.
    private readonly StartedApplication _app = StartedApplication.SignedIn(Sdk.Tests.Backend.Start(), NovaraPlatform.Quest, "author@corvane.example", "write-units");
    private readonly SimulatedXrRuntime _runtime;
    private readonly Hud _hud;
    private readonly PortalHudContent _portal;

    public HeadsetPortalTests()
    {
        _runtime = (SimulatedXrRuntime)_app.Xr.Runtime;
        _app.WaitForStart();
        var navigation = _app.WaitForPortal();
        _hud = Assert.IsType<Hud>(navigation.Hud);
        _portal = Assert.IsType<PortalHudContent>(navigation.PortalContent);
        Look(yawDegrees: 0);
        Seconds(2);
    }

    private Node Head => XrTeleportSystem.Current!.PlaySpace!.Head!;

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_portal_floats_ahead_follows_a_turn_beyond_its_cone_and_stays_when_pinned()
    {
        // Measured on the floor plane, so the portal's height above the eyes does not count
        // towards its distance.
        Assert.InRange(Vector3.Distance(Flat(_hud.Node.Position), Flat(Head.Position)), 0.70f, 0.78f);
        var ahead = _hud.Node.Position;

        Look(yawDegrees: 20);
        Seconds(1.5);
        Assert.True(Vector3.Distance(ahead, _hud.Node.Position) < 0.01f, "a glance within the cone leaves the portal where it is");

        // Turning and looking down at once: the portal comes round with the turn but keeps its height above the eyes.
        Look(yawDegrees: 70, downDegrees: 30);
        Seconds(1.5);
        // The head turned 70 degrees, so a portal that had not followed would be far off view. It
        // need only come back to the cone's edge, with half a degree of tolerance.
        Assert.InRange(OffView(), 0f, Hud.MaxViewDegrees + 0.5f);
        Assert.Equal(Head.Position.Y + Hud.HeightAboveEyes, _hud.Node.Position.Y, 3);

        _hud.TogglePin();
        var pinned = _hud.Node.Position;
        // From 70 to -40 degrees is a turn of 110, well beyond the cone, so an unpinned portal
        // would have followed.
        Look(yawDegrees: -40);
        Seconds(1.5);
        Assert.True(Vector3.Distance(pinned, _hud.Node.Position) < 0.01f, "a pinned portal stays");
    }

    [Fact]
    public void The_controllers_ray_and_trigger_open_a_unit_from_its_tile()
    {
        _runtime.Track(XrHand.Right, XrSourceKind.Controller, new XrPose(RightHand, Quaternion.Identity));
        _app.RunUntil("a unit's tile", () => Tiles().Any());
        Seconds(1);

        UnitTile? tile = Tiles().First();
        // The unit is remembered rather than the tile, since tiles can be replaced while the
        // download runs. The first click starts that download and the second opens the choice of
        // modes.
        var unit = tile.ViewModel!.Unit;
        Click(Centre(tile.Canvas.Node));

        // The portal may lay its page out anew meanwhile: the unit's tile of the moment takes the second click.
        _app.RunUntil("the unit's download", () => (tile = Tiles().FirstOrDefault(t => t.ViewModel!.Unit == unit)) is not null && tile.StatusBarText.Text == UnitTile.Ready);
        Seconds(0.5);
        tile = Tiles().First(t => t.ViewModel!.Unit == unit);
        Click(Centre(tile.Canvas.Node));
        EnterUnitSelectionPanel? panel = null;
        // The panel must be the current content and the HUD's animation over, because Click aims
        // once and would miss a moving button.
        _app.RunUntil("the unit's modes", () => (panel = _hud.CurrentContent as EnterUnitSelectionPanel) is not null && !_hud.IsAnimating);
        Seconds(1);
        var labels = string.Join(", ", panel!.ModeButtons.Select(b => b.Label.Text));
        // Either label opens the unit for one person; if neither is offered, the error lists the
        // modes that were.
        var preview = panel.ModeButtons.FirstOrDefault(b => b.Label.Text is EnterUnitSelectionPanel.Preview or EnterUnitSelectionPanel.LearnAloneLabel)
            ?? throw new InvalidOperationException("No mode to open the unit alone among: " + labels);
        Click(Centre(preview.Node));

        var loader = _app.Scene.Resolve<ITrainingLoader>();
        _app.RunUntil("the unit to open", () => loader.TrainingIsLoaded);
    }

    [Fact]
    public void The_lobby_sign_is_seen_whole_above_the_portal_not_between_its_bar_and_card()
    {
        _app.RunUntil("a unit's tile", () => Tiles().Any());
        // Inactive logos are included, so the sign is found whether or not its logo is showing;
        // the parent node is the whole sign.
        var sign = _app.World.Scenes.Loaded.SelectMany(scene => scene.Roots)
            .Select(root => root.GetComponentInChildren<TenantLogoCanvas>(includeInactive: true)).First(found => found is not null)!.Node.Parent!;
        var onSign = _app.OnScreen(sign.GetComponent<CanvasRect>()!);
        var portal = _hud.Node.GetComponentsInChildren<Canvas>().Where(canvas => canvas.IsActiveAndEnabled)
            .Select(canvas => _app.OnScreen(canvas.Node.GetComponent<CanvasRect>()!)).ToList();
        // Larger Y is higher in the picture, so the greatest upper edge among the active canvases
        // is the portal's top.
        var portalTop = portal.Max(area => area.Max.Y);
        var picture = _app.Scene.Resolve<ICameraManager>().CurrentCamera!.PixelSize;

        Assert.True(onSign.Min.Y > portalTop, $"the sign's lower edge stands at {onSign.Min.Y:0} px, the portal's top at {portalTop:0} px");
        Assert.True(onSign.Max.Y < picture.Y, $"the sign's upper edge at {onSign.Max.Y:0} px is within the picture's {picture.Y:0} px");
    }

    /// <summary>
    /// Leaves out hidden tiles, tiles without a unit yet and tiles whose canvas is gone, as callers
    /// read the view model and click the canvas.
    /// </summary>
    private IEnumerable<UnitTile> Tiles() =>
        _portal.Node.GetComponentsInChildren<UnitTile>().Where(t => t.Node.ActiveInHierarchy && t.ViewModel is not null && t.Canvas.Node.Exists());

    private void Look(float yawDegrees, float downDegrees = 0) =>
        _runtime.SetHead(new XrPose(Eyes, Euler.ToRotation(downDegrees, yawDegrees, 0)));

    /// <summary>How far, in degrees about the vertical, the portal lies off the way the head looks.</summary>
    private float OffView()
    {
        var toPortal = Flat(_hud.Node.Position - Head.Position);
        var forward = Flat(Head.Forward);
        var cosine = Vector3.Dot(Vector3.Normalize(toPortal), Vector3.Normalize(forward));
        // Rounding can push the cosine slightly past 1, for which Acos gives NaN; the clamp makes
        // that 0 degrees. The result has no sign, so left and right count alike.
        return MathF.Acos(Math.Clamp(cosine, -1f, 1f)) * MathX.Rad2Deg;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private void Seconds(double seconds)
    {
        // A part of a frame counts as a whole one, so any positive time steps the world at least
        // once.
        for (var frame = 0; frame < seconds / HeadlessHost.DefaultFrameSeconds; frame++)
        {
            _app.World.Step();
        }
    }

    /// <summary>Points the right controller at a point in the world and pulls and lets go of its trigger.</summary>
    private void Click(Vector3 target)
    {
        var play = XrTeleportSystem.Current!.PlaySpace!.Node;
        var hand = play.TransformPoint(RightHand);
        // The direction to the target is a world direction; the inverse rotation brings it into
        // the play space, where the runtime takes its poses.
        var aim = Quaternion.Inverse(play.Rotation) * MathX.LookRotation(target - hand, Vector3.UnitY);
        _runtime.Aim(XrHand.Right, new XrPose(RightHand, aim));
        // Gives the ray time to land on the target before the trigger goes down. The aim is not
        // renewed, so the target must already be at rest.
        Seconds(0.05);
        _runtime.Press(XrHand.Right, XrButtons.Trigger);
        _app.World.Step();
        _runtime.Release(XrHand.Right, XrButtons.Trigger);
        Seconds(0.05);
    }

    private static Vector3 Centre(Node node)
    {
        var corners = new Vector3[4];
        node.GetComponent<CanvasRect>()!.GetWorldCorners(corners);
        // The mean of the four corners is the rectangle's middle wherever its pivot lies and
        // however it is turned.
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4;
    }
}
