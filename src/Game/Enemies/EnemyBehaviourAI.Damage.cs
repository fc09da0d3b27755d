using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

public sealed partial class EnemyBehaviourAI
{
    private static readonly WaitSeconds HitHaltWait = Wait.Seconds(0.5f);
    private static readonly WaitSeconds HitFlinchWait = Wait.Seconds(0.01f);
    private static readonly WaitSeconds DyingWait = Wait.Seconds(0.5f);
    // One list for every soldier's death (deaths come one at a time), so a death after the first allocates nothing.
    private static readonly List<Collider> OwnColliders = new();
    // Hits and the death come as events; their routines are made when the soldier starts and reused.
    private RoutineSteps? _flinch, _hitHalt, _dying;

    /// <summary>A bullet hit; the player's weapons deal 5.</summary>
    public void ApplyDamage(float damage)
    {
        m_Data.Health -= damage;
        if (m_Data.Health <= 0f) DeadAction();
        else HittedAction();
    }

    /// <summary>Kills outright, head shot or not.</summary>
    public void ApplyDamage(bool isHeadShoot)
    {
        m_Data.Health = 0f;
        DeadAction();
    }

    /// <summary>A soldier already standing only flinches; a moving one halts for half a second.</summary>
    public void HittedAction()
    {
        PrepareDamageRoutines();
        (myAgent.IsStopped ? _flinch! : _hitHalt!).Start();
    }

    public void DeadAction()
    {
        isStopAttack = true;
        // A throw cut short by death never sends its end event; the attack must not wait for it.
        isGernadeStart = false;
        StopRoutine(_attack);
        _attack = null;
        PrepareDamageRoutines();
        _dying!.Start();
        onDie?.Invoke();
    }

    private void PrepareDamageRoutines()
    {
        if (_dying is not null) return;
        _flinch = new RoutineSteps(this, (Action)ShowHit, HitFlinchWait);
        _hitHalt = new RoutineSteps(this, (Action)ShowHit, (Action)(() => myAgent.IsStopped = true), HitHaltWait, (Action)(() =>
        {
            SetWalkAndRunAnimation();
            myAgent.IsStopped = false;
        }));
        _dying = new RoutineSteps(this, (Action)BeginDying, DyingWait, (Action)EndDying);
    }

    private void ShowHit()
    {
        SetAnimatorState("IsHited", "HitType", 0);
        if (m_Data.m_MyAudio.myAudioSource is { } voice)
        {
            voice.Clip = m_Data.m_MyAudio.HitSound;
            voice.Play();
        }
    }

    private void BeginDying()
    {
        Flags.moveFlag = false;
        OwnColliders.Clear();
        SceneObject.GetComponentsInChildren(OwnColliders);
        foreach (var collider in OwnColliders) collider.Enabled = false;
        // Holds nothing of a dead world.
        OwnColliders.Clear();
    }

    private void EndDying()
    {
        if (m_Data.m_MyAudio.myAudioSource is { } voice)
        {
            voice.Clip = m_Data.m_MyAudio.DeathSound;
            voice.Play();
        }
        EnemyManager.InstanceIn(World)?.RemoveFromList(this);

        if (Flags.isRagdol && m_Data.ragdol is { } template)
        {
            var ragdoll = World.Instantiate(template);
            CopyPoseOnto(ragdoll.Transform);
            World.Destroy(ragdoll, 10f);
            World.Destroy(SceneObject);
            return;
        }
        SetAnimatorState("IsHited", "HitType", 1);
    }

    /// <summary>Each ragdoll bone takes the world pose of the first of this soldier's transforms with its name.</summary>
    private void CopyPoseOnto(Transform ragdollBone)
    {
        var name = ragdollBone.SceneObject.Name;
        if ((myTransform.SceneObject.Name == name ? myTransform : myTransform.FindDeep(name)) is { } bone)
        {
            ragdollBone.Position = bone.Position;
            ragdollBone.Rotation = bone.Rotation;
        }
        for (var i = 0; i < ragdollBone.ChildCount; i++) CopyPoseOnto(ragdollBone.GetChild(i));
    }
}
