using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Player;

/// <summary>The sky divers' models: a soldier hanging from its hips at the diver's origin, and a ram-air canopy above it.</summary>
public static class DiverModels
{
    private const int CanopyCells = 7;
    private const float CanopyHeight = 6.5f;
    private const float CanopySpan = 8f;
    private const float CanopyChord = 3f;

    /// <summary>An inactive soldier whose hips sit at the parent's origin, with an animator whose rig a diver can take over.</summary>
    public static SceneObject Soldier(Transform parent, string name, HumanoidLook look)
    {
        var model = parent.SceneObject.CreateChild(name);
        model.SetActive(false);
        var body = model.CreateChild("Body");
        body.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        HumanoidRig.Build(body, look);
        // Only its rig is used: the diver's own animator drives the bones.
        model.AddComponent<Animator>().Enabled = false;
        return model;
    }

    /// <summary>An inactive canopy of alternating cells, with lines down to the diver's shoulders.</summary>
    public static SceneObject Canopy(Transform parent, string name, Color main, Color trim, float drag, bool showsControls = false)
    {
        var canopy = parent.SceneObject.CreateChild(name);
        canopy.SetActive(false);
        var cellWidth = CanopySpan / CanopyCells;
        var fabric = new Material(name + " Fabric", main);
        var edge = new Material(name + " Trim", trim);
        var line = new Material(name + " Lines", new Color(0.85f, 0.85f, 0.8f));
        for (var i = 0; i < CanopyCells; i++)
        {
            // The cells arc down toward the tips, as an inflated wing does.
            var across = (i - (CanopyCells - 1) / 2f) * cellWidth;
            var droop = across * across * 0.045f;
            var bank = MathF.Atan2(across * 0.09f, 1f) * 180f / MathF.PI;
            var cell = canopy.CreateChild($"Cell {i + 1}");
            cell.Transform.LocalPosition = new Vector3(across, CanopyHeight - droop, 0.3f);
            cell.Transform.LocalRotation = Euler.ToQuaternion(-6f, 0f, -bank);
            cell.Transform.LocalScale = new Vector3(cellWidth * 1.02f, 0.45f, CanopyChord);
            cell.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Material = i % 2 == 0 ? fabric : edge });
            Line(canopy.Transform, new Vector3(MathF.Sign(across) * 0.22f, 0.45f, 0f), cell.Transform.LocalPosition - new Vector3(0f, 0.25f, 0f), line);
        }
        canopy.AddComponent(new ParachuteCanopy { Drag = drag, ShowsControls = showsControls });
        return canopy;
    }

    private static void Line(Transform parent, Vector3 from, Vector3 to, Material material)
    {
        var line = parent.SceneObject.CreateChild("Line");
        var mid = (from + to) / 2f;
        var along = to - from;
        line.Transform.LocalPosition = mid;
        line.Transform.LocalRotation = Transform.LookRotation(along, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        line.Transform.LocalScale = new Vector3(0.03f, along.Length() / 2f, 0.03f);
        line.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = material });
    }
}
