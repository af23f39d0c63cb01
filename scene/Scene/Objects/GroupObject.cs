using System.Numerics;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// Holds other scene objects so that they move, show and hide together. It has no look of its own; its box is the
/// box around its children's boxes, in its own axes. Children that know no box (sounds, plain objects) do not count.
/// </summary>
public sealed class GroupObject : AbstractObject<GroupObjectModel>, IBoundsProvider
{
    private static bool _includeOriginInBounds;

    /// <summary>Raised when <see cref="IncludeOriginInBounds"/> changes value.</summary>
    public static event Action<bool>? IncludeChanged;

    /// <summary>Whether every group's box reaches out to the group's own origin; shared by all groups.</summary>
    public static bool IncludeOriginInBounds
    {
        get => _includeOriginInBounds;
        set
        {
            if (_includeOriginInBounds == value)
            {
                return;
            }

            _includeOriginInBounds = value;
            IncludeChanged?.Invoke(value);
        }
    }

    public override GroupObjectModel Model { get; set; } = null!;

    /// <summary>What the authoring object list shows for the group.</summary>
    public string DisplayName => "<b>Group:</b> " + Model.Title;

    public Bounds Bounds => CombinedBounds(IncludeOriginInBounds);

    internal Bounds CombinedBounds(bool includeOrigin)
    {
        Bounds? combined = null;
        var toGroup = Node.WorldToLocal;
        foreach (var child in Objects)
        {
            if (child is not IBoundsProvider provider || child.GameObject is not { } node)
            {
                continue;
            }

            Bounds box;
            try
            {
                box = provider.Bounds;
            }
            catch (InvalidOperationException)
            {
                // A child with nothing loaded has no box.
                continue;
            }

            var inGroup = box.Transform(node.LocalToWorld * toGroup);
            combined = combined is { } so ? so.Encapsulate(inGroup) : inGroup;
        }

        var result = combined ?? new Bounds(Vector3.Zero, Vector3.Zero);
        return includeOrigin ? result.Encapsulate(Vector3.Zero) : result;
    }
}
