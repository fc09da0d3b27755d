using Strikefall.Engine;

namespace Strikefall.Game.Audio;

/// <summary>
/// Keeps its object at the main camera's pose, so an audio listener on it hears the world from
/// where the player looks, whichever camera that is at the time.
/// </summary>
public sealed class FollowMainCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var camera = World.Rendering.MainCamera;
        if (camera is null || camera.SceneObject == SceneObject) return;
        var view = camera.Transform;
        Transform.Position = view.Position;
        Transform.Rotation = view.Rotation;
    }
}
