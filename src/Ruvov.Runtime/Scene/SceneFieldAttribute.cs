namespace Ruvov.Runtime.Scene;

/// <summary>Marks a non-public field of a component as scene data: bound from scene files and copied by instantiation.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
