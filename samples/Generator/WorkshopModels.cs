using System.Numerics;

namespace Corvane.Novara.Samples.Generator;

/// <summary>The furniture of the fire-safety workshop, each model standing on the floor at its origin.</summary>
internal static class WorkshopModels
{
    public static IReadOnlyDictionary<string, Func<byte[]>> All { get; } = new Dictionary<string, Func<byte[]>>
    {
        ["room.glb"] = Room,
        ["workbench.glb"] = Workbench,
        ["shelf.glb"] = Shelf,
        ["cabinet.glb"] = Cabinet,
        ["extinguisher-co2.glb"] = () => Extinguisher(carbonDioxide: true),
        ["extinguisher-water.glb"] = () => Extinguisher(carbonDioxide: false),
        ["door.glb"] = Door,
        ["exit-sign.glb"] = ExitSign,
        ["oil-spill.glb"] = OilSpill,
        ["power-strip.glb"] = PowerStrip,
        ["rags-by-heater.glb"] = RagsByHeater,
    };

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A room of 10 × 8 m: a sealed floor with yellow walkway lines, brick-red and cream walls, a door gap.</summary>
    private static byte[] Room()
    {
        var model = new ModelBuilder();
        var floor = model.Material("Floor", 0.36f, 0.42f, 0.46f, roughness: 0.5f);
        var line = model.Material("Walkway", 0.95f, 0.78f, 0.1f);
        var wall = model.Material("Wall", 0.86f, 0.82f, 0.72f, roughness: 0.9f);
        var brick = model.Material("Brick", 0.62f, 0.27f, 0.2f, roughness: 0.95f);
        var beam = model.Material("Beam", 0.2f, 0.32f, 0.5f, roughness: 0.4f, metallic: 0.6f);
        model.Node("Room", Vector3.Zero)
            .Box(V(0, -0.045f, 0), V(10, 0.1f, 8), floor)
            .Box(V(-1.5f, 0.007f, 0), V(0.1f, 0.004f, 7), line)
            .Box(V(1.5f, 0.007f, 0), V(0.1f, 0.004f, 7), line)
            .Box(V(0, 0.007f, 3.2f), V(3.1f, 0.004f, 0.1f), line);

        // The wall behind the learner (z = -4) and the side walls, each with a brick base band; the far wall (z = 4)
        // leaves a gap of 1.3 m by 2.3 m for the fire door, which stands at x = 3 of the unit: import mirrors x, so
        // the gap lies at x = -3 of the file.
        model.Box(V(0, 2, -4.05f), V(10, 4, 0.1f), wall).Box(V(0, 0.5f, -3.99f), V(10, 1, 0.02f), brick)
            .Box(V(1.325f, 2, 4.05f), V(7.35f, 4, 0.1f), wall).Box(V(1.325f, 0.5f, 3.99f), V(7.35f, 1, 0.02f), brick)
            .Box(V(-4.325f, 2, 4.05f), V(1.35f, 4, 0.1f), wall).Box(V(-4.325f, 0.5f, 3.99f), V(1.35f, 1, 0.02f), brick)
            .Box(V(-3, 3.15f, 4.05f), V(1.3f, 1.7f, 0.1f), wall)
            .Box(V(-5.05f, 2, 0), V(0.1f, 4, 8), wall).Box(V(-4.99f, 0.5f, 0), V(0.02f, 1, 8), brick)
            .Box(V(5.05f, 2, 0), V(0.1f, 4, 8), wall).Box(V(4.99f, 0.5f, 0), V(0.02f, 1, 8), brick);
        foreach (var x in new[] { -3f, 0f, 3f })
        {
            model.Box(V(x, 3.8f, 0), V(0.25f, 0.3f, 8), beam);
        }

        // Beyond the door gap a short escape corridor, lit and roofed, ends at a wall with a green band, so that the
        // open fire door shows a way out rather than the void around the room.
        var corridor = model.Material("Corridor", 0.8f, 0.8f, 0.76f, roughness: 0.9f);
        var safe = model.Material("Safe way", 0.1f, 0.6f, 0.3f, emissive: 0.4f);
        model.Node("Escape corridor", Vector3.Zero)
            .Box(V(-3, -0.045f, 5.6f), V(2.4f, 0.1f, 3), floor)
            .Box(V(-4.25f, 1.3f, 5.6f), V(0.1f, 2.6f, 3), corridor).Box(V(-1.75f, 1.3f, 5.6f), V(0.1f, 2.6f, 3), corridor)
            .Box(V(-3, 1.3f, 7.15f), V(2.6f, 2.6f, 0.1f), corridor).Box(V(-3, 2.65f, 5.6f), V(2.6f, 0.1f, 3.2f), corridor)
            .Box(V(-3, 1.2f, 7.09f), V(2.4f, 0.3f, 0.02f), safe).Box(V(-3, 0.007f, 5.6f), V(0.1f, 0.004f, 2.9f), line);

        // The walls stop the learner, walking or teleporting: each "#colliderb" node becomes an invisible box collider
        // of its mesh's size. They run from each wall's inner face 0.5 m outwards and leave the door gap open. The
        // room's floor needs none: the unit's own floor takes the teleport.
        var solid = model.Material("Solid", 1, 1, 1);
        (Vector3 Centre, Vector3 Size)[] blocks =
        [
            (V(0, 2, -4.25f), V(11, 4, 0.5f)),
            (V(1.575f, 2, 4.25f), V(7.85f, 4, 0.5f)),
            (V(-4.575f, 2, 4.25f), V(1.85f, 4, 0.5f)),
            (V(-3, 3.15f, 4.25f), V(1.3f, 1.7f, 0.5f)),
            (V(-5.25f, 2, 0), V(0.5f, 4, 9)),
            (V(5.25f, 2, 0), V(0.5f, 4, 9)),
            (V(-4.5f, 1.3f, 5.6f), V(0.5f, 2.6f, 3)),
            (V(-1.5f, 1.3f, 5.6f), V(0.5f, 2.6f, 3)),
            (V(-3, 1.3f, 7.4f), V(3, 2.6f, 0.5f)),
        ];
        for (var i = 0; i < blocks.Length; i++)
        {
            model.Node($"Wall block {i + 1} #colliderb", Vector3.Zero).Box(blocks[i].Centre, blocks[i].Size, solid);
        }

        return model.ToGlb();
    }

