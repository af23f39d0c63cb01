namespace Corvane.Novara.Engine.Container;

/// <summary>What a binding is found by: the contract and, when given, its id.</summary>
internal readonly struct BindingKey(Type contract, object? id) : IEquatable<BindingKey>
{
    public Type Contract { get; } = contract;

    public object? Id { get; } = id;

    public bool Equals(BindingKey other) => Contract == other.Contract && Equals(Id, other.Id);

    public override bool Equals(object? obj) => obj is BindingKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Contract, Id);
}
