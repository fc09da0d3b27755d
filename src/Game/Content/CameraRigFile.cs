using System.Numerics;
using Strikefall.Engine.Content;
using Strikefall.Game.Player;

namespace Strikefall.Game.Content;

/// <summary>The camera rig's set-up: where the camera starts, how it follows and turns, its shake, and the states it can switch to.</summary>
public sealed record CameraRigSettings(
    float Distance,
    float FieldOfView,
    float MoveSpeed,
    float TurnSpeed,
    float TurnSpeedController,
    float TurnSmooth,
    float BlendRate,
    Vector3 TargetOffset,
    float ShakeDuration,
    float ShakeAmount,
    float ShakeSpeed,
    IReadOnlyList<CameraState> States)
{
    /// <summary>The rig as built when its file cannot be used: it follows, but has no states to switch to.</summary>
    public static CameraRigSettings Fallback => new(-6f, 60f, 10f, 1.5f, 5.5f, 0.1f, 5f, Vector3.Zero, 0.35f, 0.35f, 10f, []);
}

/// <summary>
/// Reads content/camera/rig.json. Every fault names the file and the field; a broken state is
/// left out and reported so the others still work, and a file that cannot be used leaves the rig
/// with <see cref="CameraRigSettings.Fallback"/>.
/// </summary>
public static class CameraRigFile
{
    public const string FileName = "camera/rig.json";

    private const int MaxStates = 64;
    private const float MaxDistance = 1000f;
    private const float MaxRate = 100f;
    private const float MaxOffset = 100f;

    /// <summary>The shipped rig; problems go to <paramref name="problems"/>.</summary>
    public static CameraRigSettings Load(List<ContentException> problems, string? contentRoot = null)
    {
        var display = ContentFolder.DisplayName(FileName);
        var path = Path.Combine(contentRoot ?? ContentFolder.Root, FileName);
        try
        {
            if (!File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
            return ContentNode.Load(path, display, root => Read(root, problems));
        }
        catch (ContentException ex)
        {
            problems.Add(ex);
            return CameraRigSettings.Fallback;
        }
    }

    public static CameraRigSettings Parse(string json, List<ContentException> problems, string display = "content/" + FileName)
    {
        try
        {
            return ContentNode.Parse(display, json, root => Read(root, problems));
        }
        catch (ContentException ex)
        {
            problems.Add(ex);
            return CameraRigSettings.Fallback;
        }
    }

    private static CameraRigSettings Read(ContentNode root, List<ContentException> problems)
    {
        root.AllowOnly("rig", "states");
        var rig = root.Get("rig").AllowOnly("distance", "fieldOfView", "moveSpeed", "turnSpeed", "turnSpeedController", "turnSmooth",
            "blendRate", "targetOffset", "shake");
        var shake = rig.Get("shake").AllowOnly("duration", "amount", "speed");
        var states = new List<CameraState>();
        foreach (var node in root.Array("states", MaxStates))
        {
            try
            {
                states.Add(State(node));
            }
            catch (ContentException ex)
            {
                problems.Add(ex);
            }
        }
        return new CameraRigSettings(
            rig.Float("distance", -MaxDistance, 0f),
            FieldOfView(rig, "fieldOfView"),
            rig.Float("moveSpeed", 0f, MaxRate),
            rig.Float("turnSpeed", 0f, MaxRate),
            rig.Float("turnSpeedController", 0f, MaxRate),
            rig.Float("turnSmooth", 0f, 10f),
            rig.Float("blendRate", 0f, MaxRate),
            rig.Vector3("targetOffset", Vector3.Zero, MaxOffset),
            shake.Float("duration", 0f, 10f),
            shake.Float("amount", 0f, 10f),
            shake.Float("speed", 0f, MaxRate),
            states);
    }

    private static CameraState State(ContentNode node)
    {
        node.AllowOnly("id", "minAngle", "maxAngle", "pivotPosition", "useDefaultPosition", "cameraZ", "useDefaultCameraZ",
            "cameraFov", "useDefaultFov", "updateType");
        var id = node.Text("id");
        var minAngle = node.Float("minAngle", -90f, 90f);
        var maxAngle = node.Float("maxAngle", -90f, 90f);
        // The tilt is clamped to −minAngle .. maxAngle: an empty range would pin the camera.
        if (maxAngle < -minAngle) throw node.Error("maxAngle", "must not be below -minAngle (the tilt range would be empty)");
        var useDefaultPosition = node.Bool("useDefaultPosition", false);
        var useDefaultCameraZ = node.Bool("useDefaultCameraZ", false);
        var useDefaultFov = node.Bool("useDefaultFov", false);
        return new CameraState
        {
            id = id,
            minAngle = minAngle,
            maxAngle = maxAngle,
            useDefualtPosition = useDefaultPosition,
            pivotPosition = useDefaultPosition ? Vector3.Zero : node.Vector3("pivotPosition", MaxOffset),
            useDefualtCameraZ = useDefaultCameraZ,
            cameraZ = useDefaultCameraZ ? 0f : node.Float("cameraZ", -MaxDistance, 0f),
            useDefualtFov = useDefaultFov,
            cameraFov = useDefaultFov ? 0f : FieldOfView(node, "cameraFov"),
            updateType = node.Has("updateType") ? node.Enum<UpdateType>("updateType") : UpdateType.EveryFrame,
        };
    }

    private static float FieldOfView(ContentNode node, string name) => node.Float(name, 0f, 179f);
}
