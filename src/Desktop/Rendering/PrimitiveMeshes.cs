using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// One GPU mesh per primitive shape, kept low in vertices because software OpenGL pays per vertex,
/// with the local matrix that makes Raylib's mesh match the engine's unit shape.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Matrix4x4[] _local = new Matrix4x4[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Mesh?[] _far = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Mesh?[] _tiny = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];

    /// <param name="coarse">Round shapes with a third of the vertices, for shadow casters whose outline is all that shows.</param>
    public PrimitiveMeshes(bool coarse = false)
    {
        var (rings, slices) = coarse ? (2, 7) : (5, 14);
        Set(PrimitiveShape.Cube, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, RoundMeshes.Capsule(radius: 0.5f, halfCylinder: 0f, ringsPerCap: rings, slices: slices), Matrix4x4.Identity);
        Set(PrimitiveShape.Capsule, RoundMeshes.Capsule(radius: 0.5f, halfCylinder: 0.5f, ringsPerCap: rings, slices: slices), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, RoundMeshes.Cylinder(radius: 0.5f, height: 2f, slices: slices), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity);
        // Raylib's plane faces +Y; the engine's quad faces -Z.
        Set(PrimitiveShape.Quad, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
        // A fifth of the triangles, for round shapes a few pixels across, where the facets cannot be seen.
        _far[(int)PrimitiveShape.Sphere] = RoundMeshes.Capsule(radius: 0.5f, halfCylinder: 0f, ringsPerCap: 2, slices: 7);
        _far[(int)PrimitiveShape.Capsule] = RoundMeshes.Capsule(radius: 0.5f, halfCylinder: 0.5f, ringsPerCap: 2, slices: 7);
        _far[(int)PrimitiveShape.Cylinder] = RoundMeshes.Cylinder(radius: 0.5f, height: 2f, slices: 7);
        // Under a tenth of that again, for limbs and barrels a couple of pixels wide: every triangle costs its setup however small.
        _tiny[(int)PrimitiveShape.Sphere] = RoundMeshes.Capsule(radius: 0.5f, halfCylinder: 0f, ringsPerCap: 1, slices: 5);
        _tiny[(int)PrimitiveShape.Capsule] = RoundMeshes.Capsule(radius: 0.5f, halfCylinder: 0.5f, ringsPerCap: 1, slices: 5);
        _tiny[(int)PrimitiveShape.Cylinder] = RoundMeshes.Cylinder(radius: 0.5f, height: 2f, slices: 5);
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    /// <summary>The shape's mesh for a detail level (0 full, 1 coarse, 2 tiny): a coarser one where the shape has one.</summary>
    public Mesh For(PrimitiveShape shape, int detail) => detail switch
    {
        >= 2 when _tiny[(int)shape] is { } tiny => tiny,
        >= 1 when _far[(int)shape] is { } coarse => coarse,
        _ => _meshes[(int)shape],
    };

    public static bool HasFarMesh(PrimitiveShape shape) => shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cylinder;

    public ref readonly Matrix4x4 LocalMatrix(PrimitiveShape shape) => ref _local[(int)shape];

    /// <summary>The unit cube stretched round a capsule or cylinder: how one a pixel or two wide is drawn.</summary>
    public static readonly Matrix4x4 LongBox = Matrix4x4.CreateScale(1f, 2f, 1f);

    public static bool IsLong(PrimitiveShape shape) => shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder;

    /// <summary>Radius of a sphere around the unit shape, for culling.</summary>
    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => 0.87f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => 1.12f,
        PrimitiveShape.Plane => 7.08f,
        _ => 0.71f,
    };

    /// <summary>Quads and planes are seen from both sides.</summary>
    public static bool IsTwoSided(PrimitiveShape shape) => shape is PrimitiveShape.Quad or PrimitiveShape.Plane;

    public void Dispose()
    {
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
        foreach (var mesh in _far) if (mesh is { } coarse) Raylib.UnloadMesh(coarse);
        foreach (var mesh in _tiny) if (mesh is { } tiny) Raylib.UnloadMesh(tiny);
    }

    private void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 local)
    {
        _meshes[(int)shape] = mesh;
        _local[(int)shape] = local;
    }
}
