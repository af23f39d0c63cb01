/*
 * Registers a builder under the resource key that HelperWaypointComponent uses to instantiate a
 * handle for each waypoint it loads while authoring.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Helper.Waypoints;

/// <summary>The template of a waypoint's handle: a sphere to grab, a marker body and its three looks.</summary>
public static class WaypointTemplate
{
    /// <summary>
    /// Sizes both the collider and the visible sphere, so the grab area matches what is seen; the
    /// pin's length and offset follow from it too.
    /// </summary>
    public const float Radius = 0.12f;

    private static readonly Color GlobalColor = Color.FromSrgb(0x2F, 0xB8, 0xE6);
    private static readonly Color LocalColor = Color.FromSrgb(0x7C, 0xC6, 0x4A);
    private static readonly Color HighlightColor = Color.FromSrgb(0xFF, 0xC4, 0x3D);

    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.NOVARAEntities.Helper.Waypoint, Build);
    }

    private static Node Build(Node parent)
    {
        var root = new Node("Waypoint", parent);
        // Stays inactive until Waypoint3D has its body and materials, which its Construct and
        // ApplyViewState use without a null check.
        root.SetActive(false);
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = Radius;
        // Must sit on the root beside Waypoint3D, which looks up collider and manipulator on its
        // own node; elsewhere, drags would not be stored.
        root.AddComponent<ObjectManipulator>();
        var body = new Node("body", root);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Sphere(Radius, 24, 12, "WaypointBody");
        // The offset is -0.24 and the box 0.24 tall, so centred there it spans -0.12 to -0.36,
        // starting at the sphere's underside.
        var pin = new Node("pin", body) { LocalPosition = new Vector3(0, -Radius * 2f, 0) };
        var pinRenderer = pin.AddComponent<MeshRenderer>();
        pinRenderer.Mesh = PrimitiveMeshes.Box(new Vector3(0.02f, Radius * 2f, 0.02f), "WaypointPin");
        var handle = root.AddComponent<Waypoint3D>();
        handle.Body = renderer;
        handle.GlobalMaterial = Look("WaypointGlobal", GlobalColor);
        handle.LocalMaterial = Look("WaypointLocal", LocalColor);
        handle.HighlightMaterial = Look("WaypointHighlight", HighlightColor);
        // Waypoint3D swaps only the body's material, so the pin keeps this colour when
        // highlighted.
        pinRenderer.SharedMaterial = Look("WaypointPin", Color.FromSrgb(0x3C, 0x41, 0x46));
        root.SetActive(true);
        return root;
    }

    private static Material Look(string name, Color color)
    {
        var material = new Material(ShaderNames.Lit, name);
        material.SetColor(LitProperties.BaseColor, color);
        material.SetFloat(LitProperties.Roughness, 0.4f);
        return material;
    }
}
