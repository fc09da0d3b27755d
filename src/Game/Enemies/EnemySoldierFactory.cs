using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>
/// Builds a soldier as a scene places it: a humanoid on the soldier layer with a capsule for
/// bullets, a navigation agent, the soldiers' animator, a voice, a rifle with its muzzle flash,
/// a grenade in the hand and, for a ragdoll soldier, its own ragdoll template.
/// </summary>
public static class EnemySoldierFactory
{
    private static readonly Material GunMetal = new("Gun metal", new Color(0.12f, 0.12f, 0.13f));
    private static readonly HumanoidLook EnemyLook = new(new Color(0.42f, 0.22f, 0.17f), new Color(0.8f, 0.62f, 0.5f), new Color(0.09f, 0.08f, 0.07f));

    public static EnemyBehaviourAI Create(World world, SoldierPlacement placement, Transform target, SoldierArmoury armoury, Transform? parent = null)
    {
        var root = world.CreateObject(placement.Name, parent);
        root.SetActive(false);
        root.Layer = SoldierArmoury.SoldierLayer;
        root.Transform.Position = placement.Position;
        root.Transform.Rotation = Euler.ToQuaternion(new Vector3(0f, placement.Yaw, 0f));

        var rig = HumanoidRig.Build(root, EnemyLook);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.4f;
        agent.Height = 1.8f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.2f;
        root.AddComponent<Animator>().Controller = EnemyAnimatorController.Shared;
        var voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;

        var data = new EnemyData
        {
            m_GuardType = placement.Guard,
            m_HuntPlayer = placement.Hunt,
            m_AttackType = placement.Attack,
        };
        placement.Profile.ApplyTo(data);
        data.m_Booleans.isHideable = placement.Hideable;
        data.m_Booleans.isRagdol = placement.Ragdoll;
        data.m_Booleans.isUseGernede = placement.Grenades;
        data.m_SetValues.HideLayer = armoury.HideLayer;
        data.m_MyAudio.myAudioSource = voice;
        data.m_MyAudio.ShootSound = armoury.ShootSound;
        data.m_MyAudio.HitSound = armoury.HitSound;
        data.m_MyAudio.DeathSound = armoury.DeathSound;
        data.Gernade = armoury.Grenade;
        ArmHands(rig, data);
        if (placement.Patrol.Count > 0) data.NavMeshPositionsObject = PatrolPoints(world, placement, parent);
        if (placement.Ragdoll) data.ragdol = RagdollTemplate(armoury, placement.Name);

        var enemy = new EnemyBehaviourAI { m_Target = target, m_Data = data };
        root.AddComponent(enemy);
        root.SetActive(true);
        return enemy;
    }

    private static void ArmHands(HumanoidRig rig, EnemyData data)
    {
        var hand = rig.GetBone(HumanBone.RightHand)!;
        var gun = Rifle(hand.SceneObject);
        var flash = gun.SceneObject.CreateChild("MuzzelFash");
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 0.65f);
        flash.AddComponent<ParticleEffect>().Settings = ParticlePresets.MuzzleFlash;
        flash.SetActive(false);
        data.Gun = gun;
        data.MuzzelFash = flash;

        // Shots leave from shoulder height ahead of the chest, not from the rifle, whose muzzle
        // hangs low until the arms have come up to aim.
        var chest = rig.GetBone(HumanBone.Chest)!;
        var shotFrom = chest.SceneObject.CreateChild("shotPos");
        shotFrom.Transform.LocalPosition = new Vector3(0.12f, 0.2f, 0.45f);
        data.shotPos = shotFrom.Transform;

        // Slung on the back, muzzle up, while the arm throws.
        var slung = chest.SceneObject.CreateChild("GunPosition");
        slung.Transform.LocalPosition = new Vector3(0.05f, 0.1f, -0.2f);
        slung.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(-70f, 0f, 0f));
        data.GunPosition = slung.Transform;

        // The throw swings the right arm; the rifle is put aside for it.
        var inHand = hand.SceneObject.CreateChild("InHandGernade");
        inHand.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        Mesh(inHand, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.12f, 0.15f, 0.12f), GunMetal);
        inHand.SetActive(false);
        data.InHandGernade = inHand;
    }

    private static Transform PatrolPoints(World world, SoldierPlacement placement, Transform? parent)
    {
        var points = world.CreateObject(placement.Name + " patrol", parent);
        for (var i = 0; i < placement.Patrol.Count; i++)
            points.CreateChild($"Point {i}").Transform.Position = placement.Patrol[i];
        return points.Transform;
    }

    /// <summary>Named like the soldier so that the whole body, not only its bones, takes the soldier's pose.</summary>
    private static SceneObject RagdollTemplate(SoldierArmoury armoury, string soldierName)
    {
        var ragdoll = armoury.Holder.SceneObject.CreateChild(soldierName);
        var rig = HumanoidRig.Build(ragdoll, EnemyLook);
        Rifle(rig.GetBone(HumanBone.RightHand)!.SceneObject);
        ragdoll.AddComponent<RagdollCollapse>();
        return ragdoll;
    }

    private static Transform Rifle(SceneObject hand)
    {
        var gun = hand.CreateChild("Gun");
        // The hand's down axis runs along the arm, so the rifle lies along it and points ahead when the arms come up to aim.
        gun.Transform.LocalPosition = new Vector3(0f, -0.06f, 0.03f);
        gun.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(90f, 0f, 0f));
        Mesh(gun, "Gun Mesh", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.2f), new Vector3(0.07f, 0.1f, 0.8f), GunMetal);
        return gun.Transform;
    }

    private static void Mesh(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Material material)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
    }
}
