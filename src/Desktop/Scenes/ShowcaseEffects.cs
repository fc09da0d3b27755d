using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Desktop.Scenes;

/// <summary>Now and then the soldier fires a burst at a crate: a muzzle flash, tracers and a puff of dust.</summary>
internal sealed class ShowcaseEffects : Behaviour
{
    private const float BurstSeconds = 1.5f;

    public ParticleEffect MuzzleFlash { get; set; } = null!;
    public ParticleEffect Dust { get; set; } = null!;
    public Vector3 Target { get; set; }

    protected override void Start() => StartRoutine(Bursts());

    private System.Collections.IEnumerator Bursts()
    {
        while (true)
        {
            for (var shot = 0; shot < 3; shot++)
            {
                var from = MuzzleFlash.Transform.Position;
                MuzzleFlash.Play();
                World.Tracers.Fire(from, Vector3.Normalize(Target - from), Vector3.Distance(Target, from), new Color(1f, 0.9f, 0.5f));
                yield return Wait.Seconds(0.12f);
            }
            Dust.Play();
            yield return Wait.Seconds(BurstSeconds);
        }
    }
}
