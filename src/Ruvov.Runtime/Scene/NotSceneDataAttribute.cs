namespace Ruvov.Runtime.Scene;

/// <summary>Marks a public field of a component as run-time state: neither bound from scene files nor copied by instantiation.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSceneDataAttribute : Attribute
{
}
