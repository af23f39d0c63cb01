using System.Numerics;

namespace Corvane.Novara.Samples.Generator;

/// <summary>The wooden crate of the loading dock: a 0.6 m box on its base with dark battens on the front and back.</summary>
internal static class CrateModel
{
    public static byte[] Make()
    {
        var model = new ModelBuilder();
        var wood = model.Material("Wood", 0.72f, 0.5f, 0.26f, roughness: 0.8f);
        var batten = model.Material("Batten", 0.45f, 0.3f, 0.15f, roughness: 0.85f);
        model.Node("Crate", Vector3.Zero).Box(new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), wood);
        foreach (var z in new[] { -0.305f, 0.305f })
        {
            model.Box(new Vector3(0, 0.3f, z), new Vector3(0.6f, 0.06f, 0.01f), batten)
                .Box(new Vector3(0, 0.3f, z), new Vector3(0.06f, 0.6f, 0.01f), batten);
        }

        return model.ToGlb();
    }
}