    /// <summary>A steel-framed bench with a beech top, a vice and a few tools.</summary>
    private static byte[] Workbench()
    {
        var model = new ModelBuilder();
        var wood = model.Material("Beech", 0.78f, 0.58f, 0.34f, roughness: 0.6f);
        var frame = model.Material("Frame", 0.15f, 0.38f, 0.62f, roughness: 0.35f, metallic: 0.7f);
        var steel = model.Material("Steel", 0.7f, 0.72f, 0.75f, roughness: 0.25f, metallic: 0.9f);
        var grip = model.Material("Grip", 0.9f, 0.35f, 0.08f);
        model.Node("Bench", Vector3.Zero).Box(V(0, 0.88f, 0), V(2, 0.06f, 0.8f), wood).Box(V(0, 0.3f, 0), V(1.9f, 0.03f, 0.7f), wood);
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            foreach (var z in new[] { -0.35f, 0.35f })
            {
                model.Box(V(x, 0.43f, z), V(0.06f, 0.86f, 0.06f), frame);
            }
        }

        model.Box(V(-0.7f, 0.97f, 0.3f), V(0.2f, 0.12f, 0.16f), frame).Box(V(-0.7f, 0.97f, 0.42f), V(0.02f, 0.02f, 0.2f), steel)
            .Box(V(0.3f, 0.93f, 0.1f), V(0.3f, 0.03f, 0.04f), steel).Box(V(0.1f, 0.93f, 0.1f), V(0.12f, 0.04f, 0.05f), grip)
            .Cylinder(V(0.7f, 0.91f, -0.1f), 0.08f, 0.12f, grip);

