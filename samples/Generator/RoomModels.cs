using System.Numerics;

namespace Corvane.Novara.Samples.Generator;

/// <summary>
/// The open control cabinet of the wiring unit, the plant room it stands in, the calm room where managed devices wait,
/// and the reception where Ben sits at his desk.
/// </summary>
internal static class RoomModels
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// An open cabinet, 1.2 m wide, its back plate at z = 0: a mains isolator, three breakers on a rail, a terminal
    /// strip and a motor contactor, each in its own colour so that the learner finds the points the wires join, and
    /// the grey ducts the wires run in.
    /// </summary>
    public static byte[] OpenCabinet()
    {
        var model = new ModelBuilder();
        var shell = model.Material("Shell", 0.55f, 0.6f, 0.66f, roughness: 0.35f, metallic: 0.7f);
        var plate = model.Material("MountingPlate", 0.93f, 0.6f, 0.18f, roughness: 0.6f);
        var rail = model.Material("Rail", 0.78f, 0.8f, 0.82f, roughness: 0.2f, metallic: 0.95f);
        var breaker = model.Material("Breaker", 0.95f, 0.95f, 0.93f);
        var lever = model.Material("Lever", 0.1f, 0.3f, 0.7f);
        var isolator = model.Material("Isolator", 0.85f, 0.1f, 0.08f);
        var terminal = model.Material("Terminal", 0.35f, 0.35f, 0.4f);
        var earth = model.Material("Earth", 0.2f, 0.65f, 0.25f);
        var contactor = model.Material("Contactor", 0.2f, 0.22f, 0.26f);
        var duct = model.Material("Duct", 0.42f, 0.45f, 0.48f, roughness: 0.7f);
        var door = model.Material("Door", 0.55f, 0.6f, 0.66f, roughness: 0.35f, metallic: 0.7f);
        model.Node("Cabinet", Vector3.Zero).Box(V(0, 1, -0.05f), V(1.2f, 2, 0.1f), shell)
            .Box(V(-0.62f, 1, 0.15f), V(0.04f, 2, 0.4f), shell).Box(V(0.62f, 1, 0.15f), V(0.04f, 2, 0.4f), shell)
            .Box(V(0, 2.02f, 0.15f), V(1.28f, 0.04f, 0.4f), shell).Box(V(0, 0.02f, 0.15f), V(1.28f, 0.04f, 0.4f), shell)
            .Box(V(0, 1.05f, 0.005f), V(1.1f, 1.8f, 0.01f), plate);
        // The gear sits in the upper half, where the learner's first view falls and above the messages at the foot of
        // the view; the lower half carries the wiring ducts.
        model.Box(V(0, 1.82f, 0.02f), V(1f, 0.035f, 0.02f), rail).Box(V(-0.13f, 1.48f, 0.02f), V(0.6f, 0.035f, 0.02f), rail);
        model.Box(V(-0.38f, 1.82f, 0.06f), V(0.16f, 0.22f, 0.09f), breaker).Box(V(-0.38f, 1.82f, 0.12f), V(0.05f, 0.08f, 0.04f), isolator);
        for (var i = 0; i < 3; i++)
        {
            var x = -0.1f + (i * 0.12f);
            model.Box(V(x, 1.82f, 0.05f), V(0.08f, 0.18f, 0.07f), breaker).Box(V(x, 1.84f, 0.095f), V(0.025f, 0.05f, 0.02f), lever);
        }

        for (var i = 0; i < 8; i++)
        {
            model.Box(V(-0.35f + (i * 0.07f), 1.48f, 0.045f), V(0.055f, 0.12f, 0.05f), i == 7 ? earth : terminal);
        }

        model.Box(V(0.35f, 1.48f, 0.07f), V(0.2f, 0.24f, 0.12f), contactor).Box(V(0.35f, 1.55f, 0.135f), V(0.12f, 0.05f, 0.01f), breaker);
        foreach (var y in new[] { 1.22f, 0.62f })
        {
            model.Box(V(0, y, 0.04f), V(1f, 0.08f, 0.06f), duct);
        }

        model.Box(V(-0.46f, 0.92f, 0.04f), V(0.08f, 0.52f, 0.06f), duct).Box(V(0.46f, 0.92f, 0.04f), V(0.08f, 0.52f, 0.06f), duct);

        // The door stands open to the left, at right angles to the cabinet.
        model.Node("Door", V(-0.62f, 0, 0.35f)).Box(V(0, 1, 0.6f), V(0.03f, 1.96f, 1.2f), door);
        return model.ToGlb();
    }

    /// <summary>
    /// The plant room round the cabinet, 6 × 6 m about the learner: a concrete floor with a yellow line before the
    /// cabinet, grey walls whose back face stands just behind the cabinet (at z = 1.65 of the unit), a cable tray
    /// and a strip light, so that no bare floor or sky shows round it.
    /// </summary>
    public static byte[] PlantRoom()
    {
        var model = new ModelBuilder();
        var concrete = model.Material("Concrete", 0.5f, 0.5f, 0.48f, roughness: 0.9f);
        var wall = model.Material("Wall", 0.72f, 0.74f, 0.74f, roughness: 0.95f);
        var line = model.Material("Line", 0.95f, 0.78f, 0.1f);
        var tray = model.Material("Tray", 0.6f, 0.62f, 0.65f, roughness: 0.4f, metallic: 0.8f);
        var light = model.Material("Light", 1f, 0.97f, 0.9f, emissive: 1.5f);
        model.Node("Plant room", Vector3.Zero).Box(V(0, -0.05f, -1.3f), V(6, 0.1f, 6), concrete)
            .Box(V(0, 1.5f, 1.7f), V(6, 3, 0.1f), wall).Box(V(0, 1.5f, -4.3f), V(6, 3, 0.1f), wall)
            .Box(V(-3.05f, 1.5f, -1.3f), V(0.1f, 3, 6), wall).Box(V(3.05f, 1.5f, -1.3f), V(0.1f, 3, 6), wall)
            .Box(V(0, 3.05f, -1.3f), V(6.2f, 0.1f, 6.2f), wall)
            .Box(V(0, 0.004f, 0.6f), V(1.6f, 0.004f, 0.08f), line)
            .Box(V(0, 2.7f, 1.45f), V(6, 0.05f, 0.3f), tray).Box(V(0, 2.95f, -0.6f), V(1.2f, 0.05f, 0.15f), light);
        return model.ToGlb();
    }

    /// <summary>A quiet lounge: a warm wooden floor, soft blue walls, a sofa, a low table, a plant and a floor lamp.</summary>
    public static byte[] Lounge()
    {
        var model = new ModelBuilder();
        var floor = model.Material("Oak", 0.66f, 0.5f, 0.34f, roughness: 0.6f);
        var wall = model.Material("Wall", 0.62f, 0.72f, 0.8f, roughness: 0.95f);
        var skirting = model.Material("Skirting", 0.95f, 0.95f, 0.93f);
        var fabric = model.Material("Sofa", 0.3f, 0.45f, 0.42f, roughness: 1);
        var cushion = model.Material("Cushion", 0.93f, 0.76f, 0.45f, roughness: 1);
        var table = model.Material("Table", 0.4f, 0.28f, 0.18f, roughness: 0.5f);
        var pot = model.Material("Pot", 0.85f, 0.82f, 0.78f);
        var leaves = model.Material("Leaves", 0.2f, 0.55f, 0.25f, roughness: 0.8f);
        var shade = model.Material("Shade", 1f, 0.9f, 0.7f, emissive: 1.2f);
        var stand = model.Material("Stand", 0.15f, 0.15f, 0.15f, metallic: 0.8f, roughness: 0.3f);
        model.Node("Lounge", Vector3.Zero).Box(V(0, -0.05f, 0), V(8, 0.1f, 8), floor)
            .Box(V(0, 1.5f, 4.05f), V(8, 3, 0.1f), wall).Box(V(0, 1.5f, -4.05f), V(8, 3, 0.1f), wall)
            .Box(V(-4.05f, 1.5f, 0), V(0.1f, 3, 8), wall).Box(V(4.05f, 1.5f, 0), V(0.1f, 3, 8), wall)
            .Box(V(0, 0.06f, 3.98f), V(8, 0.12f, 0.04f), skirting).Box(V(-3.98f, 0.06f, 0), V(0.04f, 0.12f, 8), skirting)
            .Box(V(3.98f, 0.06f, 0), V(0.04f, 0.12f, 8), skirting)
            .Box(V(0, 0.25f, 3.3f), V(2.2f, 0.4f, 0.9f), fabric).Box(V(0, 0.7f, 3.7f), V(2.2f, 0.6f, 0.2f), fabric)
            .Box(V(-1.15f, 0.4f, 3.3f), V(0.2f, 0.6f, 0.9f), fabric).Box(V(1.15f, 0.4f, 3.3f), V(0.2f, 0.6f, 0.9f), fabric)
            .Box(V(-0.5f, 0.6f, 3.45f), V(0.45f, 0.35f, 0.12f), cushion).Box(V(0.5f, 0.6f, 3.45f), V(0.45f, 0.35f, 0.12f), cushion)
            .Box(V(0, 0.4f, 2.2f), V(1.2f, 0.05f, 0.6f), table).Box(V(0, 0.2f, 2.2f), V(0.1f, 0.4f, 0.1f), table)
            .Cylinder(V(2.3f, 0, 3.4f), 0.22f, 0.4f, pot).Box(V(2.3f, 0.8f, 3.4f), V(0.5f, 0.8f, 0.5f), leaves).Box(V(2.3f, 1.2f, 3.4f), V(0.3f, 0.4f, 0.3f), leaves)
            .Cylinder(V(-2f, 0, 3.4f), 0.15f, 0.03f, stand).Box(V(-2f, 0.8f, 3.4f), V(0.03f, 1.6f, 0.03f), stand).Cylinder(V(-2f, 1.55f, 3.4f), 0.22f, 0.3f, shade);
        return model.ToGlb();
    }

    /// <summary>
    /// The reception round Ben, who sits at (-0.5, 0, 2) of the unit facing the learner (x runs the other way in the
    /// file, which the unit mirrors on loading): a tiled floor, a desk between him and the learner, his chair, a back
    /// wall behind him with a strip light and a desk lamp. The room has no ceiling and no
    /// side walls, so that the sky of the unit still shows above and beside the wall.
    /// </summary>
    public static byte[] ReceptionRoom()
    {
        var model = new ModelBuilder();
        var tiles = model.Material("Tiles", 0.78f, 0.76f, 0.72f, roughness: 0.5f);
        var wall = model.Material("Wall", 0.86f, 0.84f, 0.8f, roughness: 0.95f);
        var accent = model.Material("Accent", 0f, 0.6f, 0.65f, roughness: 0.8f);
        var wood = model.Material("Desk", 0.55f, 0.38f, 0.24f, roughness: 0.5f);
        var panel = model.Material("Panel", 0.93f, 0.93f, 0.9f, roughness: 0.6f);
        var seat = model.Material("Seat", 0.15f, 0.2f, 0.3f, roughness: 1);
        var steel = model.Material("Steel", 0.2f, 0.2f, 0.22f, roughness: 0.3f, metallic: 0.8f);
        var light = model.Material("Light", 1f, 0.97f, 0.9f, emissive: 1.5f);
        model.Node("Reception", Vector3.Zero).Box(V(0, -0.048f, 0), V(14, 0.1f, 14), tiles)
            .Box(V(0, 1.3f, 3.3f), V(10, 2.6f, 0.1f), wall).Box(V(0, 1.1f, 3.24f), V(10, 0.3f, 0.02f), accent)
            .Box(V(0, 2.3f, 3.22f), V(2.4f, 0.06f, 0.06f), light);
        // The desk: its top at 0.75 m, a front panel towards the learner that hides Ben's legs, and a lamp on it.
        model.Node("Desk", V(0.5f, 0, 1.45f)).Box(V(0, 0.74f, 0), V(1.6f, 0.04f, 0.7f), wood)
            .Box(V(0, 0.37f, -0.33f), V(1.6f, 0.72f, 0.04f), panel)
            .Box(V(-0.78f, 0.36f, 0), V(0.04f, 0.72f, 0.7f), panel).Box(V(0.78f, 0.36f, 0), V(0.04f, 0.72f, 0.7f), panel)
            .Cylinder(V(0.55f, 0.76f, 0.15f), 0.08f, 0.02f, steel).Box(V(0.55f, 0.95f, 0.15f), V(0.02f, 0.36f, 0.02f), steel)
            .Cylinder(V(0.55f, 1.08f, 0.15f), 0.1f, 0.12f, light);
        // The chair: a seat at 0.45 m on a stem and a foot, and its back behind Ben.
        model.Node("Chair", V(0.5f, 0, 2)).Cylinder(V(0, 0, 0), 0.28f, 0.04f, steel).Cylinder(V(0, 0.04f, 0), 0.03f, 0.36f, steel)
            .Box(V(0, 0.42f, 0), V(0.5f, 0.06f, 0.5f), seat).Box(V(0, 0.75f, 0.26f), V(0.46f, 0.5f, 0.05f), seat);
        return model.ToGlb();
    }
}
