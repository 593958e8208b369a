namespace Kelvarin.Platform.Rendering;

/// <summary>Built-in unit shapes: a 1 m cube, a 1 m sphere, a cylinder and capsule 1 m wide and 2 m tall, a 10 m plane.</summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Custom,
}
