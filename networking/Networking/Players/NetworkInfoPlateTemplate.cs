/*
 * Build assembles the node tree of the plate, with the text and both icons under a pivot that the
 * billboard turns, and then hands the parts to the NetworkInfoPlate component on the root. The
 * component changes them later, so the starting state built here has to agree with its flags.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Networking.Players;

/// <summary>The name plate's template: a dark pill with the name between the microphone and the host icon.</summary>
public static class NetworkInfoPlateTemplate
{
    public const string Path = "NetworkPrefabs/NetworkInfoPlate";

    private const float TextSize = 0.05f;
    private const float IconSize = 0.05f;
    private const float IconGap = 0.04f;

    public static Node Build(Node parent)
    {
        var root = new Node("NetworkInfoPlate", parent);
        var pivot = new Node("Billboard", root);
        var billboard = pivot.AddComponent<Billboard>();
        billboard.Smoothing = 0.1f;

        var name = new Node("Name", pivot);
        var text = name.AddComponent<TextMesh3D>();
        text.Pivot = new Vector2(0.5f, 0.5f);
        text.Color = Color.White;
        text.Settings = new TextSettings { Font = Font.CondensedDemibold, Size = TextSize, Alignment = Alignment.MiddleCenter, Wrap = false, RichText = false };
        // The box is 0.3 wide and centred, so its edges lie at -0.15 and 0.15; its height is 0.05
        // * 1.2 = 0.06.
        text.Size = new Vector2(0.3f, TextSize * 1.2f);

        var muted = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.MicOffOutline));
        var unmuted = ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.MicOnOutline));
        // Starts with the unmuted sprite because IsMuted starts false, and ChangeMuteIcon skips a
        // value that has not changed. The icon's centre is at -0.19; being 0.05 wide, it ends at
        // -0.165, 0.015 clear of the text box.
        var mic = Icon(pivot, "MuteImage", unmuted, new Vector3(-0.15f - IconGap, 0, 0));
        var host = Icon(pivot, "HostImage", ResourceLoader.GetResource(new SpriteResource(NovaraResources.Sprites.Icons.HostOutline)), new Vector3(0.15f + IconGap, 0, 0));
        // Matches IsHost, which starts false.
        host.Node.SetActive(false);

        var plate = root.AddComponent<NetworkInfoPlate>();
        // OnStart and OnUpdate use the host image and the billboard without a null check, so these
        // fields must be filled before the plate runs.
        plate.textField = text;
        plate.muteImage = mic;
        plate.hostImage = host;
        plate.mutedIcon = muted;
        plate.unmutedIcon = unmuted;
        plate.billboard = billboard;
        return root;
    }

    private static SpriteRenderer Icon(Node parent, string name, Sprite? sprite, Vector3 position)
    {
        var node = new Node(name, parent) { LocalPosition = position };
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;

        // A simple sprite draws at its picture's own size, many times the plate: only a sliced one takes the size.
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(IconSize);
        renderer.Color = Color.White;
        renderer.CastShadows = false;
        return renderer;
    }
}
