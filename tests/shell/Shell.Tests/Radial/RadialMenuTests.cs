/*
 * Tests the radial menu in a headless world with a simulated headset: the layout of its entries,
 * which one a controller ray focuses, what a trigger click does and how the installer binds it.
 * xUnit makes a new instance for each test, so the constructor builds the world, container and
 * menu afresh. A menu test first calls Populate, then aims with PointRightHandAt or Track, steps
 * the host and reads the tooltip, or calls Click. An entry that runs leaves its name in _clicked.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Input;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.XR;
using Corvane.Novara.Input;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Shell.Radial;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Shell.Tests.Radial;

public sealed class RadialMenuTests : IDisposable
{
    /// <summary>
    /// The menu's centre in the world. The menu is not rotated, so its face lies in the plane z = 1
    /// and tests name points on it by adding x and y offsets.
    /// </summary>
    private static readonly Vector3 MenuPosition = new(0, 1.2f, 1f);

    private readonly HeadlessHost _host = new();
    private readonly SimulatedXrRuntime _runtime = new();
    private readonly RadialMenu _menu;
    /// <summary>
    /// Filled by the callbacks that Populate creates; an empty list means that no entry ran.
    /// </summary>
    private readonly List<string> _clicked = [];

    public RadialMenuTests()
    {
        // The nodes below are created without naming a world, so this one is made current first.
        _host.World.MakeCurrent();
        InputSystem.Install(_host.World);
        XrSystem.Install(_host.World, _runtime);
        XrInputSystem.Install(_host.World);
        var play = new Node("Play Space").AddComponent<PlaySpace>();
        play.Head = new Node("Head", play.Node);
        XrControllerDeviceManager.Install(_host.World, play);

        var config = new AppConfig(
            new NovaraSettings { DataFolder = Path.GetTempPath(), PlatformName = "windows", DomainSuffix = ".learning.example", CipherKey = new byte[32], CipherVector = new byte[16] },
            Path.Combine(Path.GetTempPath(), $"novara-radial-{Guid.NewGuid():N}.json"),
            _ => typeof(AppConfig).Assembly)
        {
            CurrentPlatform = NovaraPlatform.Quest,
        };
        var container = new DiContainer();
        container.BindInstance(config);
        container.Bind<NovaraControllerManager>().AsSingle();
        container.Build();
        // The template has to be registered with this world before the container can instantiate
        // the menu from it.
        RadialMenuTemplate.Register(NodeTemplates.Of(_host.World));
        _menu = container.InstantiateTemplate<RadialMenu>(NovaraResources.UI.RadialMenu, null);
        _menu.Node.SetPositionAndRotation(MenuPosition, Quaternion.Identity);
        container.Resolve<NovaraControllerManager>();

        // The runtime starts asynchronously, so the host is run until that is done, and one more
        // frame passes before a test sets a pose.
        _host.RunUntilComplete(_runtime.StartAsync(CancellationToken.None), "the simulated headset's start");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A row holds the number of entries, each segment's turn in degrees about Z and each icon's
    /// place. With 4 entries a segment fills 0.25 of the ring; segment 1 is turned by -135° and its
    /// icon sits at the right.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f }, new[] { "top" })]
    [InlineData(2, new[] { 0f, -180f }, new[] { "top", "bottom" })]
    [InlineData(4, new[] { -45f, -135f, -225f, -315f }, new[] { "top", "right", "bottom", "left" })]
    public void Segments_share_the_ring_and_icons_go_round_clockwise_from_the_top(int count, float[] turns, string[] places)
    {
        Populate(count);

        for (var i = 0; i < count; i++)
        {
            var segment = _menu.RadialButtons[i];
            Assert.True(segment.ActiveSelf);
            Assert.Equal(1f / count, segment.GetComponentInChildren<Engine.UI.Image>()!.FillAmount, 4);
            Assert.True(MathX.Approximately(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turns[i] * MathX.Deg2Rad), segment.LocalRotation), $"segment {i} is turned by {turns[i]}°");
            Assert.Equal(places[i], Place(_menu.RadialButtonImages[i].Node.LocalPosition));
        }

        // The first segment past the last entry must be off. With 4 entries this reads index 4, so
        // the menu needs at least five segments.
        Assert.False(_menu.RadialButtons[count].ActiveSelf);
        Assert.True(_menu.CenterButton!.Node.ActiveSelf);

        // The ring belongs to the interface, drawn over the scene's outlines and look.
        _menu.Node.GetComponent<Engine.UI.Canvas>()!.ForceRebuild();
        Assert.All(_menu.Node.SelfAndDescendants(), node => Assert.Equal(Layers.UI, node.Layer));
    }

    [Fact]
    public void One_entry_is_focused_anywhere_on_its_ring()
    {
        Populate(1);

        // The point is to the right although the only icon is at the top: a single entry takes its
        // whole ring. The next point, 0.08 below the centre, is off the ring and drops the focus.
        _menu.CheckDistance(MenuPosition + new Vector3(0.06f, 0, 0));
        Assert.Equal("entry 0", Tooltip());

        _menu.CheckDistance(MenuPosition + new Vector3(0, -0.08f, 0));
        Assert.Equal(string.Empty, Tooltip());
        Assert.Null(_menu.CurrentFocusedButton);
    }

    [Fact]
    public void The_ray_near_the_centre_offers_to_close_and_a_click_closes()
    {
        // Two entries leave room on the ring's sides where no icon is near.
        Populate(2);
        PointRightHandAt(MenuPosition + new Vector3(0.02f, 0, 0));

        Assert.Same(_menu.CenterButton, _menu.CurrentFocusedButton);
        Assert.Equal("Close Radial Menu", Tooltip());

        // The centre stays focused after the ray leaves it for a side where no icon is near.
        PointRightHandAt(MenuPosition + new Vector3(0.075f, 0, 0));
        Assert.Same(_menu.CenterButton, _menu.CurrentFocusedButton);

        // The click acts on the focused centre and not on the spot the ray has reached, so it
        // closes the menu and runs no entry.
        Click();
        Assert.False(_menu.IsVisible);
        Assert.Empty(_clicked);
    }

    [Fact]
    public void A_click_on_the_focused_icon_runs_it_and_closes_the_menu()
    {
        Populate(4);
        // Of four icons, number 1 is at the right, and a point 0.054 from the centre on that side
        // reaches it.
        PointRightHandAt(MenuPosition + new Vector3(0.054f, 0, 0));
        Assert.Equal("entry 1", Tooltip());

        Click();

        Assert.Equal(["entry 1"], _clicked);
        Assert.False(_menu.IsVisible);
        Assert.False(_menu.RadialButtons[0].ActiveSelf);
    }

    [Fact]
    public void A_click_with_nothing_focused_leaves_the_menu_open()
    {
        Populate(2);
        // The closing test keeps the centre focused at this same point, but here the ray has not
        // been near the centre before, so nothing is focused.
        PointRightHandAt(MenuPosition + new Vector3(0.075f, 0, 0));
        // The ray's last point has the menu's z, so it does end on the menu's face and the click
        // is not one into empty space.
        Assert.Equal(MenuPosition.Z, _menu.NovaraControllerManager!.RightControllerLine!.Points[^1].Z, 3);

        Click();

        Assert.True(_menu.IsVisible);
        Assert.Empty(_clicked);
    }

    [Fact]
    public void Of_two_rays_the_one_ending_nearer_the_menu_steers_it()
    {
        Populate(4);
        // The left ray ends 0.054 from the centre, at the bottom icon, and the right one 0.3 away.
        // The left must win, which gives entry 2.
        Track(XrHand.Left, MenuPosition + new Vector3(0, -0.054f, 0));
        Track(XrHand.Right, MenuPosition + new Vector3(0.3f, 0, 0));
        _host.Step();
        _host.Step();

        Assert.Equal("entry 2", Tooltip());
    }

    [Fact]
    public void A_unit_gets_one_menu_for_every_opener_and_a_fresh_connectable_icon_set_for_each_request()
    {
        var unit = new DiContainer();
        unit.BindInstance<ITrainingContext>(new TestUnitContext(new Core.Data.TrainingConfig()));
        RadialMenuInstaller.Install(unit);
        unit.Build();

        Assert.Same(unit.Resolve<RadialMenu>(), unit.Resolve<IRadialMenu>());
        // Unlike the menu, the icon set is made anew for each request, so one opener's changes to
        // it do not reach another's.
        var icons = unit.Resolve<RadialMenuType>(RadialMenuInstaller.ConnectableIcons);
        Assert.NotSame(icons, unit.Resolve<RadialMenuType>(RadialMenuInstaller.ConnectableIcons));
        Assert.Single(icons.MenuIcons);
    }

    private void Populate(int count)
    {
        var data = new RadialMenuData();
        var icons = new List<Sprite>();
        for (var i = 0; i < count; i++)
        {
            // Declared inside the loop so that each callback captures its own name. The icon is
            // added in the same pass, which keeps both lists in the same order.
            var name = $"entry {i}";
            data.RadialButtons.Add(new RadialButtonData { TooltipText = name, OnClick = () => _clicked.Add(name) });
            icons.Add(Sprite.Whole(Texture2D.Solid(255, 255, 255)));
        }

        _menu.PopulateRadialMenu(data, icons);
    }

    /// <summary>Holds the right controller half a metre before the menu, aiming at <paramref name="target"/> on its face.</summary>
    private void PointRightHandAt(Vector3 target)
    {
        Track(XrHand.Right, target);
        // Two frames pass so that the new pose is taken in and the menu has acted on it before the
        // caller reads the focus.
        _host.Step();
        _host.Step();
    }

    private void Track(XrHand hand, Vector3 target)
    {
        // With the identity rotation the controller looks along +Z. For a target at z = 1 it is
        // placed at z = 0.5 with the same x and y, so the ray meets the face at a right angle.
        var origin = target - new Vector3(0, 0, 0.5f);
        _runtime.Track(hand, XrSourceKind.Controller, new XrPose(origin, Quaternion.Identity));
    }

    private void Click()
    {
        // Press and release fall in separate frames, so that the trigger is seen going down and
        // then up.
        _runtime.Press(XrHand.Right, XrButtons.Trigger);
        _host.Step();
        _runtime.Release(XrHand.Right, XrButtons.Trigger);
        _host.Step();
    }

    private string Tooltip() => _menu.ToolTipContainer!.Text;

    /// <summary>
    /// Rounding absorbs float errors in positions 110 units from the centre. A position that fits
    /// no case is returned as text, so a failed comparison shows where the icon was.
    /// </summary>
    private static string Place(Vector3 position) => (MathF.Round(position.X), MathF.Round(position.Y)) switch
    {
        (0, 110) => "top",
        (110, 0) => "right",
        (0, -110) => "bottom",
        (-110, 0) => "left",
        var other => other.ToString(),
    };
}
