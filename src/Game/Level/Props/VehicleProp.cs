/*
 * Assembles each vehicle from named boxes and cylinders added to the caller's PropParts, in a
 * local frame with the ground at y = 0. Truck and Jeep follow the same path: pick the body
 * material from the wrecked flag, hand a wheel table to Wheels, add the parts that both states
 * share, then branch on the flag for the rest. Neither builder applies WreckTilt, so a wreck's
 * parts are laid out level and the rotation is left to whoever places the whole prop.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Level.Props;

/// <summary>
/// A cargo truck and a jeep in camouflage paint, facing +Z. A wreck is the same vehicle burnt
/// out: scorched, its glass and canvas gone, one wheel off and the body down on that corner.
/// </summary>
internal static class VehicleProp
{
    public static void Truck(PropParts parts, bool wrecked)
    {
        var body = wrecked ? PropMaterials.Burnt : PropMaterials.Paint;
        // Front left must stay first, because Wheels drops index 0 for a wreck. Each centre sits
        // at y = 0.5, half the diameter of 1 passed below, so the tyres just touch the ground.
        var wheels = new[] { new Vector3(-1.02f, 0.5f, 2.4f), new Vector3(1.02f, 0.5f, 2.4f), new Vector3(-1.02f, 0.5f, -1.4f),
            new Vector3(1.02f, 0.5f, -1.4f), new Vector3(-1.02f, 0.5f, -2.5f), new Vector3(1.02f, 0.5f, -2.5f) };
        Wheels(parts, wheels, 1f, 0.36f, wrecked);
        parts.Box("Chassis", new Vector3(0f, 0.78f, 0f), new Vector3(1.1f, 0.3f, 7f), PropMaterials.Steel);
        parts.Box("Cab", new Vector3(0f, 1.75f, 2.2f), new Vector3(2.3f, 1.5f, 1.6f), body);
        parts.Box("Bonnet", new Vector3(0f, 1.35f, 3.35f), new Vector3(2.0f, 0.8f, 0.7f), body);
        parts.Box("Bumper", new Vector3(0f, 0.9f, 3.75f), new Vector3(2.4f, 0.25f, 0.12f), PropMaterials.Steel);
        parts.Box("Bed", new Vector3(0f, 1.1f, -1.2f), new Vector3(2.4f, 0.2f, 4.6f), body);
        // The wreck branch returns early, so the canvas, side windows and lamps further down
        // belong to the intact truck only. The hoops stand at z = -3.2, -1.3 and 0.6, inside the
        // bed's -3.5 to 1.1, and at y = 2.9, the height of the canvas top.
        if (wrecked)
        {
            // The canvas burnt away; the side boards and the bare hoops are left.
            parts.Box("Side Left", new Vector3(-1.16f, 1.5f, -1.2f), new Vector3(0.08f, 0.6f, 4.6f), body);
            parts.Box("Side Right", new Vector3(1.16f, 1.5f, -1.2f), new Vector3(0.08f, 0.6f, 4.6f), body);
            for (var i = 0; i < 3; i++)
                parts.Box($"Hoop {i + 1}", new Vector3(0f, 2.9f, -3.2f + i * 1.9f), new Vector3(2.4f, 0.07f, 0.07f), PropMaterials.Steel);
            parts.Box("Window", new Vector3(0f, 2.05f, 3.01f), new Vector3(1.9f, 0.6f, 0.04f), PropMaterials.Opening);
            return;
        }
        parts.Box("Canvas", new Vector3(0f, 2.05f, -1.2f), new Vector3(2.4f, 1.7f, 4.6f), PropMaterials.Canvas);
        // The cab's front face is at z = 3.0, so the pane spans 2.99 to 3.03 and stands just proud
        // of it; flush faces would flicker. The side windows and lamps are offset for the same
        // reason.
        parts.Box("Windscreen", new Vector3(0f, 2.05f, 3.01f), new Vector3(1.9f, 0.6f, 0.04f), PropMaterials.Glass);
        parts.Box("Window Left", new Vector3(-1.16f, 2.05f, 2.25f), new Vector3(0.04f, 0.55f, 0.9f), PropMaterials.Glass);
        parts.Box("Window Right", new Vector3(1.16f, 2.05f, 2.25f), new Vector3(0.04f, 0.55f, 0.9f), PropMaterials.Glass);
        parts.Box("Lamp Left", new Vector3(-0.75f, 1.5f, 3.71f), new Vector3(0.26f, 0.2f, 0.02f), PropMaterials.Lamp);
        parts.Box("Lamp Right", new Vector3(0.75f, 1.5f, 3.71f), new Vector3(0.26f, 0.2f, 0.02f), PropMaterials.Lamp);
    }

    public static void Jeep(PropParts parts, bool wrecked)
    {
        var body = wrecked ? PropMaterials.Burnt : PropMaterials.Paint;
        // Same order as the truck's table, front left first; y = 0.38 is half the 0.76 diameter.
        var wheels = new[] { new Vector3(-0.8f, 0.38f, 1.3f), new Vector3(0.8f, 0.38f, 1.3f), new Vector3(-0.8f, 0.38f, -1.3f), new Vector3(0.8f, 0.38f, -1.3f) };
        Wheels(parts, wheels, 0.76f, 0.3f, wrecked);
        parts.Box("Body", new Vector3(0f, 0.8f, 0f), new Vector3(1.62f, 0.6f, 3.8f), body);
        parts.Box("Bonnet", new Vector3(0f, 1.2f, 1.3f), new Vector3(1.5f, 0.2f, 1.2f), body);
        parts.Box("Bumper", new Vector3(0f, 0.55f, 1.96f), new Vector3(1.9f, 0.15f, 0.12f), PropMaterials.Steel);
        parts.Box("Seat Left", new Vector3(-0.4f, 1.4f, -0.35f), new Vector3(0.5f, 0.6f, 0.12f), PropMaterials.Steel);
        parts.Box("Seat Right", new Vector3(0.4f, 1.4f, -0.35f), new Vector3(0.5f, 0.6f, 0.12f), PropMaterials.Steel);
        parts.Box("Roll Bar Left", new Vector3(-0.76f, 1.5f, -0.9f), new Vector3(0.07f, 0.8f, 0.07f), PropMaterials.Steel);
        parts.Box("Roll Bar Right", new Vector3(0.76f, 1.5f, -0.9f), new Vector3(0.07f, 0.8f, 0.07f), PropMaterials.Steel);
        // The length of 1.59 is the 1.52 between the uprights' centres plus one 0.07 bar
        // thickness, so the ends finish flush with their outer sides.
        parts.Box("Roll Bar Top", new Vector3(0f, 1.87f, -0.9f), new Vector3(1.59f, 0.07f, 0.07f), PropMaterials.Steel);
        parts.Round("Spare Wheel", new Vector3(0f, 1f, -2.05f), 0.7f, 0.26f, Axis.Z, PropMaterials.Rubber);
        // Only the windscreen and lamps are left off a wrecked jeep; parts for both states must be
        // added above this return.
        if (wrecked) return;
        parts.Box("Windscreen", new Vector3(0f, 1.55f, 0.62f), new Vector3(1.5f, 0.5f, 0.04f), PropMaterials.Glass, new Vector3(-12f, 0f, 0f));
        parts.Box("Lamp Left", new Vector3(-0.5f, 1.0f, 1.91f), new Vector3(0.2f, 0.16f, 0.02f), PropMaterials.Lamp);
        parts.Box("Lamp Right", new Vector3(0.5f, 1.0f, 1.91f), new Vector3(0.2f, 0.16f, 0.02f), PropMaterials.Lamp);
    }

    /// <summary>The wheels; a wreck has lost its front left one.</summary>
    private static void Wheels(PropParts parts, Vector3[] at, float diameter, float width, bool wrecked)
    {
        // Starting at 1 skips the front left wheel but keeps the numbering, so a wreck's first
        // wheel is still called "Wheel 2".
        for (var i = wrecked ? 1 : 0; i < at.Length; i++)
            parts.Round($"Wheel {i + 1}", at[i], diameter, width, Axis.X, PropMaterials.Rubber);
    }

    /// <summary>How a wreck sits: down on its missing wheel's corner.</summary>
    public static Quaternion WreckTilt => Euler.ToQuaternion(3f, 0f, 4f);
}
