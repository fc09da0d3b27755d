/*
 * Holds the bone transforms of a humanoid together with the rotations and hips position they rest
 * in, and can build such a body from primitive shapes. Build lays out the bone tree through Limb,
 * Bone and Part, then adds the component and calls Bind. Bind finds the bones by name and records
 * their rest, so the lookups mean something only after it has run.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The bone set of a humanoid built from primitives. Bones are child transforms named after
/// <see cref="HumanBone"/>, so another hierarchy with the same names (a ragdoll) can copy the pose.
/// </summary>
public sealed class HumanoidRig : Component
{
    /// <summary>
    /// Indexed by the HumanBone value, like the rest rotations. An entry is null before Bind, and
    /// after it when the hierarchy has no bone of that name.
    /// </summary>
    private readonly Transform?[] _bones = new Transform?[HumanBones.Count];
    private readonly Quaternion[] _restRotations = new Quaternion[HumanBones.Count];
    private Vector3 _restHipsPosition;

    public Transform? GetBone(HumanBone bone) => _bones[(int)bone];

    /// <summary>
    /// After Bind a missing bone gives Identity. Before Bind the array holds default quaternions,
    /// which are all zeros and not a valid rotation.
    /// </summary>
    public Quaternion RestRotation(HumanBone bone) => _restRotations[(int)bone];

    public Vector3 RestHipsPosition => _restHipsPosition;

    /// <summary>Finds the bones below this object by name and takes their current pose as the rest pose.</summary>
    public void Bind()
    {
        // Each call overwrites all entries, so binding again while the body is posed would make
        // that pose the new rest.
        for (var i = 0; i < HumanBones.Count; i++)
        {
            var bone = Transform.FindDeep(HumanBones.NameOf((HumanBone)i));
            _bones[i] = bone;
            _restRotations[i] = bone?.LocalRotation ?? Quaternion.Identity;
        }
        _restHipsPosition = _bones[(int)HumanBone.Hips]?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>Builds a soldier-sized humanoid (about 1.8 m, feet at the object's origin) under <paramref name="root"/>.</summary>
    public static HumanoidRig Build(SceneObject root, HumanoidLook? look = null)
    {
        // The materials are created per call, so recolouring one built humanoid leaves the others
        // as they are.
        look ??= HumanoidLook.Soldier;
        var uniform = new Material("Uniform", look.Uniform);
        var skin = new Material("Skin", look.Skin);
        var boots = new Material("Boots", look.Boots);
        // Helmet and vest take the uniform's hue, darker, and the gear colour: one silhouette reads as a soldier.
        var helmet = new Material("Helmet", Color.Lerp(look.Uniform, look.Boots, 0.35f));
        var vest = new Material("Vest", Color.Lerp(look.Uniform, look.Boots, 0.55f));

        // The hip height follows from the leg: 0.95 less 0.05 to the leg joint, 0.44 and 0.42 puts
        // the foot bone at 0.04, half the foot's 0.08 height, so the sole meets the ground at 0.
        // Change these numbers together.
        var hips = Bone(root.Transform, HumanBone.Hips, new Vector3(0f, 0.95f, 0f));
        Part(hips, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.16f, 0.2f), PrimitiveShape.Cube, uniform);
        var spine = Bone(hips, HumanBone.Spine, new Vector3(0f, 0.1f, 0f));
        Part(spine, new Vector3(0f, 0.1f, 0f), new Vector3(0.32f, 0.2f, 0.19f), PrimitiveShape.Cube, uniform);
        var chest = Bone(spine, HumanBone.Chest, new Vector3(0f, 0.2f, 0f));
        Part(chest, new Vector3(0f, 0.13f, 0f), new Vector3(0.4f, 0.26f, 0.22f), PrimitiveShape.Cube, uniform);
        Part(chest, new Vector3(0f, 0.1f, 0.01f), new Vector3(0.43f, 0.22f, 0.27f), PrimitiveShape.Cube, vest, "Vest");
        // Ahead is +Z, so the pack sits at a negative offset and the feet reach out at a positive
        // one.
        Part(chest, new Vector3(0f, 0.1f, -0.17f), new Vector3(0.28f, 0.3f, 0.12f), PrimitiveShape.Cube, vest, "Pack");
        Part(hips, new Vector3(0f, 0.09f, 0f), new Vector3(0.36f, 0.05f, 0.22f), PrimitiveShape.Cube, boots, "Belt");
        var neck = Bone(chest, HumanBone.Neck, new Vector3(0f, 0.28f, 0f));
        Part(neck, new Vector3(0f, 0.04f, 0f), new Vector3(0.09f, 0.04f, 0.09f), PrimitiveShape.Cylinder, skin);
        var head = Bone(neck, HumanBone.Head, new Vector3(0f, 0.08f, 0f));
        Part(head, new Vector3(0f, 0.11f, 0f), new Vector3(0.21f, 0.24f, 0.23f), PrimitiveShape.Sphere, skin);
        Part(head, new Vector3(0f, 0.155f, -0.01f), new Vector3(0.27f, 0.21f, 0.29f), PrimitiveShape.Sphere, helmet, "Helmet");

        // Left limbs take negative X and right limbs the mirrored value.
        Limb(chest, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand, new Vector3(-0.25f, 0.22f, 0f), 0.28f, 0.26f, 0.09f, uniform, skin);
        Limb(chest, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand, new Vector3(0.25f, 0.22f, 0f), 0.28f, 0.26f, 0.09f, uniform, skin);
        Limb(hips, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot, new Vector3(-0.1f, -0.05f, 0f), 0.44f, 0.42f, 0.13f, uniform, boots);
        Limb(hips, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot, new Vector3(0.1f, -0.05f, 0f), 0.44f, 0.42f, 0.13f, uniform, boots);

        var rig = root.AddComponent<HumanoidRig>();
        // Must come after all bones exist, since Bind searches the finished tree, and before
        // anything poses them.
        rig.Bind();
        return rig;
    }

    /// <summary>
    /// Each bone sits at its joint and its segment hangs down its -Y axis, so turning the bone
    /// swings the segment about the joint. The next bone is a child placed at the segment's far end
    /// and follows along.
    /// </summary>
    private static void Limb(Transform parent, HumanBone upper, HumanBone lower, HumanBone end, Vector3 at,
        float upperLength, float lowerLength, float thickness, Material sleeve, Material endMaterial)
    {
        var upperBone = Bone(parent, upper, at);
        // The centre lies half a length below the joint. The Y scale is also half the length,
        // which suits a capsule two units tall at scale 1, while the cubes take their full size.
        Part(upperBone, new Vector3(0f, -upperLength / 2f, 0f), new Vector3(thickness, upperLength / 2f, thickness), PrimitiveShape.Capsule, sleeve);
        var lowerBone = Bone(upperBone, lower, new Vector3(0f, -upperLength, 0f));
        Part(lowerBone, new Vector3(0f, -lowerLength / 2f, 0f), new Vector3(thickness * 0.9f, lowerLength / 2f, thickness * 0.9f), PrimitiveShape.Capsule, sleeve);
        var endBone = Bone(lowerBone, end, new Vector3(0f, -lowerLength, 0f));
        var isFoot = end is HumanBone.LeftFoot or HumanBone.RightFoot;
        Part(endBone, isFoot ? new Vector3(0f, 0f, 0.05f) : new Vector3(0f, -0.05f, 0f),
            isFoot ? new Vector3(0.11f, 0.08f, 0.26f) : new Vector3(0.08f, 0.1f, 0.05f), PrimitiveShape.Cube, endMaterial);
    }

    /// <summary>
    /// The object's name must come from NameOf, because Bind searches for that same name.
    /// </summary>
    private static Transform Bone(Transform parent, HumanBone bone, Vector3 localPosition)
    {
        var obj = parent.SceneObject.CreateChild(HumanBones.NameOf(bone));
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    /// <summary>
    /// The shape gets its own child object, so its scale does not stretch the bones below. The
    /// suffix, as in "Head Helmet", keeps its name apart from the bone names Bind looks for.
    /// </summary>
    private static void Part(Transform bone, Vector3 offset, Vector3 size, PrimitiveShape shape, Material material, string? name = null)
    {
        var obj = bone.SceneObject.CreateChild(bone.SceneObject.Name + " " + (name ?? "Mesh"));
        obj.Transform.LocalPosition = offset;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
    }
}
