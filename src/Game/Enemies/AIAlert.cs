using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level;
using Strikefall.Kits.Character;
using Strikefall.Kits.PathMover;

namespace Strikefall.Game.Enemies;

/// <summary>
/// A trigger volume that wakes a prepared group of dormant kit enemies when the player walks in,
/// and the hub of an escorted companion's way: at set points it wakes one enemy, asks for cover and
/// holds the companion; when that way is cleared it sends the companion on.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class AIAlert : Behaviour, ITriggerListener
{
    private static readonly WaitSeconds NotifierDelay = Wait.Seconds(0.01f);
    private static readonly WaitSeconds NotifierShown = Wait.Seconds(3.01f);

    public List<KitNpcController?> _kitEnemies = new();
    public SceneObject? CampanionOnWP;
    public SceneObject? NotifierImageObj;

    /// <summary>The companion's last random waiting pose: 1 crouch, 0 idle with the bag.</summary>
    public int Rand;

    public string ClearMyWayText = "Clear My Way!Give Cover";
    public string WayClearedText = "Nice Shot!Way Cleared.";

    private RoutineSteps? _notifier;

    protected override void Start()
    {
        if (Gameplay_Script_Handler.gsh?.selectedLevel_Prefs == 3) CrossFade("WalkWithBag");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) AlertEnemies();
    }

    public void AlertEnemies()
    {
        foreach (var enemy in _kitEnemies)
            if (enemy is not null) enemy.SceneObject.SetActive(true);
        World.Destroy(SceneObject);
    }

    public void AlertEnemiesOnWayPoints(int i)
    {
        _kitEnemies[i]!.SceneObject.SetActive(true);
        Notify(ClearMyWayText);
        Rand = World.Random.Range(0, 2);
        CrossFade(Rand == 1 ? "Crouch" : "IdleBag");
        CampanionOnWP?.GetComponent<PathMover>()?.Pause(0f);
    }

    public void AlertCampanion(int j)
    {
        _kitEnemies[j]!.GetComponent<TimeScript>()!.Stop = true;
        Notify(WayClearedText);
        CrossFade("WalkWithBag");
        CampanionOnWP?.GetComponent<PathMover>()?.Resume();
    }

    private void Notify(string message)
    {
        if (NotifierImageObj?.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = message;
        Notifier.Start();
    }

    /// <summary>The message shows a moment after it is set and goes three seconds later; made once for every message.</summary>
    private RoutineSteps Notifier => _notifier ??= new RoutineSteps(this,
        NotifierDelay, (Action)(() => NotifierImageObj?.SetActive(true)),
        NotifierShown, (Action)(() => NotifierImageObj?.SetActive(false)));

    private void CrossFade(string clip) => CampanionOnWP?.GetComponent<Animation>()?.CrossFade(clip);
}
#pragma warning restore IDE1006
