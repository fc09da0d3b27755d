using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

public sealed partial class EnemyBehaviourAI
{
    private static readonly string[] IndexTexts = Enumerable.Range(0, 256).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Picks the free box nearest to this soldier among the boxes within shooting range of the
    /// player, and the spot behind its far side from which the box hides the soldier. Sets
    /// <see cref="ShootPosition"/> and <see cref="lasthideplace"/> whenever a box was chosen.
    /// </summary>
    public Vector3 FindHidePlace(out bool IsLocation)
    {
        if (lasthideplace?.GetComponent<HideLocationScript>() is { } released) released.IsOccupied = false;
        IsLocation = false;

        var target = m_Target.Position;
        HideLocations.Clear();
        World.Physics.OverlapSphere(target, Values.shotRange, HideLocations, Values.HideLayer);
        if (HideLocations.Count == 0) return Vector3.Zero;

        var best = 10_000_000f;
        var index = 0;
        var i = 0;
        while (i < HideLocations.Count)
        {
            World.Log.Info(i < IndexTexts.Length ? IndexTexts[i] : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var candidate = HideLocations[i];
            var box = candidate.GetComponent<BoxCollider>();
            if (box is null || ReferenceEquals(box, lasthideplace) || IsClaimed(candidate))
            {
                HideLocations.RemoveAt(i);
                continue;
            }
            var distance = GetDistance(myTransform.Position, candidate.Transform.Position);
            Dis.Add(distance);
            if (distance < best)
            {
                best = distance;
                index = i;
            }
            i++;
        }
        Dis.Clear();
        if (HideLocations.Count == 0) return Vector3.Zero;

        var chosen = HideLocations[index].GetComponent<BoxCollider>()!;
        lasthideplace = chosen;
        var boxTransform = chosen.Transform;
        var p = boxTransform.Position;
        var lo = boxTransform.TransformPoint(chosen.Center - chosen.Size / 2f) - p;
        var hi = boxTransform.TransformPoint(chosen.Center + chosen.Size / 2f) - p;
        var plan = CoverGeometry.Plan(p, boxTransform.Right, boxTransform.Up, boxTransform.Forward, lo, hi, target);
        if (plan.ShootPosition is { } shootFrom) ShootPosition = World.Navigation.TryStandableNear(shootFrom, StandableSearch, out var standable) ? standable : shootFrom;

        foreach (var spot in (ReadOnlySpan<Vector3>)[plan.CandidateA, plan.CandidateB])
        {
            if (!BoxHidesFrom(spot, chosen, target)) continue;
            IsLocation = true;
            chosen.GetComponent<HideLocationScript>()!.IsOccupied = true;
            return spot;
        }
        // The box stays the last one chosen, unclaimed, and is skipped next time.
        return Vector3.Zero;
    }

    // A shooting spot inside a building moves to ground within this reach, or he could never arrive to shoot.
    private const float StandableSearch = 8f;

    private bool IsClaimed(Collider candidate)
    {
        var marker = candidate.GetComponent<HideLocationScript>();
        if (marker is not null) return marker.IsOccupied;
        World.Log.ErrorOnce($"HideLocationScript.missing.{candidate.Name}",
            $"'{candidate.Name}' is a box on a hiding layer without a HideLocationScript; soldiers will not use it.");
        return true;
    }

    /// <summary>True when the first hiding-layer obstacle from 2 units above <paramref name="spot"/> toward the player is <paramref name="box"/>.</summary>
    private bool BoxHidesFrom(Vector3 spot, BoxCollider box, Vector3 target)
    {
        var eye = spot + new Vector3(0f, 2f, 0f);
        return World.Physics.Raycast(eye, target - eye, out var hit, Values.shotRange, Values.HideLayer)
            && ReferenceEquals(hit.Collider, box);
    }
}
