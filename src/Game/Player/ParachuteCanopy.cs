using Strikefall.Engine;
using Strikefall.Game.Level;

namespace Strikefall.Game.Player;

/// <summary>
/// The open canopy's pull on the diver: while it inflates the drag of the diver's body rises
/// from its free-fall value to <see cref="Drag"/>, which is the jolt of the opening.
/// </summary>
public sealed class ParachuteCanopy : Behaviour
{
    public float Drag { get; set; } = 3f;
    public float InflateSeconds { get; set; } = 0.25f;

    /// <summary>The player's canopy brings up the parachute controls when it opens.</summary>
    public bool ShowsControls { get; set; }

    private Rigidbody? _body;
    private float _startDrag;
    private float _elapsed;

    protected override void OnEnable()
    {
        _body = SceneObject.GetComponentInParent<Rigidbody>();
        _startDrag = _body?.Drag ?? 0f;
        _elapsed = 0f;
        if (ShowsControls) Gameplay_Script_Handler.gsh?.ParachuteFun();
    }

    protected override void FixedUpdate()
    {
        if (_body is null || _elapsed >= InflateSeconds) return;
        _elapsed += World.Time.DeltaTime;
        var t = InflateSeconds > 0f ? Math.Clamp(_elapsed / InflateSeconds, 0f, 1f) : 1f;
        _body.Drag = _startDrag + (Drag - _startDrag) * t;
    }
}
