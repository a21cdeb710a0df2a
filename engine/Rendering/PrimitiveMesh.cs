namespace Splitshot.Engine.Rendering;

/// <summary>The meshes the host builds at startup; each fits a unit box centred on its object, the barrel and cone along +z.</summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Barrel,
    Cone,
    Disc,
}
