using System.Numerics;

namespace Strikefall.Game.Enemies;

/// <summary>Where to hide behind a chosen box: two candidate spots and the spot to shoot from.</summary>
public readonly record struct CoverPlan(int Side, Vector3 Corner, Vector3 CandidateA, Vector3 CandidateB, Vector3? ShootPosition);

/// <summary>
/// The geometry of taking cover behind a box. The box's extents are world vectors measured from
/// its position, read component-wise as distances along its own axes; the step-off and shooting
/// offsets follow the world axes, so on a rotated box they do not follow its sides.
/// </summary>
public static class CoverGeometry
{
    private static readonly Vector3[] StepOffA = [new(-1f, 0f, 1f), new(-1f, 0f, -1f), new(1f, 0f, 1f), new(1f, 0f, -1f)];
    private static readonly Vector3[] StepOffB = [new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, -1f), new(-1f, 0f, 1f)];
    private static readonly Vector3[] ShootOffset = [new(-3.8f, 0f, -3.8f), new(-3.8f, 0f, 3.8f), new(3.8f, 0f, -3.8f), new(3.8f, 0f, 3.8f)];

    /// <param name="position">The box transform's position.</param>
    /// <param name="right">The box transform's right axis.</param>
    /// <param name="up">The box transform's up axis.</param>
    /// <param name="forward">The box transform's forward axis.</param>
    /// <param name="lo">World position of the box's lower local corner, minus <paramref name="position"/>.</param>
    /// <param name="hi">World position of the box's upper local corner, minus <paramref name="position"/>.</param>
    /// <param name="target">The player's position.</param>
    public static CoverPlan Plan(Vector3 position, Vector3 right, Vector3 up, Vector3 forward, Vector3 lo, Vector3 hi, Vector3 target)
    {
        var floor = position + up * lo.Y;
        Span<Vector3> sides =
        [
            floor + forward * lo.Z,
            floor + forward * hi.Z,
            floor + right * lo.X,
            floor + right * hi.X,
        ];

        // The side farthest from the player; with every side at distance 0 none is taken and
        // the first side's corners are used without a shooting spot.
        var farthest = 0f;
        var side = -1;
        for (var k = 0; k < sides.Length; k++)
        {
            var distance = Vector3.Distance(target, sides[k]);
            if (distance > farthest)
            {
                farthest = distance;
                side = k;
            }
        }

        var cornerSide = side < 0 ? 0 : side;
        var (c1, c2) = cornerSide switch
        {
            0 => (floor + right * lo.X + forward * lo.Z, floor + right * hi.X + forward * lo.Z),
            1 => (floor + right * lo.X + forward * hi.Z, floor + right * hi.X + forward * hi.Z),
            2 => (floor + right * lo.X + forward * lo.Z, floor + right * lo.X + forward * hi.Z),
            _ => (floor + right * hi.X + forward * lo.Z, floor + right * hi.X + forward * hi.Z),
        };
        var corner = Vector3.Distance(c2, target) < Vector3.Distance(c1, target) ? c2 : c1;
        Vector3? shootPosition = side < 0 ? null : sides[side] + ShootOffset[side];
        return new CoverPlan(cornerSide, corner, corner + StepOffA[cornerSide], corner + StepOffB[cornerSide], shootPosition);
    }
}
