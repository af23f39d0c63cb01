using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Scene.Components;

/// <summary>
/// Indexes every node of a loaded model by its path of names below the model's root ("Body/Door"), and switches
/// them on and off by path. The index is built once, in depth-first pre-order, so every peer that loads the same
/// model agrees on it; the peers of a multi-user room exchange <see cref="DisabledLayers"/> as indices into it.
/// Made by the 3D-model object once the model has loaded; it has no model and is never saved.
/// </summary>
public sealed class LayerComponent : NodeComponent, ILayerComponent
{
    private const char Separator = '/';

    private readonly List<string> _layerIndex = [];

    public IObject? Owner { get; set; }

    /// <summary>None: the component is not part of the document, and the owner never adds a model for it.</summary>
    public IComponentModel GetModel => null!;

    /// <summary>The root of the loaded model; set before <see cref="Create"/>.</summary>
    public Node? Asset { get; set; }

    public IReadOnlyList<string> LayerIndex => _layerIndex;

    /// <summary>Indices of the nodes switched off: those found off at indexing, in index order, then each change.</summary>
    public List<int> DisabledLayers { get; } = [];

    public void Create()
    {
        _layerIndex.Clear();
        DisabledLayers.Clear();
        if (Asset.Exists())
        {
            CreateLayerIndex(Asset, null);
        }
    }

    public Task DestructAsync()
    {
        Destroy();
        return Task.CompletedTask;
    }

    /// <summary>Switches the node at the full or partial path on or off.</summary>
    /// <exception cref="UnknownLayerException">No node matches the path.</exception>
    public void ChangeLayer(string nodePath, bool active)
    {
        var (node, fullPath) = ObjectForNodePath(nodePath);
        node.SetActive(active);
        var index = _layerIndex.IndexOf(fullPath);
        if (active)
        {
            DisabledLayers.Remove(index);
        }
        else if (!DisabledLayers.Contains(index))
        {
            DisabledLayers.Add(index);
        }
    }

    /// <summary>
    /// Makes the switched-off set equal to <paramref name="disabled"/>: switches on what is off but not listed, last
    /// switched off first, then switches off what is listed, in list order. An index outside the model is skipped.
    /// </summary>
    public void ApplyDisabledLayers(IReadOnlyList<int> disabled)
    {
        var switchedOff = DisabledLayers.ToArray();
        for (var i = switchedOff.Length - 1; i >= 0; i--)
        {
            if (!disabled.Contains(switchedOff[i]))
            {
                TryChange(switchedOff[i], active: true);
            }
        }

        foreach (var index in disabled)
        {
            if (!DisabledLayers.Contains(index))
            {
                TryChange(index, active: false);
            }
        }
    }

    /// <summary>The node at the exact path, else at the first indexed path that ends with the text.</summary>
    internal (Node Node, string FullPath) ObjectForNodePath(string path)
    {
        if (Asset.Exists() && !string.IsNullOrEmpty(path))
        {
            if (Walk(path) is { } exact)
            {
                return (exact, path);
            }

            var full = _layerIndex.Find(candidate => candidate.EndsWith(path, StringComparison.Ordinal));
            if (full is not null && Walk(full) is { } partial)
            {
                return (partial, full);
            }
        }

        throw new UnknownLayerException(path);
    }

    private void TryChange(int index, bool active)
    {
        var path = index >= 0 && index < _layerIndex.Count ? _layerIndex[index] : null;
        if (path is null)
        {
            Log.Warning($"Did not find a layer with index {index}");
            return;
        }

        try
        {
            ChangeLayer(path, active);
        }
        catch (UnknownLayerException)
        {
            Log.Warning("Did not find a layer for name '" + path + "'");
        }
    }

    private Node? Walk(string path)
    {
        var node = Asset;
        foreach (var name in path.Split(Separator))
        {
            Node? next = null;
            foreach (var child in node!.Children)
            {
                if (child.Name == name)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    private void CreateLayerIndex(Node node, string? basePath)
    {
        foreach (var child in node.Children)
        {
            var path = basePath is null ? child.Name : basePath + Separator + child.Name;
            _layerIndex.Add(path);
            if (!child.ActiveSelf)
            {
                DisabledLayers.Add(_layerIndex.Count - 1);
            }

            CreateLayerIndex(child, path);
        }
    }
}
