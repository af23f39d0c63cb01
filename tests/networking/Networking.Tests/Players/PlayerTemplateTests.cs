/*
 * Checks that the avatar and hand paths lead to the networking package's templates even though the
 * scene package registers templates in the same NodeTemplates. Both orders of registration are
 * tried in a fresh world, and the nodes built from the paths are then recognised by their Avatar
 * and NetworkHand components.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Networking.Players;
using Corvane.Novara.Scene.Figures;
using Corvane.Novara.Scene.Objects;

namespace Corvane.Novara.Networking.Tests.Players;

/// <summary>The avatar and hand templates are the networking package's, whichever package registers its templates last.</summary>
public sealed class PlayerTemplateTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_avatar_and_hand_paths_build_the_players_templates_whatever_the_order_of_registration(bool sceneFirst)
    {
        using var world = new World();
        world.MakeCurrent();
        var templates = NodeTemplates.Of(world);
        // Registering after the scene package must replace what stands at these paths, and
        // registering before it must survive the scene package's own registration. The two
        // branches also enter through different methods, one taking the world and the other its
        // templates.
        if (sceneFirst)
        {
            SceneObjectTemplates.Register(templates);
            PlayerTemplates.EnsureRegistered(world);
        }
        else
        {
            PlayerTemplates.Register(templates);
            SceneObjectTemplates.Register(templates);
        }

        var parent = new Node("Parent", world.Scenes.ActiveScene);
        var avatar = templates.Instantiate(NovaraNetworkResources.Prefabs.AvatarPath, parent);
        Assert.NotNull(avatar.GetComponent<Avatar>());
        // Both hands carry the same component, so the side is what proves that each path has its
        // own template.
        Assert.Equal(NetworkHand.Sides.Left, templates.Instantiate(NovaraNetworkResources.Prefabs.HandLeftPath, parent).GetComponent<NetworkHand>()!.side);
        Assert.Equal(NetworkHand.Sides.Right, templates.Instantiate(NovaraNetworkResources.Prefabs.HandRightPath, parent).GetComponent<NetworkHand>()!.side);

        // The helper's figure still comes from the scene package.
        Assert.Equal(FigureTemplates.Paths.Contains(FigureTemplates.Helper), templates.Contains(FigureTemplates.Helper));
    }
}
