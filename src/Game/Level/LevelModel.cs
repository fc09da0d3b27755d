using System.Globalization;
using Strikefall.Engine;
using Strikefall.Game.State;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Level;

/// <summary>
/// The model on a level root. Activating the root configures the level: the player at the spawn
/// point with the owned and handed-out weapons, the first weapon drawn, the chosen character
/// shown. It counts the level's enemies down and ends the opening cut-scene.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class LevelModel : Behaviour, IKitLevelModel
{
    /// <summary>Weapons by shop order; value k is weapon-set slot k + 1.</summary>
    public enum Weapons
    {
        Knife = 0,
        M1911 = 1,
        Shotgun = 2,
        MP5 = 3,
        AK47 = 4,
        M4 = 5,
        Sniper = 6,
    }

    private const float FadeInSeconds = 1.5f;

    public SceneObject? playerPos;
    public PlayerCharacter? player;
    public SceneObject? MainFPS;
    public SceneObject? Environment;
    public SceneObject? Enemies;
    public Weapons FirstWeapon = Weapons.M1911;
    public int TotalNoEnemies;
    public int RemainingNoEnemies;
    public bool isSniperlevel;
    public int SniperIndex;
    public bool haveMachiingun;
    public int MGIndex;
    public bool haveGernade;
    public int GernadesIndex;
    public int GernadesValue;
    public List<SceneObject> charachters = new();
    public bool hasCutScene;
    public SceneObject? cutSceneObj;
    public SceneObject? CompanionObj;
    public SceneObject? AiControllerNodes;

    /// <summary>The level's countdown, under the enemies so it starts with the play; null for none.</summary>
    public TimeScript? LevelTimer;

    /// <summary>Every countdown of the level: its own and those of the enemies blocking the companion's way.</summary>
    public readonly List<TimeScript> Timers = new();

    /// <summary>A handed-out slot drawn at the start instead of the stored choice, or -1.</summary>
    public int HandoutDrawSlot = -1;

    /// <summary>The game's own soldiers of this level; they do not count toward its kills.</summary>
    public readonly List<Strikefall.Game.Enemies.EnemyBehaviourAI> Soldiers = new();

    private WeaponSet? WeaponSet => player?.Weapons ?? player?.GetComponent<WeaponSet>();

    protected override void Awake()
    {
        var prefs = World.Preferences;
        AiControllerNodes?.SetActive(true);
        if (player is not null && playerPos is not null)
        {
            player.Transform.Position = playerPos.Transform.Position;
            player.Transform.Rotation = playerPos.Transform.Rotation;
        }
        Environment?.SetActive(true);

        if (WeaponSet is { } weapons)
        {
            for (var slot = 0; slot < weapons.SlotCount; slot++)
                if (prefs.GetInt(MyGameConstants.WeaponOwnedKey(slot), 0) == 1) SetOwned(weapons, slot);
            if (isSniperlevel) SetOwned(weapons, SniperIndex);
            if (haveMachiingun) SetOwned(weapons, MGIndex);
            if (haveGernade && weapons[GernadesIndex] is { } grenades)
            {
                grenades.Owned = true;
                grenades.AmmunitionCount = prefs.HasKey(MyGameConstants.gernadesQuantity)
                    ? prefs.GetInt(MyGameConstants.gernadesQuantity, 0)
                    : GernadesValue;
            }
        }

        var equipped = prefs.GetInt(MyGameConstants.equippedWeapon, 2);
        if (equipped is >= 1 and <= 7) FirstWeapon = (Weapons)(equipped - 1);
        World.Log.Info("Equiped weapon" + equipped.ToString(CultureInfo.InvariantCulture));

        foreach (var character in charachters) character.SetActive(false);
        var chosen = prefs.GetInt(MyGameConstants.characterPrefs, 0);
        if (chosen >= 0 && chosen < charachters.Count) charachters[chosen].SetActive(true);

        GunSelection();
        // The weapon the level is about is in hand from the start, whatever the shop left stored.
        if (HandoutDrawSlot >= 0 && WeaponSet is { } set && set[HandoutDrawSlot]?.Owned == true) set.FirstWeaponSlot = HandoutDrawSlot;

        var level = Gameplay_Script_Handler.gsh?.selectedLevel_Prefs ?? prefs.GetInt(MyGameConstants.currentLevelPref, 1);
        if (level != 1) MainFPS?.SetActive(true);
        if (level is 3 or 5 && player?.GetComponentInChildren<TargetMarker>(includeInactive: true) is { } marker) marker.Enabled = true;
    }

    protected override void Start()
    {
        RemainingNoEnemies = TotalNoEnemies;
        UpdateTargets();
    }

    public void UpdateTargets() => Gameplay_Script_Handler.gsh?.UpdateTotalKills(TotalNoEnemies, RemainingNoEnemies);

    public void EnemiesKilled()
    {
        RemainingNoEnemies--;
        UpdateTargets();
        if (RemainingNoEnemies <= 0) Gameplay_Script_Handler.gsh?.AllEnemiesKilled();
    }

    /// <summary>Draws <see cref="FirstWeapon"/>, or the nearest owned weapon below it, or the knife.</summary>
    public void GunSelection()
    {
        World.Log.Info("gunSlection" + FirstWeapon);
        var weapons = WeaponSet;
        if (weapons is null || FirstWeapon is < Weapons.Knife or > Weapons.Sniper) return;
        while (true)
        {
            if (FirstWeapon == Weapons.Knife)
            {
                weapons.FirstWeaponSlot = 1;
                return;
            }
            var slot = (int)FirstWeapon + 1;
            if (weapons[slot]?.Owned == true)
            {
                weapons.FirstWeaponSlot = slot;
                return;
            }
            FirstWeapon--;
        }
    }

    private static void SetOwned(WeaponSet weapons, int slot)
    {
        if (weapons[slot] is { } weapon) weapon.Owned = true;
    }

    public void cutSceneInitilized() => cutSceneObj?.SetActive(true);

    public void OnReachedGround()
    {
        cutSceneObj?.SetActive(false);
        player?.ScreenFader?.FadeFromBlack(FadeInSeconds);
        Gameplay_Script_Handler.gsh?.showPrimaryObjectives();
    }
}
#pragma warning restore IDE1006
