/*
 * Checks an Interactable, which turns pointer input into a state that its themes show, and a
 * WorldAnchor, which keeps a node's pose in a JSON file. The first test drives the mouse through
 * an InteractionScene and lets frames pass before it reads colour and size. The second opens the
 * same file from two hosts in turn, as a program would before and after a restart.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Interaction.Tests;

public sealed class InteractableAndAnchorTests
{
    /// <summary>
    /// The five colours all differ, so the one read back from the material tells which state the
    /// theme shows.
    /// </summary>
    private static readonly Color Idle = Color.White;
    private static readonly Color Hovered = new(1, 1, 0, 1);
    private static readonly Color Pressed = new(1, 0, 0, 1);
    private static readonly Color On = new(0, 1, 0, 1);
    private static readonly Color Off = new(0.5f, 0.5f, 0.5f, 1);

    [Fact]
    public void An_interactable_shows_focus_press_toggle_and_disabled_through_its_themes_and_clicks_once_a_press()
    {
        using var scene = new InteractionScene();
        var node = scene.Box("switch").Node;
        var renderer = node.AddComponent(new MeshRenderer { Mesh = PrimitiveMeshes.Box(Vector3.One), SharedMaterial = new Material(ShaderNames.Lit) });
        var colours = new ColorTheme();
        colours.Values[InteractableState.Default] = Idle;
        colours.Values[InteractableState.Focus] = Hovered;
        colours.Values[InteractableState.Press] = Pressed;
        colours.Values[InteractableState.Toggled] = On;
        colours.Values[InteractableState.Disabled] = Off;
        // Press has no size of its own and takes the Default one, so the node shrinks from 1.2
        // back to 1 while it is pressed.
        var sizes = new ScaleTheme();
        sizes.Values[InteractableState.Focus] = 1.2f;
        sizes.Values[InteractableState.Default] = 1f;
        var interactable = node.AddComponent(new Interactable { CanToggle = true });
        interactable.Themes.AddRange([colours, sizes]);
        var clicks = 0;
        interactable.Clicked += () => clicks++;
        scene.Host.Step();

        // The fallback colour, Clear, equals none of the themed ones, so a material without a
        // colour cannot pass.
        Color Shown() => renderer.Material!.GetColor(LitProperties.BaseColor, Color.Clear);
        // The state changes within the step, but colour and size are read only after these frames,
        // which give the themes time to arrive.
        void Settle() => scene.Host.RunFrames(20);

        scene.MoveTo(InteractionScene.Centre);
        Settle();
        Assert.Equal(InteractableState.Focus, interactable.State);
        Assert.Equal(Hovered, Shown());
        Assert.Equal(new Vector3(1.2f), node.LocalScale);

        scene.Press();
        Assert.Equal(InteractableState.Press, interactable.State);
        Settle();
        Assert.Equal(Pressed, Shown());
        Assert.Equal(new Vector3(1f), node.LocalScale);

        // Moves off the node after the release, since focus would otherwise show in place of
        // Toggled.
        scene.Release().MoveTo(new Vector2(10, 10));
        Settle();
        Assert.Equal(1, clicks);
        Assert.True(interactable.IsToggled);
        Assert.Equal(InteractableState.Toggled, interactable.State);
        Assert.Equal(On, Shown());

        // Disabled outranks both the toggle that is still on and the focus that the click's move
        // to the centre would give.
        interactable.IsEnabled = false;
        scene.Click();
        Settle();
        Assert.Equal(1, clicks);
        Assert.Equal(InteractableState.Disabled, interactable.State);
        Assert.Equal(Off, Shown());
    }

    [Fact]
    public void A_world_anchor_stores_its_pose_in_a_file_and_holds_it_there_after_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("anchors-");
        // The state folder does not exist yet: opening has to give an empty store, and saving has
        // to create the folder.
        var path = Path.Combine(folder.FullName, "state", "anchors.json");
        var pose = new AnchorPose(new Vector3(1, 2, 3), Euler.ToRotation(0, 90, 0));
        try
        {
            using (var host = new HeadlessHost())
            {
                var store = WorldAnchorStore.Open(path);
                Assert.Equal(0, store.Count);
                host.World.AddSubsystem(store);
                var table = new Node("table") { Position = pose.Position, Rotation = pose.Rotation };
                table.AddComponent(new WorldAnchor { AnchorName = "table" }).Attach();
                // Named but never attached, so it must not appear among the stored names.
                new Node("lamp").AddComponent(new WorldAnchor { AnchorName = "lamp" });
                host.Step();
            }

            using (var host = new HeadlessHost())
            {
                var store = WorldAnchorStore.Open(path);
                Assert.Equal(["table"], store.Names);
                // The table starts at its parent's origin, x = 10, so it can reach the stored pose
                // only through the anchor.
                var room = new Node("room") { Position = new Vector3(10, 0, 0) };
                var table = new Node("table", room);
                var anchor = table.AddComponent(new WorldAnchor { AnchorName = "table", Store = store });
                host.Step();
                Assert.True(anchor.IsPinned);
                Assert.True(MathX.Approximately(pose.Position, table.Position));
                Assert.True(MathX.Approximately(pose.Rotation, table.Rotation));

                room.Position = new Vector3(-4, 0, 7);
                host.Step();
                Assert.True(MathX.Approximately(pose.Position, table.Position), "the anchor holds while its parent moves");

                anchor.Detach();
                room.Position = Vector3.Zero;
                host.Step();
                Assert.False(anchor.IsPinned);
                // Opened afresh from the file, which shows that Detach removed the saved entry and
                // not just the one in memory.
                Assert.Equal(0, WorldAnchorStore.Open(path).Count);
            }

            // JSON cut off in the middle has to open as an empty store instead of throwing.
            File.WriteAllText(path, "{ \"anchors\": [ { \"name\": ");
            Assert.Equal(0, WorldAnchorStore.Open(path).Count);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
