using System.Collections;
using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

public sealed partial class EnemyBehaviourAI
{
    private static readonly WaitSeconds HitHaltWait = Wait.Seconds(0.5f);
    private static readonly WaitSeconds HitFlinchWait = Wait.Seconds(0.01f);
    private static readonly WaitSeconds DyingWait = Wait.Seconds(0.5f);
    private readonly List<Collider> _ownColliders = new();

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

    public void HittedAction() => StartRoutine(Hitted());

    public void DeadAction()
    {
        isStopAttack = true;
        // A throw cut short by death never sends its end event; the attack must not wait for it.
        isGernadeStart = false;
        StopRoutine(_attack);
        _attack = null;
        StartRoutine(DeathAction());
        onDie?.Invoke();
    }

    private IEnumerator Hitted()
    {
        SetAnimatorState("IsHited", "HitType", 0);
        if (m_Data.m_MyAudio.myAudioSource is { } voice)
        {
            voice.Clip = m_Data.m_MyAudio.HitSound;
            voice.Play();
        }
        if (myAgent.IsStopped)
        {
            yield return HitFlinchWait;
            yield break;
        }
        myAgent.IsStopped = true;
        yield return HitHaltWait;
        SetWalkAndRunAnimation();
        myAgent.IsStopped = false;
    }

    private IEnumerator DeathAction()
    {
        Flags.moveFlag = false;
        _ownColliders.Clear();
        SceneObject.GetComponentsInChildren(_ownColliders);
        foreach (var collider in _ownColliders) collider.Enabled = false;
        yield return DyingWait;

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
            yield break;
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
