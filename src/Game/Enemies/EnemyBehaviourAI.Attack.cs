using System.Collections;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Enemies;

public sealed partial class EnemyBehaviourAI
{
    // Waits hold only their length, so the attack reuses them and allocates nothing per shot.
    private static readonly WaitSeconds StepOutWait = Wait.Seconds(2f);
    private static readonly WaitSeconds ArrivalPoll = Wait.Seconds(0.001f);
    private static readonly WaitSeconds ThrowWait = Wait.Seconds(2f);
    private static readonly WaitSeconds ShotWait = Wait.Seconds(0.05f);
    private static readonly WaitSeconds ThrowEndPoll = Wait.Seconds(0.2f);
    private WaitSeconds? _shotDelayWait;
    private Routine? _attack;
    private Routine? _preparedAttack;
    private bool _attackRequested;

    /// <summary>
    /// Starts the attack, or wakes the soldier's one attack routine while it waits idle. The routine
    /// lives as long as the soldier, so giving up a place and attacking again allocates nothing, and
    /// a request while it attacks never starts a second attack. It is made when the soldier starts,
    /// so a crowd whose soldiers come into range one by one allocates nothing as they do.
    /// </summary>
    private void RequestAttack()
    {
        _attackRequested = true;
        if (_attack is not null) return;
        _attack = StartRoutine(_preparedAttack ?? PrepareRoutine(AttackPlayer()));
        _preparedAttack = null;
    }

    private void PrepareAttack()
    {
        _preparedAttack = PrepareRoutine(AttackPlayer());
        _shotDelayWait = Wait.Seconds(Values.shotDelay);
    }

    private IEnumerator AttackPlayer()
    {
        while (true)
        {
            while (!_attackRequested) yield return null;
            isStartGoingToShootPosition = false;
            while (true)
            {
                // Requests made while attacking are taken up by this attack.
                _attackRequested = false;
                if (m_Target is null || m_Target.IsDestroyed || isStopAttack) break;

                if (Flags.isHideable && Flags.IsReachedToLocation && !isStartGoingToShootPosition)
                {
                    SetAnimatorState("IsIdel", "IdelType", 0);
                    isStartGoingToShootPosition = true;
                    yield return StepOutWait;
                    SetWalkAndRunAnimation();
                    tempstartpos = myTransform.Position;
                    myAgentDestination = ShootPosition;
                    Flags.moveFlag = true;
                    myAgent.IsStopped = false;
                    Flags.IsReachedToLocation = false;
                    while (!Flags.IsReachedToLocation) yield return ArrivalPoll;
                    Flags.moveFlag = false;
                }

                FacePlayer();
                if (ShouldThrowGernade())
                {
                    StartGernadeThrow();
                    yield return ThrowWait;
                    myAnimator.SetBool("IsGernade", false);
                }
                else if (Shoot())
                {
                    yield return ShotWait;
                    myAnimator.SetBool("IsShooting", false);
                    m_Data.MuzzelFash?.SetActive(false);
                }

                while (isGernadeStart)
                {
                    World.Log.Info("gernade");
                    yield return ThrowEndPoll;
                }
                if (m_Data.Gun is { } gun)
                {
                    gun.LocalPosition = tempgunposition;
                    gun.LocalRotation = tempgunRotation;
                }

                if (m_Data.m_AttackType == AttackType.AttackFromDifferentPlaces && Values.shootCount > World.Random.Range(6, 10))
                {
                    GiveUpPlace();
                    break;
                }

                yield return ShotDelay();

                if (Values.hideShootCount >= 4 && Flags.isHideable && Flags.IsReachedToLocation)
                {
                    isStartGoingToShootPosition = false;
                    Values.hideShootCount = 0;
                    SetWalkAndRunAnimation();
                    Flags.IsReachedToLocation = false;
                    myAgentDestination = tempstartpos;
                    Flags.moveFlag = true;
                    myAgent.IsStopped = false;
                    while (!Flags.IsReachedToLocation) yield return ArrivalPoll;
                    Flags.moveFlag = false;
                }
            }
        }
    }

    private void FacePlayer()
    {
        var look = m_Target.Position - myTransform.Position;
        look.Y = 0f;
        var fraction = Math.Clamp(World.Time.DeltaTime * 50f, 0f, 1f);
        myTransform.Rotation = Quaternion.Slerp(myTransform.Rotation, Transform.LookRotation(look, Vector3.UnitY), fraction);
    }

    private bool ShouldThrowGernade() =>
        Flags.isUseGernede
        && GetDistance(m_Target.Position, myTransform.Position) <= Values.GernadeRange
        && (isCheckForGernade > 3 || Values.GernadeThrowChance >= 9)
        && World.Random.Range(0, 10) > 9 - Values.GernadeThrowChance;

