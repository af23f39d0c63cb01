/*
 * Checks when TrainingMaterials hands out a shared material and when it makes a separate one. Each
 * test gets its own host and its own TrainingMaterials, since xUnit builds the class anew for
 * every test, so no cached colour carries over between them. One test goes through
 * DesignThemedColor components and needs a frame before it reads the renderers; the others call
 * the cache directly.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Design;

namespace Corvane.Novara.Scene.Tests.Design;

public sealed class TrainingMaterialsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TrainingMaterials _materials;

    public TrainingMaterialsTests()
    {
        // The tests create nodes and materials without naming a world, so the host's world has to
        // be the current one first.
        _host.World.MakeCurrent();
        var model = new TrainingModel();
        model.Configuration.ColorConfiguration = new ColorConfiguration { MainColorString = "2A7AE2", HighlightColorString = "F5C400" };
        _materials = new TrainingMaterials { TrainingModel = model };
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Two_nodes_with_one_template_and_colour_share_a_material_and_each_renderer_gets_its_theme()
    {
        var template = Template("Paint");
        var first = Themed(template, ColorType.Main);
        var second = Themed(template, ColorType.Main);
        var white = Themed(template, ColorType.White);
        // Themed sets only the template, the materials and the colour type; the renderers are read
        // after this frame, when the themed material is in place.
        _host.RunFrames(1);

        Assert.Same(first.SharedMaterial, second.SharedMaterial);
        Assert.NotSame(template, first.SharedMaterial);
        Assert.Equal(_materials.ColorConfig.MainColor, first.SharedMaterial!.GetColor(LitProperties.BaseColor, default));
        Assert.Equal(Color.White, white.SharedMaterial!.GetColor(LitProperties.BaseColor, default));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void A_see_through_colour_reuses_only_a_transparent_material(float surface, bool shared)
    {
        var template = Template("Glass");
        // With 0 the two calls must return different materials, with 1 the same one. In both cases
        // the colour carries the requested alpha, 128 / 255 or about 0.502.
        template.SetFloat("_Surface", surface);

        var first = _materials.GetCachedMaterial(ColorType.Highlight, template, 128);
        var second = _materials.GetCachedMaterial(ColorType.Highlight, template, 128);

        Assert.Equal(shared, ReferenceEquals(first, second));
        Assert.Equal(128 / 255f, first.GetColor(LitProperties.BaseColor, default).A, 4);
    }

    [Fact]
    public void The_first_line_material_is_the_built_in_one_recoloured_and_a_second_colour_copies_it()
    {
        // Fetched first, so that the test holds the very object it expects back for the first
        // colour.
        var builtIn = ResourceLoader.GetResource(NovaraResources.Materials.LineRenderer);

        var white = _materials.GetCachedLineRendererMaterial(ColorType.White);
        var again = _materials.GetCachedLineRendererMaterial(ColorType.White);
        var main = _materials.GetCachedLineRendererMaterial(ColorType.Main);

        Assert.Same(builtIn, white);
        Assert.Same(white, again);
        // The second colour needs its own material: recolouring the shared one would also change
        // every line already drawn in white.
        Assert.NotSame(white, main);
        Assert.Equal(_materials.ColorConfig.MainColor, main.GetColor(LitProperties.BaseColor, default));
    }

    private static Material Template(string name)
    {
        var material = new Material(ShaderNames.Lit, name);
        material.SetColor(LitProperties.BaseColor, Color.Gray);
        return material;
    }

    /// <summary>
    /// Returns a renderer that still needs a frame, because the component receives its materials
    /// and colour type only after it has been added.
    /// </summary>
    private MeshRenderer Themed(Material template, ColorType type)
    {
        var node = new Node("Themed");
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = template;
        var themed = node.AddComponent<DesignThemedColor>();
        themed.TrainingMaterials = _materials;
        themed.ColorType = type;
        return renderer;
    }
}
