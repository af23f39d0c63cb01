using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Abstractions.Authoring;

/// <summary>Something an author can select in a unit being edited: an object's authoring handle, or a group itself.</summary>
public interface IAuthoringSelectionItem : IStateHandler<AuthoringSelectionState>
{
    /// <summary>The collider by which a tap finds the item, or none when it can only be picked from lists.</summary>
    Collider? SelectionCollider { get; }

    /// <summary>The text of the item's row when several items lie under one tap.</summary>
    string DisplayName { get; }

    /// <summary>The scene object the item stands for.</summary>
    IObject ReferenceObject { get; }
}
