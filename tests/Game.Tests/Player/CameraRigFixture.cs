/*
 * Builds the smallest scene in which a CameraManager can run: rig, pivot, camera node, camera and
 * a separate target to follow. The constructor assembles it while the rig is inactive, lets the
 * caller adjust the manager, then activates the rig and runs one frame. After that a test adds
 * states or walls and calls Step to let them take effect.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Player;

namespace Strikefall.Game.Tests.Player;

/// <summary>A camera rig at the origin looking along +z, its camera node 6 m behind the pivot, in a headless world.</summary>
internal sealed class CameraRigFixture
{
    public CameraRigFixture(Action<CameraManager>? setUp = null)
    {
        Host = new GameTestHost();
        var rig = World.CreateObject("Rig");
        // Kept inactive so that the manager does not start before its children, target and
        // caller's settings are in place.
        rig.SetActive(false);
        Pivot = World.CreateObject("Pivot", rig.Transform).Transform;
        Node = World.CreateObject("CameraNode", Pivot).Transform;
        Node.LocalPosition = new Vector3(0f, 0f, -6f);
        var cameraObject = World.CreateObject("Main Camera", Node);
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Target = World.CreateObject("Target").Transform;
        Manager = rig.AddComponent<CameraManager>();
        Manager.target = Target;
        // Has to run before activation, since settings such as addDefualtAsNormal are used when
        // the rig starts.
        setUp?.Invoke(Manager);
        rig.SetActive(true);
        Step();
    }

    public GameTestHost Host { get; }
    public World World => Host.World;
    public CameraManager Manager { get; }
    public Transform Pivot { get; }
    public Transform Node { get; }
    public Camera Camera { get; }
    public Transform Target { get; }

    public void Step(int frames = 1) => Host.Scene.Step(frames);

    /// <summary>
    /// Adds the state to the manager's list without selecting it; the test must still call
    /// ChangeState.
    /// </summary>
    public CameraState AddState(string id, float cameraZ = -6f, float fov = 60f, float minAngle = 0f, float maxAngle = 0f)
    {
        var state = new CameraState { id = id, cameraZ = cameraZ, cameraFov = fov, minAngle = minAngle, maxAngle = maxAngle };
        Manager.cameraStates.Add(state);
        return state;
    }

    /// <summary>A solid box; the rig's rays see every layer but "Ignore Raycast".</summary>
    public void Wall(Vector3 centre, Vector3 size)
    {
        var wall = World.CreateObject("Wall");
        wall.Transform.Position = centre;
        wall.AddComponent(new BoxCollider { Size = size });
    }
}
