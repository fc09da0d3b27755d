using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>
/// The one registry of living soldiers. Soldiers have no per-frame callback of their own: the
/// registry drives each registered one, in registration order, once per frame.
/// </summary>
public sealed class EnemyManager : Behaviour
{
    private static EnemyManager? instance;

    public readonly List<EnemyBehaviourAI> enemyList = new();

    /// <summary>The published registry; found in the scene when unset or destroyed.</summary>
    public static EnemyManager? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed) instance = null;
            return instance;
        }
    }

    /// <summary>The registry, looked up in <paramref name="world"/> when none is published.</summary>
    public static EnemyManager? InstanceIn(World world)
    {
        if (Instance is { } published) return published;
        instance = world.FindObjectOfType<EnemyManager>();
        return instance;
    }

    public void AddInList(EnemyBehaviourAI enemy) => enemyList.Add(enemy);

    public void RemoveFromList(EnemyBehaviourAI enemy) => enemyList.Remove(enemy);

    /// <summary>Forgets the published registry; class-wide state outlives worlds in tests.</summary>
    internal static void ResetClassState() => instance = null;

    protected override void Awake()
    {
        if (Instance is not null)
        {
            World.Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void Update()
    {
        // The count is read afresh each step.
        for (var i = 0; i < enemyList.Count; i++) enemyList[i].MyUpdate();
    }
}
