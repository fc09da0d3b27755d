using System.Numerics;

namespace Strikefall.Game.Player;

/// <summary>When the camera rig is updated while a state is active.</summary>
public enum UpdateType
{
    EveryFrame = 0,
    AfterFrame = 1,
    PhysicsStep = 2,
}

/// <summary>A named set of rig values the camera manager blends toward: tilt range, pivot offset, distance and field of view.</summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class CameraState
{
    public string id = string.Empty;

    /// <summary>The tilt may go down to −<see cref="minAngle"/> degrees.</summary>
    public float minAngle;
    public float maxAngle;
    public bool useDefualtPosition;
    public Vector3 pivotPosition;
    public bool useDefualtCameraZ;

    /// <summary>Local z of the camera node; negative puts the camera behind the pivot.</summary>
    public float cameraZ;
    public bool useDefualtFov;
    public float cameraFov;
    public UpdateType updateType;
}
#pragma warning restore IDE1006
