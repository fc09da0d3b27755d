using Strikefall.Engine;
using Strikefall.Game.Level;

namespace Strikefall.Game.Player;

/// <summary>
/// Holds the player's diver at the aircraft door while the loading screen and the opening
/// dialogs show, then lets it fall: the body is released and the cloud streaks and wind start.
/// </summary>
public sealed class DropStart : Behaviour
{
    public ParticleEffect? Clouds { get; set; }
    public AudioSource? Wind { get; set; }

    /// <summary>True once the diver has left the aircraft.</summary>
    public bool Jumped { get; private set; }

    private Rigidbody? _body;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null) _body.IsKinematic = true;
    }

    protected override void Update()
    {
        if (Jumped || !PlayBegun(Gameplay_Script_Handler.gsh)) return;
        Jumped = true;
        if (_body is not null) _body.IsKinematic = false;
        Clouds?.Play();
        Wind?.Play();
        Enabled = false;
    }

    /// <summary>Without a gameplay controller there is no dialog to wait for.</summary>
    private static bool PlayBegun(Gameplay_Script_Handler? gsh) =>
        gsh is null || gsh.showingPrimaryObjectives && !Shown(gsh.objective_dailoug) && !Shown(gsh.Starting_Dialogue)
        && !Shown(gsh.loadingScreenObject);

    private static bool Shown(SceneObject? obj) => obj is not null && obj.ActiveInHierarchy;
}
