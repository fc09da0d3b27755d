using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>
/// A soldier's thrown grenade. At its first contact it blasts: it pushes every rigid body within
/// range and is gone. The blast hurts no one's hit points.
/// </summary>
public sealed class GernadeScript : Behaviour, ICollisionListener
{
    public float ExplosionForce;
    public SceneObject? BlastPrefab;
    public float ExplosionRange;
    public string playerTag = "Player";
    public readonly List<Collider> effectedObjects = new();

    private bool _blasted;

    public void OnCollisionEnter(Collision collision)
    {
        if (_blasted) return;
        _blasted = true;
        var position = Transform.Position;
        GetComponent<AudioSource>()?.Play();
        if (BlastPrefab is not null) World.Destroy(World.Instantiate(BlastPrefab, position, System.Numerics.Quaternion.Identity), 3f);
        World.Physics.OverlapSphere(position, ExplosionRange, effectedObjects, LayerMask.AllLayers);
        foreach (var caught in effectedObjects)
        {
            if (caught.CompareTag(playerTag)) World.Log.Info("DamagePlayer");
            caught.AttachedRigidbody?.AddExplosionForce(ExplosionForce, position, ExplosionRange);
        }
        World.Destroy(SceneObject);
    }
}
