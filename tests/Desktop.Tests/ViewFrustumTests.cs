using System.Numerics;
using Strikefall.Desktop.Rendering;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Desktop.Tests;

public sealed class ViewFrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]    // behind
    [InlineData(0f, 0f, -0.4f, 0.5f, true)]    // behind, but the sphere reaches in front
    [InlineData(0f, 0f, 101f, 0.5f, false)]    // beyond the draw distance
    [InlineData(0f, 0f, 100.3f, 0.5f, true)]   // its near side is inside the draw distance
    [InlineData(30f, 0f, 10f, 0.5f, false)]    // far off to the right
    [InlineData(10.7f, 0f, 10f, 0.5f, true)]   // centre just past the right edge, but the sphere overlaps it
    [InlineData(11.2f, 0f, 10f, 0.5f, false)]  // the whole sphere past the right edge
    [InlineData(0f, 6.5f, 10f, 0.5f, false)]   // above the top edge
    [InlineData(0f, 5.9f, 10f, 0.5f, true)]    // touching the top edge
    public void Spheres_are_kept_when_any_part_may_be_seen(float x, float y, float z, float radius, bool expected)
    {
        var host = new SceneTestHost();
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var frustum = new ViewFrustum(camera, aspect: 16f / 9f, far: 100f);

        Assert.Equal(expected, frustum.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void The_test_follows_the_cameras_pose()
    {
        var host = new SceneTestHost();
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(50f, 0f, 0f);
        camera.Transform.EulerAngles = new Vector3(0f, -90f, 0f);
        var frustum = new ViewFrustum(camera, aspect: 1f, far: 100f);

        Assert.True(frustum.MaySee(new Vector3(40f, 0f, 0f), 0.5f));
        Assert.False(frustum.MaySee(new Vector3(60f, 0f, 0f), 0.5f));
    }
}
