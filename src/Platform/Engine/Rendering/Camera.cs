using System.Numerics;

namespace Strikefall.Engine;

/// <summary>A view into the scene. The highest-depth enabled camera tagged "MainCamera" is the main one.</summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// Draws the terrain out to <see cref="FarClip"/> whatever the quality level's draw distance,
    /// for views from high above (a sky dive sees the ground from kilometres up).
    /// </summary>
    public bool GroundToFarClip { get; set; }
    public float Depth { get; set; }

    /// <summary>Only layers in this mask are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>
    /// A see-through colour laid over what this camera draws, under all of the UI (alpha 0: none).
    /// The renderer lays it at the 3D scene's own resolution, so it costs a fraction of a
    /// full-window UI sheet that would give the same picture.
    /// </summary>
    public Color Veil { get; set; } = Color.Clear;

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);

    /// <summary>The ray from the camera through a screen point given in 0..1 from the top left.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = (viewport.X * 2f - 1f) * tanHalf * aspect;
        var y = (1f - viewport.Y * 2f) * tanHalf;
        var direction = Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1f)));
        return (Transform.Position, direction);
    }

    /// <summary>Projects a world point to 0..1 viewport coordinates from the top left; Z is the distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (local.Z <= 1e-5f) return new Vector3(-1f, -1f, local.Z);
        var x = local.X / (local.Z * tanHalf * aspect);
        var y = local.Y / (local.Z * tanHalf);
        return new Vector3((x + 1f) * 0.5f, (1f - y) * 0.5f, local.Z);
    }
}
