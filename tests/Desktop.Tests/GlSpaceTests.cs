/*
 * Checks the conversion from engine space to OpenGL space without opening a window. One test
 * projects points beside and above a camera and looks at which side of the picture they reach; the
 * other compares a model matrix with the engine's own transform. Both go through GlSpace.Point, so
 * camera, points and models must all be mirrored alike.
 */
using System.Numerics;
using Strikefall.Desktop.Rendering;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Desktop.Tests;

/// <summary>The picture must not come out mirrored: the engine is left-handed, OpenGL right-handed.</summary>
public sealed class GlSpaceTests
{
    // Projects a world point the way OpenGL will see it: mirrored model, right-handed look-at view.
    private static Vector2 ProjectLikeOpenGl(Camera camera, Vector3 enginePoint)
    {
        var gl = GlSpace.CameraFor(camera);
        var view = Matrix4x4.CreateLookAt(gl.Position, gl.Target, gl.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180f, 16f / 9f, 0.1f, 100f);
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection. Dividing by W then gives screen coordinates with X to the right and Y up.
        var clip = Vector4.Transform(new Vector4(GlSpace.Point(enginePoint), 1f), view * projection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, -135f, 0f)]
    [InlineData(30f, 45f, 0f)]
    public void What_is_to_the_cameras_right_and_above_it_shows_right_and_up(float pitch, float yaw, float roll)
    {
        var host = new SceneTestHost();
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        var t = camera.Transform;
        // Points are taken relative to the camera's own axes, so the same expectation holds for
        // each rotation.
        var ahead = t.Position + t.Forward * 10f;

        var right = ProjectLikeOpenGl(camera, ahead + t.Right * 2f);
        var up = ProjectLikeOpenGl(camera, ahead + t.Up * 2f);

        Assert.True(right.X > 0.1f && MathF.Abs(right.Y) < 1e-3f, $"right projected to {right}");
        Assert.True(up.Y > 0.1f && MathF.Abs(up.X) < 1e-3f, $"up projected to {up}");
    }

    [Fact]
    public void A_model_matrix_places_the_shape_where_the_engine_has_it()
    {
        var host = new SceneTestHost();
        var obj = host.CreateObject("Crate");
        obj.Transform.Position = new Vector3(3f, 1f, 5f);
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Uneven scale, a turn and an offset together make a wrong order of the steps move the
        // point.
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        // Raylib stores matrices transposed; undo that to apply it as System.Numerics does.
        var model = Matrix4x4.Transpose(GlSpace.ModelMatrix(Matrix4x4.Identity, obj.Transform.LocalToWorldMatrix));
        // The local point goes in unmirrored: the model matrix must do the mirroring that
        // GlSpace.Point does for the expected value.
        var local = new Vector3(0.5f, 0.5f, 0.5f);

        var expected = GlSpace.Point(obj.Transform.TransformPoint(local));
        var actual = Vector3.Transform(local, model);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} != {expected}");
    }
}
