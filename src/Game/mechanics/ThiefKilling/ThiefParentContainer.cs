using Engine;
using Mechanics.ThiefKilling;

/// <summary>On each body part of a thief: the thief a brick that strikes the part knocks down.</summary>
public sealed class ThiefParentContainer : Component
{
    public ThiefRagdoll? thief;

    public ThiefRagdoll? GetThief() => thief;
}
