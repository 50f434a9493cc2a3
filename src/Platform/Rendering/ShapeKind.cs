namespace Busway.Platform.Rendering;

/// <summary>The solid shapes a <see cref="ShapeRenderer"/> draws; each is one unit across before scaling.</summary>
public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Cone,
}
