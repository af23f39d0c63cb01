/*
 * Checks how LayerComponent switches parts of a model on and off, by node path or by a list of
 * indices. The constructor builds a small model whose paths include a pair of twins, hands it over
 * as Asset and calls Create. The tests then compare the nodes' active state with DisabledLayers,
 * which holds positions in LayerIndex and has to agree with the nodes after each change.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Scene.Components;

namespace Corvane.Novara.Scene.Tests.Components;

public sealed class LayerComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LayerComponent _layers;
    private readonly Node _door;
    private readonly Node _wheel;
    private readonly Node _lamp;

    /// <summary>Body with Door and Wheel, Lamp switched off in the model, and a second Body whose Door is never reached.</summary>
    public LayerComponentTests()
    {
        _host.World.MakeCurrent();
        var asset = new Node("Truck");
        var body = new Node("Body", asset);
        _door = new Node("Door", body);
        _wheel = new Node("Wheel", body);
        _lamp = new Node("Lamp", asset);
        // Switched off before Create, so that its index 3 is in DisabledLayers from the start.
        _lamp.SetActive(false);
        var twin = new Node("Body", asset);
        new Node("Door", twin);
        _layers = new Node("Object").AddComponent<LayerComponent>();
        _layers.Asset = asset;
        _layers.Create();
    }

    [Fact]
    public void Every_node_below_the_model_is_indexed_by_its_path_in_pre_order_and_switched_off_ones_start_disabled()
    {
        // The root's name is not part of a path, and the twins keep separate entries: Body/Door
        // stands at both 1 and 5.
        Assert.Equal(["Body", "Body/Door", "Body/Wheel", "Lamp", "Body", "Body/Door"], _layers.LayerIndex);
        Assert.Equal([3], _layers.DisabledLayers);
        Assert.Null(_layers.GetModel);
    }

    [Theory]
    [InlineData("Body/Door")]
    [InlineData("Door")]
    [InlineData("oor")]
    public void A_path_finds_its_node_exactly_or_by_plain_suffix_and_always_the_first_of_twins(string path)
    {
        _layers.ChangeLayer(path, active: false);
        // Repeating the call must not list index 1 twice; the new index goes behind the existing
        // 3, so the list is in order of switching and not sorted.
        _layers.ChangeLayer(path, active: false);

        Assert.False(_door.ActiveSelf);
        Assert.Equal([3, 1], _layers.DisabledLayers);

        _layers.ChangeLayer(path, active: true);
        Assert.True(_door.ActiveSelf);
        Assert.Equal([3], _layers.DisabledLayers);
    }

    [Fact]
    public void An_unknown_path_raises_the_layer_error()
    {
        var error = Assert.Throws<UnknownLayerException>(() => _layers.ChangeLayer("Cabin", active: false));
        Assert.Equal("Cabin", error.NodePath);
    }

    [Fact]
    public void Applying_a_peer_list_switches_back_on_what_it_leaves_out_and_skips_indices_the_model_lacks()
    {
        _layers.ChangeLayer("Body/Wheel", active: false);

        // Before this call the list is [3, 2]. The new list replaces it rather than adding to it:
        // Lamp and Wheel come back on, Door at 1 goes off, and 99 and -1 are neither applied nor
        // stored.
        _layers.ApplyDisabledLayers([1, 99, -1]);

        Assert.True(_lamp.ActiveSelf);
        Assert.True(_wheel.ActiveSelf);
        Assert.False(_door.ActiveSelf);
        Assert.Equal([1], _layers.DisabledLayers);

        // An empty list means that nothing is disabled, so it switches Door back on.
        _layers.ApplyDisabledLayers([]);
        Assert.Empty(_layers.DisabledLayers);
        Assert.True(_door.ActiveSelf);
    }

    public void Dispose() => _host.Dispose();
}
