using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.TacticalAI;

/// <summary>
/// Leads a squad: followers keep a wedge formation on the captain while nobody knows of the player;
/// once anyone notices the player every member is told where the player is and fights; when the
/// squad takes fire, everyone is sent to cover for a while and fights from there.
/// </summary>
public sealed class SquadCaptain : Behaviour
{
    private const float OrderInterval = 0.25f;

    private SquadFollower?[] _squadMembers = [];
    private KitNpcController? _npc;
    private float _nextOrdersAt;
    private float _coverUntil;
    private float _nextCoverAllowedAt;
    private CoverPoint? _ownCover;

    /// <summary>The followers of this captain; setting the array takes each follower into the squad.</summary>
    public SquadFollower?[] SquadMembers
    {
        get => _squadMembers;
        set
        {
            _squadMembers = value ?? [];
            for (var i = 0; i < _squadMembers.Length; i++)
                if (_squadMembers[i] is { } follower)
                {
                    follower.Captain = this;
                    follower.FormationIndex = i;
                }
        }
    }

    public KitNpcController? Npc => _npc;
    public SquadOrder Order { get; private set; } = SquadOrder.Follow;

    /// <summary>Distance between formation places, metres.</summary>
    public float FormationSpacing { get; set; } = 2.5f;

    /// <summary>How long the squad stays in cover once sent there, and how long before it may be sent again.</summary>
    public float CoverSeconds { get; set; } = 5f;
    public float CoverCooldownSeconds { get; set; } = 9f;

    /// <summary>How far a member looks for cover.</summary>
    public float CoverSearchRadius { get; set; } = 14f;

    protected override void Awake() => _npc = GetComponent<KitNpcController>();

    protected override void Update()
    {
        var now = World.Time.Time;
        if (now < _nextOrdersAt) return;
        _nextOrdersAt = now + OrderInterval;
        if (_npc is not { IsDead: false } captain)
        {
            ReleaseSquad();
            return;
        }

        if (ShareAlert(captain, out var threat))
        {
            if (Order != SquadOrder.TakeCover && now >= _nextCoverAllowedAt && SquadRecentlyHurt())
            {
                Order = SquadOrder.TakeCover;
                _coverUntil = now + CoverSeconds;
                _nextCoverAllowedAt = now + CoverCooldownSeconds;
                SendToCover(captain, threat);
            }
            else if (Order == SquadOrder.TakeCover && now >= _coverUntil) Engage(captain);
            else if (Order == SquadOrder.Follow) Engage(captain);
            return;
        }

        if (Order != SquadOrder.Follow) Engage(captain);
        Order = SquadOrder.Follow;
        KeepFormation(captain);
    }

    /// <summary>The place of follower <paramref name="index"/> in the formation now.</summary>
    public Vector3 FormationPosition(int index) =>
        Transform.Position + Vector3.Transform(SquadFollower.FormationOffset(index, FormationSpacing), Transform.Rotation);

    private bool ShareAlert(KitNpcController captain, out Vector3 threat)
    {
        KitNpcController? informed = captain.CanSeeTarget ? captain : null;
        if (informed is null)
            foreach (var member in _squadMembers)
                if (member?.Npc is { IsDead: false, CanSeeTarget: true } seer) { informed = seer; break; }
        if (informed is null && captain.IsAlerted) informed = captain;
        if (informed is null)
            foreach (var member in _squadMembers)
                if (member?.Npc is { IsDead: false, IsAlerted: true } alerted) { informed = alerted; break; }
        threat = informed?.LastKnownTargetPosition ?? default;
        if (informed is null) return false;
        // Only news is passed on: each member searches on his own once nobody has seen the player lately.
        if (informed != captain && !captain.CanSeeTarget) captain.Alert(threat, informed.LastSeenAt);
        foreach (var member in _squadMembers)
            if (member?.Npc is { IsDead: false, CanSeeTarget: false } npc && npc != informed) npc.Alert(threat, informed.LastSeenAt);
        return true;
    }

    private bool SquadRecentlyHurt()
    {
        if (_npc is { SinceHurt: < 1f }) return true;
        foreach (var member in _squadMembers)
            if (member?.Npc is { IsDead: false, SinceHurt: < 1f }) return true;
        return false;
    }

    /// <summary>
    /// The follower's formation place, or, where the wedge puts it inside a wall or off the walkable
    /// ground, the point nearest it on the way back to the captain; the captain's own place last.
    /// </summary>
    private Vector3 WalkablePlace(int index)
    {
        var place = FormationPosition(index);
        var navigation = World.Navigation;
        // A search radius of 0 takes only places an agent accepts as they are.
        if (!navigation.IsBuilt || navigation.TryStandableNear(place, 0f, out _)) return place;
        var from = Transform.Position;
        for (var share = 0.75f; share > 0f; share -= 0.25f)
            if (navigation.TryStandableNear(Vector3.Lerp(from, place, share), 0f, out var standable)) return standable;
        return from;
    }

    private void KeepFormation(KitNpcController captain)
    {
        foreach (var member in _squadMembers)
            if (member?.Npc is { IsDead: false } npc && member.SceneObject.ActiveInHierarchy)
                npc.OrderMoveTo(WalkablePlace(member.FormationIndex));
        if (captain.HasOrders) captain.ClearOrders();
    }

    private void SendToCover(KitNpcController captain, Vector3 threat)
    {
        var tactical = World.TacticalAI;
        var mask = captain.ShotMask;
        _ownCover = Claim(tactical.FindCover(captain, threat, CoverSearchRadius, mask), captain);
        foreach (var member in _squadMembers)
        {
            if (member?.Npc is not { IsDead: false } npc) continue;
            member.Cover = Claim(tactical.FindCover(npc, threat, CoverSearchRadius, mask), npc);
        }
    }

    private static CoverPoint? Claim(CoverPoint? point, KitNpcController npc)
    {
        if (point is null) return null;
        point.Occupant = npc;
        npc.OrderMoveTo(point.Position, crouchThere: true);
        return point;
    }

    private void Engage(KitNpcController captain)
    {
        ReleaseOrders();
        captain.ClearOrders();
    }

    /// <summary>A squad whose captain fell fights on, each member on its own.</summary>
    private void ReleaseSquad()
    {
        if (Order != SquadOrder.Engage || _ownCover is not null) ReleaseOrders();
    }

    private void ReleaseOrders()
    {
        Order = SquadOrder.Engage;
        Release(_ownCover);
        _ownCover = null;
        foreach (var member in _squadMembers)
        {
            if (member is null) continue;
            Release(member.Cover);
            member.Cover = null;
            member.Npc?.ClearOrders();
        }
    }

    private static void Release(CoverPoint? point)
    {
        if (point is not null) point.Occupant = null;
    }
}
