using Strikefall.Engine;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Level;

/// <summary>A building that goes away once every soldier guarding it has died; the walking grid then runs through the gap.</summary>
internal sealed class GateOpener
{
    private readonly SceneObject _gate;
    private readonly LevelNavigation? _navigation;
    private int _guards;

    public GateOpener(SceneObject gate, LevelNavigation? navigation)
    {
        _gate = gate;
        _navigation = navigation;
    }

    public bool IsOpen => !_gate.ActiveSelf;

    public void Guard(EnemyBehaviourAI soldier)
    {
        _guards++;
        var counted = false;
        soldier.onDie += () =>
        {
            // A soldier hit by several pellets in its last frame dies only once here.
            if (counted) return;
            counted = true;
            if (--_guards > 0) return;
            _gate.SetActive(false);
            _gate.World.Log.Info($"{_gate.Name} opens");
            _navigation?.Rebuild();
        };
    }
}
