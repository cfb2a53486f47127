namespace Ruvov.Runtime.Rendering;

/// <summary>The built-in meshes, each one unit across and centred on its object.</summary>
public enum PrimitiveMesh
{
    /// <summary>A 1×1×1 box.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 2 along Y.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and height 2 along Y.</summary>
    Capsule,

    /// <summary>A 10×10 flat square in XZ facing up.</summary>
    Plane,

    /// <summary>A 1×1 flat square in XY facing −Z (towards a camera that looks along +Z).</summary>
    Quad,
}
