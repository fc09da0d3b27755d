using Strikefall.Engine;
using Strikefall.Game.State;

namespace Strikefall.Game.Enemies;

/// <summary>
/// The one registry of living soldiers. Soldiers have no per-frame callback of their own: the
/// registry drives each registered one, in registration order, once per frame.
/// </summary>
public sealed class EnemyManager : Behaviour
{
    private static EnemyManager? instance;

    public readonly List<EnemyBehaviourAI> enemyList = new();

    /// <summary>The published registry; when it is unset or destroyed, the first one in the running scene.</summary>
    public static EnemyManager? Instance => GameSession.IsAttached ? InstanceIn(GameSession.World) : Published;

    /// <summary>The registry, looked up in <paramref name="world"/> when none is published.</summary>
    public static EnemyManager? InstanceIn(World world)
    {
        if (Published is { } published) return published;
        instance = world.FindObjectOfType<EnemyManager>();
        return instance;
    }

    private static EnemyManager? Published => instance is { IsDestroyed: false } live ? live : null;

    public void AddInList(EnemyBehaviourAI enemy) => enemyList.Add(enemy);

    public void RemoveFromList(EnemyBehaviourAI enemy) => enemyList.Remove(enemy);

    /// <summary>Forgets the published registry; class-wide state outlives worlds in tests.</summary>
    internal static void ResetClassState() => instance = null;

    protected override void Awake()
    {
        if (Published is not null)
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
