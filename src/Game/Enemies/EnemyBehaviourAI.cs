/*
 * Moves a soldier from guarding through hunting to attacking by means of flags in m_Data, which
 * the movement, attack and damage code share. Start registers the soldier and prepares its
 * routines; the registry's MyUpdate calls then pick a destination, detect arrival, compare the
 * player's distance with the range limits and steer the navigation agent. Coming into range wakes
 * the attack routine, which runs beside the updates, changes the same flags and destination, and
 * relies on MyUpdate to report arrival. Leaving range or giving up a place clears
 * IsHuntPlayerStart, so a later update can plan a new hunt.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Enemies;

/// <summary>
/// One of the game's own enemy soldiers: guards its post, notices the player, hunts from cover
/// or in the open, attacks, reacts to hits and dies. It has no per-frame callback: the registry
/// calls <see cref="MyUpdate"/> while the soldier is registered.
/// </summary>
public sealed partial class EnemyBehaviourAI : Behaviour, IEnemySoldierTarget, IAnimationEventReceiver
{
    /// <summary>Some soldier has fired; never cleared while the application runs.</summary>
    public static bool IsFirstFire;

    /// <summary>Raised in the frame of the lethal hit.</summary>
    public event Action? onDie;

    /// <summary>
    /// MyUpdate reads this without a null check, so it must be set before the first update.
    /// </summary>
    public Transform m_Target = null!;
    public EnemyData m_Data = new();

    public Transform myTransform = null!;
    public Animator myAnimator = null!;
    public NavMeshAgent myAgent = null!;

    public Vector3 myAgentDestination;
    public readonly List<Collider> HideLocations = new();
    public readonly List<float> Dis = new();
    public Vector3 ShootPosition;
    /// <summary>
    /// Where the soldier stood before stepping out to shoot; AttackPlayer sends him back here once
    /// hideShootCount reaches 4.
    /// </summary>
    public Vector3 tempstartpos;
    public bool isStartGoingToShootPosition;
    public bool IsLocationSet;
    /// <summary>
    /// FindHidePlace releases its claim on this box, then passes over it, so a search does not
    /// return the box just used.
    /// </summary>
    public BoxCollider? lasthideplace;
    public Vector3 tempgunposition;
    public Quaternion tempgunRotation = Quaternion.Identity;
    public bool isgernadethrow;
    /// <summary>
    /// Stays true from the start of a throw until its end event or death, and AttackPlayer waits
    /// while it is; isgernadethrow marks only the release, until MyUpdate spawns the grenade.
    /// </summary>
    public bool isGernadeStart;
    public int isCheckForGernade;
    public bool isStopAttack;
    public Vector3 rayOrigin;
    public Vector3 targetDir;

    /// <summary>
    /// Writes through these two land in the objects m_Data holds, so soldiers given the same
    /// EnemyData would share flags and counters.
    /// </summary>
    private Booleans Flags => m_Data.m_Booleans;
    private SetValues Values => m_Data.m_SetValues;

    /// <summary>Forgets that a soldier has fired; class-wide state outlives worlds in tests.</summary>
    internal static void ResetClassState() => IsFirstFire = false;

    protected override void Start()
    {
        SetAndGetValues();
        if (m_Data.Gun is { } gun)
        {
            // A throw moves the gun to GunPosition; AttackPlayer puts it back with this saved
            // local pose.
            tempgunposition = gun.LocalPosition;
            tempgunRotation = gun.LocalRotation;
        }
        isStopAttack = true;
        PrepareAttack();
        PrepareDamageRoutines();
        // This branch does not set moveFlag, so unless it was configured on, even an OnAwake
        // soldier stands still until CheckPlayerInChaseRange sets it.
        if (m_Data.m_GuardType == GuardType.Idel)
        {
            SetAnimatorState("IsIdel", "IdelType", World.Random.Range(0, 2));
            return;
        }
        Flags.changeDestination = true;
        Flags.moveFlag = true;
    }

    /// <summary>The soldier's decisions for one frame.</summary>
    public void MyUpdate()
    {
        var dis = GetDistance(myTransform.Position, m_Target.Position);
        if (!Flags.IsHuntPlayerStart)
        {
            if (Flags.moveFlag) SetDestinationforGuard();
            // A chase noticed here becomes a hunt on the next update, because
            // SetDestinationforGuard has already had its turn.
            if (!Flags.startChase) CheckPlayerInChaseRange(dis);
        }
        ChangeDestination(dis);
        if (Flags.isStartShooting) CheckPlayerIsOutOfShootingRange(dis);
        else CheckPlayerInShootingRange(dis);
        if (isgernadethrow) InstantiateGernate();
        // Runs last so that the agent gets the flags and destination settled above in the same
        // frame.
        Move();
    }

    private void SetAndGetValues()
    {
        var registry = EnemyManager.InstanceIn(World);
        if (registry is null) World.Log.ErrorOnce("EnemyManager.missing", $"'{Name}' found no enemy registry and will not act.");
        else registry.AddInList(this);
        myTransform = Transform;
        myAnimator = GetComponent<Animator>()!;
        myAgent = GetComponent<NavMeshAgent>()!;
    }

    private static float GetDistance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);

    /// <summary>
    /// The last clause applies in each mode: once startChase is set, by range or by GiveUpPlace, a
    /// soldier not yet hunting may start.
    /// </summary>
    private bool HuntConditionHolds() =>
        m_Data.m_HuntPlayer == HuntPlayer.OnAwake
        || (m_Data.m_HuntPlayer == HuntPlayer.OnFirstFire && IsFirstFire)
        || (Flags.startChase && !Flags.IsHuntPlayerStart);

    private void SetDestinationforGuard()
    {
        if (HuntConditionHolds())
        {
            StartHunt();
            return;
        }
        if (Flags.changeDestination && !Flags.IsHuntPlayerStart)
        {
            Flags.IsReachedToLocation = false;
            // Cleared at once so the chosen patrol point is kept until ChangeDestination reports
            // arrival; otherwise a new one would be picked every frame.
            Flags.changeDestination = false;
            switch (m_Data.m_GuardType)
            {
                case GuardType.RandomGuard:
                    myAgentDestination = RandomNavSphere(myTransform.Position, 20f, NavMesh.AllAreas);
                    break;
                case GuardType.FixedPointsGuards:
                    var points = m_Data.NavMeshPositionsObject!;
                    myAgentDestination = points.GetChild(World.Random.Range(0, points.ChildCount)).Position;
                    break;
            }
        }
        SetWalkAndRunAnimation();
    }

    private void StartHunt()
    {
        Flags.changeDestination = false;
        // Must be set before SetWalkAndRunAnimation below, which reads it to choose running over
        // walking.
        Flags.IsHuntPlayerStart = true;
        Flags.isStartGoingToLocation = true;
        Flags.IsReachedToLocation = false;
        if (Flags.isHideable)
        {
            var spot = FindHidePlace(out IsLocationSet);
            if (IsLocationSet) myAgentDestination = spot;
            else
            {
                // No cover: run at the player and count as in position.
                myAgentDestination = m_Target.Position;
                // Without this, a hideable soldier could not attack until he came within 2 units
                // of that point.
                Flags.IsReachedToLocation = true;
            }
        }
        else
        {
            myAgentDestination = Flags.isStartShooting
                ? RandomNavSphere(myTransform.Position, 20f, NavMesh.AllAreas)
                : m_Target.Position;
        }
        myAgent.IsStopped = false;
        SetWalkAndRunAnimation();
    }

    /// <summary>A navigation-mesh point near a random point within <paramref name="dist"/>; the answer is taken as it comes.</summary>
    private Vector3 RandomNavSphere(Vector3 origin, float dist, int layermask)
    {
        var sample = World.Random.InsideUnitSphere * dist + origin;
        World.Navigation.SamplePosition(sample, out var hit, dist, layermask);
        return hit.Position;
    }

    private void CheckPlayerInChaseRange(float dis)
    {
        if (Flags.isStartShooting || !(dis <= Values.shotRange + 20f)) return;
        Flags.moveFlag = true;
        Flags.startChase = true;
    }

    /// <summary>Arrival detection.</summary>
    private void ChangeDestination(float dis)
    {
        if (Flags.changeDestination || Flags.IsReachedToLocation) return;
        if (!(GetDistance(myAgentDestination, myTransform.Position) < 2f)) return;
        // For a hideable soldier on a hunt, arrival leaves changeDestination alone; it also ends
        // the waits in AttackPlayer when he steps out or returns to cover.
        if (Flags.isHideable && Flags.isStartGoingToLocation)
        {
            Flags.IsReachedToLocation = true;
            World.Log.Info("shootingcount");
            return;
        }
        Flags.changeDestination = true;
        Flags.IsReachedToLocation = true;
        CheckPlayerInShootingRange(dis);
    }

    /// <summary>
    /// With R for reached and S for already shooting, a hideable soldier still running to cover (R
    /// false) is refused, while a non-hideable one with R and S both false stops and attacks where
    /// he is.
    /// </summary>
    private void CheckPlayerInShootingRange(float dis)
    {
        if (!(dis <= Values.shotRange)) return;
        World.Log.Info("Shooting");
        // A hideable soldier attacks only once in position; any other when in position or not yet attacking.
        var mayAttack = (!Flags.isHideable || Flags.IsReachedToLocation) && (Flags.IsReachedToLocation || !Flags.isStartShooting);
        if (!mayAttack) return;
        Flags.isStartShooting = true;
        Flags.moveFlag = false;
        // Cleared before the request, because AttackPlayer drops back to idle while it is set.
        isStopAttack = false;
        RequestAttack();
    }

    private void CheckPlayerIsOutOfShootingRange(float dis)
    {
        // The extra 10 units stop flickering at the edge: with shotRange 30, attacking starts at
        // 30 and ends only beyond 40.
        if (!(dis > Values.shotRange + 10f)) return;
        Flags.IsHuntPlayerStart = false;
        Flags.isStartShooting = false;
        isStopAttack = true;
        Flags.moveFlag = true;
    }

    private void Move()
    {
        // Setting a destination does not clear IsStopped here; StartHunt and the routines do that,
        // so the half-second halt after a hit is not cancelled by the next frame.
        if (Flags.moveFlag) myAgent.SetDestination(myAgentDestination);
        else myAgent.IsStopped = true;
    }

    private void SetWalkAndRunAnimation()
    {
        if (Flags.IsHuntPlayerStart)
        {
            var injured = m_Data.Health <= 50f;
            SetAnimatorState("IsRun", "RunType", injured ? 1 : 0);
            myAgent.Speed = injured ? Values.injurdRunSpeed : Values.runSpeed;
            return;
        }
        SetAnimatorState("IsWalk", "", 0);
        myAgent.Speed = Values.walkSpeed;
    }

    private void SetAnimatorState(string animName, string typeName, float val)
    {
        if (typeName.Length > 0) myAnimator.SetFloat(typeName, val);
        // The bools are cleared before animName is set, since it may be one of them and would
        // otherwise be switched straight off.
        myAnimator.SetBool("IsRun", false);
        myAnimator.SetBool("IsShooting", false);
        myAnimator.SetBool("IsHited", false);
        myAnimator.SetBool("IsIdel", false);
        myAnimator.SetBool("IsWalking", false);
        myAnimator.SetBool("IsGernade", false);
        myAnimator.SetBool(animName, true);
    }
}
