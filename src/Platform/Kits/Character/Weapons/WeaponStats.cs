namespace Strikefall.Kits.Character;

public enum WeaponKind
{
    /// <summary>Close-range swing; needs no ammunition and no ownership.</summary>
    Melee,
    /// <summary>Fires ray-cast bullets from a magazine and reloads from a reserve.</summary>
    Gun,
    /// <summary>Thrown one at a time; each throw spends one of the ammunition count.</summary>
    Grenade,
}

/// <summary>The fixed numbers of one weapon, loaded from content/weapons.</summary>
public sealed record WeaponStats
{
    public required string Name { get; init; }
    public required int Slot { get; init; }
    public required WeaponKind Kind { get; init; }

    /// <summary>Hit points one bullet (or pellet, or swing) takes through the kit's own damage handling.</summary>
    public required float Damage { get; init; }

    /// <summary>Seconds between two shots, swings or throws.</summary>
    public required float FireInterval { get; init; }

    /// <summary>Holding fire keeps shooting; otherwise every shot needs a new press.</summary>
    public bool Automatic { get; init; }

    /// <summary>Bullets per shot (a shotgun fires several).</summary>
    public int Pellets { get; init; } = 1;

    /// <summary>Half-angle in degrees of the cone bullets leave in, hip-fired while standing still.</summary>
    public float SpreadDegrees { get; init; }

    /// <summary>Half-angle while zoomed.</summary>
    public float ZoomSpreadDegrees { get; init; }

    /// <summary>Degrees the view kicks up per shot.</summary>
    public float RecoilDegrees { get; init; }

    public int MagazineSize { get; init; }
    public int StartReserve { get; init; }
    public float ReloadSeconds { get; init; }

    /// <summary>How far a bullet or a swing reaches, metres.</summary>
    public required float Range { get; init; }

    /// <summary>Field of view while zoomed; 0 means the weapon does not zoom.</summary>
    public float ZoomFieldOfView { get; init; }

    /// <summary>The zoom is a scope: the view is masked and the weapon model hidden.</summary>
    public bool Scope { get; init; }

    public float ThrowSpeed { get; init; }
    public float FuseSeconds { get; init; }
    public float BlastRadius { get; init; }

    /// <summary>Metres around the shooter in which soldiers hear the shot.</summary>
    public float LoudnessRadius { get; init; }

    public float DrawSeconds { get; init; } = 0.35f;
    /// <summary>One of <see cref="KitWeaponSounds.Names"/>.</summary>
    public string Sound { get; init; } = "rifle";

    /// <summary>Colour of the weapon model, "#RRGGBB".</summary>
    public string Colour { get; init; } = "#333333";
}
