/*
 * Assembles a soldier in one pass: a tagged, layered root, its components, then a rifle hung from
 * the right hand. The rig must exist before the animator, which takes it as avatar, and the NPC
 * controller before the rifle, whose muzzle it is given. The root stays inactive until all of this
 * is in place.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.TacticalAI;

/// <summary>Builds a kit soldier: body and gun, collision capsule, brain, counted death, animation and voice.</summary>
public static class KitSoldierBuilder
{
    public const string EnemyTag = "Enemy";

    private static readonly HumanoidLook EnemyLook = new(new Color(0.42f, 0.22f, 0.17f), new Color(0.8f, 0.62f, 0.5f), new Color(0.09f, 0.08f, 0.07f));

    public static KitSoldier Build(World world, Vector3 position, float heading, Transform? parent = null, string name = "Kit Soldier")
    {
        var root = world.CreateObject(name, parent);
        root.Tag = EnemyTag;
        root.Layer = KitLayers.KitSoldier;
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        // Remembers the root's own flag, so that the last step restores it instead of forcing the
        // soldier active.
        var wasActive = root.ActiveSelf;
        root.SetActive(false);

        // Centre 0.9 with height 1.8 spans 0 to 1.8, which puts the feet at the root's origin. The
        // inverted mask drops the soldiers' own layer, so they don't block one another.
        root.AddComponent(new CharacterController
        {
            Radius = 0.35f,
            Height = 1.8f,
            Center = new Vector3(0f, 0.9f, 0f),
            StepOffset = 0.4f,
            CollisionMask = ~((1 << KitLayers.KitSoldier) | (1 << LayerMask.IgnoreRaycastLayer)),
        });
        root.AddComponent(new NavMeshAgent { Radius = 0.4f, Height = 1.8f, Acceleration = 20f, UpdateRotation = false });
        var rig = HumanoidRig.Build(root, EnemyLook);
        var npc = root.AddComponent<KitNpcController>();
        npc.FallsOverOnDeath = false;
        var soldier = root.AddComponent<KitSoldier>();
        root.AddComponent(new Animator { Controller = KitSoldierAnimation.Controller, Avatar = rig });
        root.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 120f });
        root.AddComponent<KitSoldierBody>();

        // Without a right-hand bone the soldier is still returned, but with no rifle and no muzzle
        // assigned here.
        if (rig.GetBone(HumanBone.RightHand) is { } hand)
        {
            var gun = hand.SceneObject.CreateChild("Rifle");
            // The hand's down axis points along the arm, so the gun is turned to lie along it.
            gun.Transform.LocalPosition = new Vector3(0f, -0.06f, 0.03f);
            gun.Transform.LocalRotation = Euler.ToQuaternion(90f, 0f, 0f);
            var metal = new Material("Rifle", new Color(0.1f, 0.1f, 0.1f));
            var body = gun.CreateChild("Body");
            body.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
            body.Transform.LocalScale = new Vector3(0.05f, 0.08f, 0.6f);
            body.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Material = metal });
            var muzzle = gun.CreateChild("Muzzle");
            // The body reaches from -0.1 to 0.5 along Z (0.2 ± 0.3), so 0.55 lies just past its
            // front end; move both together.
            muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.55f);
            npc.Muzzle = muzzle.Transform;
        }
        root.SetActive(wasActive);
        return soldier;
    }
}
