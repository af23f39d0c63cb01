namespace Corvane.Novara.Abstractions.Entities.Components;

/// <summary>On a node component: the interaction-level walk leaves that node and everything below it alone.</summary>
public interface IIgnoreInteractionLevel
{
}

/// <summary>On a node component: the outline leaves out every renderer at or below that node.</summary>
public interface IIgnoreOutline
{
}
