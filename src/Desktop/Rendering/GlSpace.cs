using System.Numerics;
using Raylib_cs;
using EngineColor = Strikefall.Engine.Color;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The engine is left-handed (+Z forward); OpenGL is right-handed. Every pose handed to OpenGL is
/// mirrored in Z, which keeps the picture the right way round but reverses triangle winding, so
/// the 3D pass culls front faces instead of back faces.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>The matrix Raylib wants for an object: engine world pose, mirrored, transposed to its layout.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 shapeLocal, in Matrix4x4 localToWorld) => Matrix4x4.Transpose(WorldMatrix(shapeLocal, localToWorld));

    /// <summary>The same pose for moving vertices here (row vectors, <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>) into OpenGL's world.</summary>
    public static Matrix4x4 WorldMatrix(in Matrix4x4 shapeLocal, in Matrix4x4 localToWorld) => shapeLocal * localToWorld * MirrorZ;

    public static Camera3D CameraFor(Engine.Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D(Point(position), Point(position + t.Forward), Point(t.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
