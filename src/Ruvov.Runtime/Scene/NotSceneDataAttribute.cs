namespace Ruvov.Runtime.Scene;

/// <summary>Marks a public field or property of a component as run-time state: not copied by instantiation (fields are not bound from scene files either).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotSceneDataAttribute : Attribute
{
}
