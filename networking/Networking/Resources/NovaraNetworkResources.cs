/*
 * Holds the paths under which the networked templates and the hand animator controllers are found,
 * with both hands and the avatar also wrapped as resources. PlayerTemplates registers its builders
 * under the same three constants, so a path changed here moves the registration and the resource
 * together.
 */
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Networking;

/// <summary>The networking package's built-in templates and controllers, by the paths every peer uses.</summary>
public static class NovaraNetworkResources
{
    public static class Prefabs
    {
        public const string HandRightPath = "NetworkPrefabs/NetworkHand_Right";
        public const string HandLeftPath = "NetworkPrefabs/NetworkHand_Left";
        public const string AvatarPath = "NetworkPrefabs/DefaultAvatar";

        public static GameObjectResource HandRight { get; } = new(HandRightPath);

        public static GameObjectResource HandLeft { get; } = new(HandLeftPath);

        public static GameObjectResource Avatar { get; } = new(AvatarPath);

        public static string ConnectionPath => "NetworkPrefabs/NetworkConnectionPath";

        public static string LeftHandAnimatorController => "NetworkPrefabs/LeftHandAnimatorController";

        public static string RightHandAnimatorController => "NetworkPrefabs/RightHandAnimatorController";
    }
}
