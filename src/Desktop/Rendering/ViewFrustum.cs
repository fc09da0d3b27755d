using System.Numerics;

namespace Strikefall.Desktop.Rendering;

/// <summary>A conservative test of bounding spheres against the camera's view and draw distance.</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _eye;
    private readonly Quaternion _toCamera;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _slackX;
    private readonly float _slackY;
    private readonly float _far;

    public ViewFrustum(Engine.Camera camera, float aspect, float far)
    {
        _eye = camera.Transform.Position;
        _toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        _tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        // A sphere touches a side plane when its centre is within radius / cos(angle) of it.
        _slackX = MathF.Sqrt(1f + _tanX * _tanX);
        _slackY = MathF.Sqrt(1f + _tanY * _tanY);
        _far = far;
    }

    public float Far => _far;

    public bool MaySee(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - _eye, _toCamera);
        if (p.Z < -radius || p.Z - radius > _far) return false;
        return MathF.Abs(p.X) <= p.Z * _tanX + radius * _slackX && MathF.Abs(p.Y) <= p.Z * _tanY + radius * _slackY;
    }
}