    private void StartGernadeThrow()
    {
        isCheckForGernade = 0;
        World.Log.Info("g2");
        isGernadeStart = true;
        SetAnimatorState("IsGernade", "", 0);
        if (m_Data.Gun is { } gun && m_Data.GunPosition is { } hold)
        {
            gun.Position = hold.Position;
            gun.Rotation = hold.Rotation;
        }
        m_Data.InHandGernade?.SetActive(true);
        Values.shootCount += 3;
        Values.hideShootCount += 3;
    }

    /// <summary>Fires one shot; false when the ray met nothing, which counts no shot and waits for nothing.</summary>
    private bool Shoot()
    {
        isCheckForGernade++;
        SetAnimatorState("IsShooting", "ShootType", 0);
        if (m_Data.m_MyAudio.myAudioSource is { } voice)
        {
            voice.Clip = m_Data.m_MyAudio.ShootSound;
            voice.Play();
        }
        var aim = m_Target.Position + World.Random.InsideUnitSphere * Values.shootAccuracy;
        IsFirstFire = true;

        var origin = m_Data.shotPos!.Position;
        // A shot flies through the level's trigger volumes (checkpoints, alerts, ladders) as through air.
        if (!World.Physics.Raycast(origin, aim - origin, out var hit, Values.shotRange + 20f, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore))
            return false;
        if (ReferenceEquals(hit.Collider!.Transform, m_Target)) HitPlayer(hit.Collider);
        Values.shootCount++;
        Values.hideShootCount++;
        return true;
    }

    private void HitPlayer(Collider playerCollider)
    {
        World.Log.Info("Player Hitted !");
        var player = playerCollider.GetComponent<PlayerCharacter>();
        if (player is null) return;
        m_Data.MuzzelFash?.SetActive(true);
        player.ApplyDamage(2f, myTransform, false);
        rayOrigin = myAnimator.GetBoneTransform(HumanBone.Head)!.Position;
        targetDir = Vector3.Normalize(m_Target.Position - rayOrigin);
        var flash = m_Data.MuzzelFash?.Transform.Position ?? rayOrigin;
        // The player's effects, reached through the camera that shows them (or the player's own when another camera is on).
        var view = World.Rendering.MainCamera?.GetComponent<KitCameraController>() ?? player.CameraController;
        view?.Effects?.BulletTracer(targetDir, flash, -3f, 0f, true);
        World.Log.Error("Uff");
    }

    /// <summary>Leaves this place; the next frame starts a new hunt, away from the box just used.</summary>
    private void GiveUpPlace()
    {
        Flags.IsHuntPlayerStart = false;
        Flags.moveFlag = true;
        Flags.startChase = true;
        Values.shootCount = 0;
        Flags.IsReachedToLocation = false;
        Values.hideShootCount = 0;
        tempstartpos = Vector3.Zero;
        Flags.isStartShooting = false;
    }

    private WaitSeconds ShotDelay()
    {
        if (_shotDelayWait is null || _shotDelayWait.Duration != Values.shotDelay) _shotDelayWait = Wait.Seconds(Values.shotDelay);
        return _shotDelayWait;
    }

    /// <summary>Animation event at the moment of release: the grenade leaves the hand on the next update.</summary>
    public void ThrowGernade()
    {
        World.Log.Info("love1");
        isgernadethrow = true;
    }

    /// <summary>Animation event at the end of the throw.</summary>
    public void ThrowGernadeEnd()
    {
        World.Log.Info("love");
        isGernadeStart = false;
    }

    /// <summary>The throw animation's moments arrive here.</summary>
    public void OnAnimationEvent(string name)
    {
        if (name == EnemyAnimatorController.ThrowReleaseEvent) ThrowGernade();
        else if (name == EnemyAnimatorController.ThrowEndEvent) ThrowGernadeEnd();
    }

    private void InstantiateGernate()
    {
        isgernadethrow = false;
        var aim = m_Target.Position + World.Random.InsideUnitSphere * Values.GernadeAccuracy;
        var d = GetDistance(aim, myTransform.Position);
        var g = World.Gravity.Length();
        var hand = m_Data.InHandGernade!;
        var grenade = World.Instantiate(m_Data.Gernade!, hand.Transform.Position, Quaternion.Identity);
        hand.SetActive(false);
        var u = Vector3.Normalize(aim - myTransform.Position);
        grenade.GetComponent<Rigidbody>()!.Velocity = new Vector3(u.X * 20f, d / 20f * g * 0.5f, u.Z * 20f);
    }
}