        // Colliders of its own, so that the bench does not get one box round it all: what stands behind its open
        // frame, under the top or between the legs, can still be seen and clicked.
        model.Node("Top#colliderb", Vector3.Zero).Box(V(0, 0.94f, 0), V(2, 0.18f, 0.8f), frame);
        model.Node("Shelf#colliderb", Vector3.Zero).Box(V(0, 0.3f, 0), V(1.9f, 0.03f, 0.7f), frame);
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            foreach (var z in new[] { -0.35f, 0.35f })
            {
                model.Node("Leg#colliderb", Vector3.Zero).Box(V(x, 0.43f, z), V(0.06f, 0.86f, 0.06f), frame);
            }
        }

        return model.ToGlb();
    }

    /// <summary>A tall rack with bins and tins.</summary>
    private static byte[] Shelf()
    {
        var model = new ModelBuilder();
        var rack = model.Material("Rack", 0.95f, 0.55f, 0.1f, roughness: 0.4f, metallic: 0.5f);
        var board = model.Material("Board", 0.55f, 0.42f, 0.3f);
        var blue = model.Material("Bin", 0.1f, 0.35f, 0.75f);
        var green = model.Material("Tin", 0.15f, 0.55f, 0.3f, roughness: 0.3f, metallic: 0.6f);
        var card = model.Material("Carton", 0.72f, 0.55f, 0.35f, roughness: 0.9f);
        model.Node("Shelf", Vector3.Zero);
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            foreach (var z in new[] { -0.2f, 0.2f })
            {
                model.Box(V(x, 1, z), V(0.05f, 2, 0.05f), rack);
            }
        }

        var level = 0;
        foreach (var y in new[] { 0.15f, 0.75f, 1.35f, 1.95f })
        {
            model.Box(V(0, y, 0), V(1.55f, 0.03f, 0.45f), board);
            if (y < 1.9f)
            {
                for (var i = 0; i < 3; i++)
                {
                    var x = -0.5f + (i * 0.5f);
                    if ((level + i) % 3 == 0)
                    {
                        model.Cylinder(V(x, y + 0.015f, 0), 0.1f, 0.22f, green);
                    }
                    else
                    {
                        model.Box(V(x, y + 0.16f, 0), V(0.38f, 0.3f, 0.36f), (level + i) % 2 == 0 ? blue : card);
                    }
                }
            }

            level++;
        }

        return model.ToGlb();
    }

    /// <summary>An electrical cabinet: grey steel, a yellow warning plate and a red isolator handle.</summary>
    private static byte[] Cabinet()
    {
        var model = new ModelBuilder();
        var body = model.Material("Steel", 0.62f, 0.66f, 0.7f, roughness: 0.35f, metallic: 0.7f);
        var seam = model.Material("Seam", 0.25f, 0.27f, 0.3f);
        var warning = model.Material("Warning", 0.98f, 0.8f, 0.05f);
        var handle = model.Material("Isolator", 0.85f, 0.1f, 0.08f);
        var lamp = model.Material("Lamp", 0.2f, 0.95f, 0.3f, emissive: 1.5f);
        model.Node("Cabinet", Vector3.Zero).Box(V(0, 0.9f, 0), V(0.9f, 1.8f, 0.4f), body)
            .Box(V(0, 0.9f, 0.201f), V(0.01f, 1.7f, 0.004f), seam)
            .Box(V(-0.2f, 1.45f, 0.203f), V(0.2f, 0.2f, 0.004f), warning)
            .Box(V(0.3f, 1.0f, 0.22f), V(0.06f, 0.22f, 0.05f), handle)
            .Box(V(0.2f, 1.5f, 0.205f), V(0.05f, 0.05f, 0.01f), lamp)
            .Box(V(0, 0.03f, 0), V(0.95f, 0.06f, 0.45f), seam);
        return model.ToGlb();
    }

    /// <summary>An extinguisher: a red cylinder with its content's band (black for CO2, cream for water) and a hose.</summary>
    private static byte[] Extinguisher(bool carbonDioxide)
    {
        var model = new ModelBuilder();
        var red = model.Material("Body", 0.82f, 0.07f, 0.06f, roughness: 0.3f, metallic: 0.3f);
        var band = carbonDioxide ? model.Material("Band", 0.05f, 0.05f, 0.06f) : model.Material("Band", 0.93f, 0.9f, 0.78f);
        var metal = model.Material("Valve", 0.75f, 0.76f, 0.78f, roughness: 0.2f, metallic: 0.95f);
        var hose = model.Material("Hose", 0.08f, 0.08f, 0.08f, roughness: 0.8f);
        var bracket = model.Material("Stand", 0.2f, 0.2f, 0.22f);
        model.Node(carbonDioxide ? "CO2" : "Water", Vector3.Zero).Box(V(0, 0.02f, 0), V(0.3f, 0.04f, 0.3f), bracket)
            .Cylinder(V(0, 0.04f, 0), 0.1f, 0.55f, red)
            .Cylinder(V(0, 0.42f, 0), 0.102f, 0.1f, band)
            .Cylinder(V(0, 0.59f, 0), 0.03f, 0.06f, metal)
            .Box(V(0.03f, 0.67f, 0), V(0.14f, 0.02f, 0.03f), metal);
        if (carbonDioxide)
        {
            model.Box(V(-0.12f, 0.45f, 0), V(0.03f, 0.24f, 0.03f), hose).Cylinder(V(-0.12f, 0.2f, 0), 0.035f, 0.13f, hose);
        }
        else
        {
            model.Box(V(-0.11f, 0.35f, 0), V(0.02f, 0.45f, 0.02f), hose);
        }

        return model.ToGlb();
    }

    /// <summary>A green fire door in its frame; the leaf turns 100° open on its hinge in the clip "Open".</summary>
    private static byte[] Door()
    {
        var model = new ModelBuilder();
        var frame = model.Material("Frame", 0.3f, 0.32f, 0.35f, metallic: 0.6f, roughness: 0.4f);
        var leaf = model.Material("Leaf", 0.1f, 0.5f, 0.32f, roughness: 0.5f);
        var bar = model.Material("PushBar", 0.8f, 0.8f, 0.82f, metallic: 0.9f, roughness: 0.2f);
        var glass = model.Material("Glass", 0.6f, 0.8f, 0.9f, roughness: 0.05f);
        model.Node("Frame", Vector3.Zero).Box(V(-0.6f, 1.1f, 0), V(0.1f, 2.2f, 0.15f), frame).Box(V(0.6f, 1.1f, 0), V(0.1f, 2.2f, 0.15f), frame)
            .Box(V(0, 2.25f, 0), V(1.3f, 0.1f, 0.15f), frame);
        model.Node("Leaf", V(-0.55f, 0, 0)).Box(V(0.55f, 1.1f, 0), V(1.08f, 2.18f, 0.05f), leaf)
            .Box(V(0.55f, 1.6f, 0.03f), V(0.3f, 0.4f, 0.01f), glass)
            .Box(V(0.55f, 1.0f, 0.06f), V(0.85f, 0.05f, 0.05f), bar);
        model.Turn("Open", "Leaf", 100, 1.5f);
        return model.ToGlb();
    }

    /// <summary>A lit green exit sign with a white figure running into a doorway, hung from the ceiling at its top.</summary>
    private static byte[] ExitSign()
    {
        var model = new ModelBuilder();
        var green = model.Material("Sign", 0.05f, 0.7f, 0.3f, emissive: 1.2f);
        var white = model.Material("Figure", 1, 1, 1, emissive: 1.0f);
        var casing = model.Material("Casing", 0.9f, 0.9f, 0.9f);
        model.Node("ExitSign", Vector3.Zero).Box(V(0, -0.17f, 0), V(0.62f, 0.26f, 0.06f), casing)
            .Box(V(0, -0.17f, 0.031f), V(0.58f, 0.22f, 0.004f), green)
            .Box(V(0, -0.02f, 0), V(0.02f, 0.04f, 0.02f), casing);

        // A figure running to the right, leaning into its stride, towards an open doorway.
        const float Face = 0.0345f;
        const float Limb = 0.026f;
        Vector2 shoulder = new(-0.13f, -0.118f), hip = new(-0.163f, -0.185f);
        model.Box(V(-0.112f, -0.088f, Face), V(0.036f, 0.036f, 0.004f), white)
            .Stroke(hip, shoulder, 0.034f, Face, white)
            .Stroke(shoulder, new(-0.098f, -0.148f), Limb, Face, white).Stroke(new(-0.098f, -0.148f), new(-0.072f, -0.128f), Limb, Face, white)
            .Stroke(shoulder, new(-0.166f, -0.14f), Limb, Face, white).Stroke(new(-0.166f, -0.14f), new(-0.192f, -0.162f), Limb, Face, white)
            .Stroke(hip, new(-0.128f, -0.212f), Limb, Face, white).Stroke(new(-0.128f, -0.212f), new(-0.122f, -0.256f), Limb, Face, white)
            .Stroke(hip, new(-0.196f, -0.214f), Limb, Face, white).Stroke(new(-0.196f, -0.214f), new(-0.232f, -0.204f), Limb, Face, white)
            .Stroke(new(0.04f, -0.256f), new(0.04f, -0.094f), Limb, Face, white)
            .Stroke(new(0.04f, -0.094f), new(0.17f, -0.094f), Limb, Face, white)
            .Stroke(new(0.17f, -0.094f), new(0.17f, -0.256f), Limb, Face, white);
        return model.ToGlb();
    }

    /// <summary>A dark pool of oil beside a tipped yellow can.</summary>
    private static byte[] OilSpill()
    {
        var model = new ModelBuilder();
        var oil = model.Material("Oil", 0.08f, 0.06f, 0.04f, roughness: 0.05f, metallic: 0.3f);
        var can = model.Material("Can", 0.95f, 0.75f, 0.1f, roughness: 0.4f, metallic: 0.4f);
        model.Node("Spill", Vector3.Zero).Cylinder(V(0, 0.001f, 0), 0.45f, 0.006f, oil).Cylinder(V(0.3f, 0.001f, 0.15f), 0.25f, 0.006f, oil)
            .Box(V(-0.35f, 0.09f, -0.1f), V(0.32f, 0.18f, 0.22f), can).Box(V(-0.2f, 0.2f, -0.1f), V(0.05f, 0.06f, 0.05f), can);
        return model.ToGlb();
    }

    /// <summary>A power strip on the floor with a plug in every socket and a second strip plugged into the first.</summary>
    private static byte[] PowerStrip()
    {
        var model = new ModelBuilder();
        var strip = model.Material("Strip", 0.95f, 0.95f, 0.93f);
        var plug = model.Material("Plug", 0.12f, 0.12f, 0.14f);
        var orange = model.Material("Cable", 0.95f, 0.45f, 0.05f);
        var scorch = model.Material("Scorch", 0.2f, 0.12f, 0.08f);
        model.Node("Strip", Vector3.Zero).Box(V(0, 0.025f, 0), V(0.5f, 0.05f, 0.1f), strip).Box(V(0.45f, 0.025f, 0.25f), V(0.5f, 0.05f, 0.1f), strip);
        for (var i = 0; i < 5; i++)
        {
            model.Box(V(-0.2f + (i * 0.1f), 0.07f, 0), V(0.06f, 0.05f, 0.06f), plug).Box(V(-0.2f + (i * 0.1f), 0.02f, 0.3f), V(0.02f, 0.02f, 0.5f), i % 2 == 0 ? orange : plug);
            model.Box(V(0.25f + (i * 0.1f), 0.07f, 0.25f), V(0.06f, 0.05f, 0.06f), plug);
        }

        model.Box(V(0.2f, 0.0525f, 0), V(0.12f, 0.005f, 0.08f), scorch);
        return model.ToGlb();
    }

    /// <summary>A heap of oily rags against a glowing electric heater.</summary>
    private static byte[] RagsByHeater()
    {
        var model = new ModelBuilder();
        var heater = model.Material("Heater", 0.85f, 0.85f, 0.8f, metallic: 0.4f, roughness: 0.4f);
        var grille = model.Material("Grille", 0.25f, 0.25f, 0.27f, metallic: 0.6f, roughness: 0.35f);
        var glow = model.Material("Element", 1f, 0.35f, 0.05f, emissive: 2f);
        var rag = model.Material("Rag", 0.5f, 0.47f, 0.42f, roughness: 1);
        var rag2 = model.Material("Rag2", 0.62f, 0.32f, 0.14f, roughness: 1);
        var oil = model.Material("Oily", 0.12f, 0.1f, 0.08f, roughness: 0.3f, metallic: 0.2f);

        // A radiant heater on two feet: glowing bars behind a grille, vents on top, a knob at the side.
        model.Node("Heater", Vector3.Zero).Box(V(0, 0.355f, 0), V(0.6f, 0.55f, 0.2f), heater)
            .Box(V(-0.22f, 0.04f, 0), V(0.1f, 0.08f, 0.3f), grille).Box(V(0.22f, 0.04f, 0), V(0.1f, 0.08f, 0.3f), grille)
            .Box(V(0.32f, 0.55f, 0), V(0.04f, 0.06f, 0.06f), grille);
        foreach (var y in new[] { 0.25f, 0.36f, 0.47f })
        {
            model.Box(V(0, y, 0.101f), V(0.5f, 0.06f, 0.004f), glow);
        }

        for (var i = 0; i < 9; i++)
        {
            model.Box(V(-0.24f + (i * 0.06f), 0.36f, 0.112f), V(0.01f, 0.36f, 0.01f), grille);
            model.Box(V(-0.2f + (i * 0.05f), 0.632f, 0), V(0.02f, 0.004f, 0.14f), grille);
        }

        // A heap of used rags against its front, flat and layered, with dark patches where the oil soaked in.
        model.Box(V(-0.08f, 0.03f, 0.32f), V(0.42f, 0.06f, 0.3f), rag)
            .Box(V(0.12f, 0.075f, 0.3f), V(0.32f, 0.05f, 0.26f), rag2)
            .Box(V(-0.02f, 0.12f, 0.27f), V(0.26f, 0.05f, 0.2f), rag)
            .Box(V(0.05f, 0.155f, 0.25f), V(0.16f, 0.03f, 0.14f), rag2)
            .Box(V(-0.14f, 0.061f, 0.36f), V(0.12f, 0.004f, 0.1f), oil)
            .Box(V(0.16f, 0.101f, 0.28f), V(0.1f, 0.004f, 0.09f), oil)
            .Box(V(-0.05f, 0.146f, 0.26f), V(0.08f, 0.004f, 0.07f), oil);
        return model.ToGlb();
    }
}
