using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Input;

/// <summary>The teleport landing marker: a bright ring on the floor with an arrow that points the way the user will face.</summary>
internal static class TeleportMarkerModel
{
    private static readonly Color MarkerColor = new(0.2f, 0.85f, 1f);

    /// <summary>Builds the marker under <paramref name="parent"/> and returns its visual root, whose children show and hide together.</summary>
    public static Node Build(Node parent)
    {
        var root = new Node("TeleportMarker", parent) { Layer = parent.Layer };
        var material = ModelParts.Unlit("TeleportMarker", MarkerColor);
        ModelParts.Part(root, "Ring", ModelParts.Ring(0.2f, 0.25f, 48, "TeleportMarkerRing"), material, new Vector3(0, 0.01f, 0), Vector3.One);
        ModelParts.Part(root, "InnerRing", ModelParts.Ring(0.05f, 0.07f, 32, "TeleportMarkerInnerRing"), material, new Vector3(0, 0.01f, 0), Vector3.One);
        ModelParts.Part(root, "Arrow", ModelParts.Arrow(0.14f, 0.12f, "TeleportMarkerArrow"), material, new Vector3(0, 0.01f, 0.27f), Vector3.One);
        return root;
    }
}
