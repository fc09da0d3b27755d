/*
 * Turns a LevelDefinition into a tree of scene objects under one inactive root, whose LevelModel
 * keeps the references play needs. Build works in order: scenery, spawn point and player come
 * first, then Squads, whose enemies root and soldier lists feed later steps such as the alerts and
 * the spotter. The root, the player's holder, the enemies root, the patrol nodes and the character
 * models are each switched off separately, so waking the root alone does not wake them. Dressing
 * comes last because it searches the finished tree by object name.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;
using Strikefall.Game.Level.Triggers;
using Strikefall.Game.Player;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Level;

/// <summary>
/// Builds one level root from its data, inactive: scenery, spawn point, the player rig, the
/// squads of counted soldiers and the companion, with a <see cref="LevelModel"/> wired to them.
/// </summary>
internal static class LevelBuilder
{
    /// <summary>The character models a player can choose; index = stored "characterPrefs".</summary>
    internal static readonly (Color Uniform, Color Gear)[] CharacterColours = PlayerCharacters.Offers.Select(o => (o.Uniform, o.Gear)).ToArray();

    public static SceneObject Build(World world, LevelDefinition level, WeaponCatalog catalog, SoldierArmoury armoury)
    {
        var root = world.CreateObject($"Level {level.Number}");
        // Switched off before anything is added, so the level is not live while its references are
        // still being filled in.
        root.SetActive(false);
        var model = root.AddComponent<LevelModel>();
        model.Environment = LevelEnvironment.Build(world, root.Transform, level);

        var spawn = world.CreateObject("PlayerPos", root.Transform);
        spawn.Transform.Position = level.SpawnPosition;
        spawn.Transform.Rotation = Euler.ToQuaternion(0f, level.SpawnHeading, 0f);
        model.playerPos = spawn;

        var mainFps = world.CreateObject("MainFPS", root.Transform);
        mainFps.SetActive(false);
        model.MainFPS = mainFps;
        // The kit's own input is left out because the InputControl added next is the one tied to
        // this player.
        var player = KitPlayerBuilder.Build(world, catalog, level.SpawnPosition, level.SpawnHeading, mainFps.Transform, withKitInput: false);
        player.SceneObject.AddComponent<InputControl>().playerCharacter = player;
        model.player = player;
        player.SceneObject.AddComponent<FirstPersonOutfit>();
        player.SceneObject.AddComponent<ThirdPersonBody>();
        var marker = player.SceneObject.AddComponent<TargetMarker>();
        marker.Enabled = false;
        // The models and the aim points are added in step, so index i means the same character in
        // both lists and in CharacterColours.
        for (var i = 0; i < CharacterColours.Length; i++)
        {
            var character = CharacterModel(world, player.Transform, i);
            model.charachters.Add(character);
            marker.AimPoints.Add(character.Transform.Find("Chest"));
        }

        // Has to come before the steps below: they hang their objects on this enemies root, and
        // the alerts and the spotter look soldiers up in squadSoldiers.
        model.Enemies = Squads(world, root.Transform, level, out var nodes, out var squadSoldiers);
        Soldiers(world, model, level, player.Transform, armoury);
        if (level.Timer is { } timer)
        {
            // The timer sits under the enemies root, so it stays inactive until that root is
            // woken. Its values are set before it is attached.
            model.LevelTimer = (TimeScript)world.CreateObject("Level Timer", model.Enemies.Transform)
                .AddComponent(new TimeScript { TimerVal = timer.Seconds, mm_ss = timer.MinutesAndSeconds });
            model.Timers.Add(model.LevelTimer);
        }
        if (level.Helicopter is { } helicopter) HelicopterBuilder.Build(world, root.Transform, model.Enemies.Transform, helicopter);
        // An alert names its squads by their index in level.Squads. One naming 0 and 2 gets the
        // soldiers of both in a single list; an index past the last squad throws.
        for (var i = 0; i < level.Alerts.Count; i++)
            CompanionBuilder.Alert(world, model.Enemies.Transform, level.Alerts[i], level.Alerts[i].Squads.SelectMany(s => squadSoldiers[s]).ToList(), i);
        // Taken from the level data, not counted from the soldiers built here, so a change to who
        // is built does not alter it.
        model.TotalNoEnemies = level.CountedEnemies;
        model.AiControllerNodes = nodes;
        // A name the enum does not have, or one that differs in case, makes Enum.Parse throw and
        // stops the build.
        model.FirstWeapon = Enum.Parse<LevelModel.Weapons>(level.FirstWeapon);
        // A negative slot means the level does not hand that weapon out. Slot 3 gives (true, 3),
        // slot 0 is a real slot and gives (true, 0), and -1 gives (false, 0), so the index stays
        // usable even when the flag is off.
        var handouts = level.Handouts;
        (model.isSniperlevel, model.SniperIndex) = (handouts.SniperSlot >= 0, Math.Max(0, handouts.SniperSlot));
        (model.haveMachiingun, model.MGIndex) = (handouts.MachineGunSlot >= 0, Math.Max(0, handouts.MachineGunSlot));
        (model.haveGernade, model.GernadesIndex) = (handouts.GrenadeSlot >= 0, Math.Max(0, handouts.GrenadeSlot));
        model.GernadesValue = handouts.GrenadesValue;
        model.HandoutDrawSlot = handouts.DrawSlot;
        if (level.Companion is { } companionAt)
        {
            model.CompanionObj = CompanionBuilder.Companion(world, root.Transform, companionAt, level.SpawnHeading, level.CompanionRoute);
            // The stops need the companion object made just above. They go under the enemies root,
            // while the companion itself hangs on the level root.
            if (level.CompanionRoute is { } route)
                CompanionBuilder.Stops(world, model.Enemies.Transform, model.CompanionObj, route, model.Timers);
        }
        TriggerVolumes.Build(world, root.Transform, level.Triggers, PlayerCharacters.Offers.Select(o => new HumanoidLook(o.Uniform, o.Skin, o.Gear)).ToList());
        for (var i = 0; i < level.Parachutists.Count; i++) ParachutistBuilder.Build(world, model.Enemies.Transform, level.Parachutists[i], i + 1);
        // Element 0 of each squad's list is its captain, because Squads adds him first; the
        // spotter is given the captains only.
        if (level.Spotter is { } spotter) SpotterBuilder.Build(world, model.Enemies.Transform, spotter, squadSoldiers.Select(s => s[0]).ToList());
        if (level.SkyDive is { } dive)
        {
            SkyDiveBuilder.Build(world, root.Transform, model.Enemies, dive, CharacterColours);
            // The opening's clips; there are no recorded voices or aircraft sound, so only these two are set.
            root.AddComponent(new CutsceneSoundHandler { AirSound = SoundBank.Shared.Wind, ChaseMusic = SoundBank.Shared.GameplayMusic });
        }
        // Runs after the builders above so that their figures can be found. The space at the end
        // of each prefix leaves just the number to parse.
        DressSoldiers(root.Transform, "Diver ");
        DressSoldiers(root.Transform, "Character ");
        return root;
    }

    /// <summary>
    /// Returns the inactive enemies root. The soldier lists come out in the order of level.Squads,
    /// each with its captain first, and nodes stays null when no squad patrols.
    /// </summary>
    private static SceneObject Squads(World world, Transform parent, LevelDefinition level, out SceneObject? nodes,
        out List<List<KitNpcController>> soldiers)
    {
        var enemies = world.CreateObject("Enemies", parent);
        enemies.SetActive(false);
        nodes = null;
        soldiers = new List<List<KitNpcController>>();
        for (var s = 0; s < level.Squads.Count; s++)
        {
            var squad = level.Squads[s];
            var captain = KitSoldierBuilder.Build(world, squad.Position, squad.Heading, enemies.Transform, $"Squad {s + 1} Captain");
            Tune(captain, level.SquadTuning);
            var squadSoldiers = new List<KitNpcController> { captain.GetComponent<KitNpcController>()! };
            soldiers.Add(squadSoldiers);
            var leader = captain.SceneObject.AddComponent<SquadCaptain>();
            leader.FormationSpacing = squad.Spacing;
            // Members counts the captain: a squad of 4 has three followers, at indexes 0 to 2. A
            // count of 0 would ask for an array of negative length and throw.
            var members = new SquadFollower?[squad.Members - 1];
            for (var m = 1; m < squad.Members; m++)
            {
                // The formation offset is relative to the way the captain faces, so it is turned
                // by the squad's heading before being added to the position. Followers are
                // numbered from 0 here, hence m - 1.
                var offset = Vector3.Transform(SquadFollower.FormationOffset(m - 1, squad.Spacing), Euler.ToQuaternion(0f, squad.Heading, 0f));
                var soldier = KitSoldierBuilder.Build(world, squad.Position + offset, squad.Heading, enemies.Transform, $"Squad {s + 1} Soldier {m}");
                Tune(soldier, level.SquadTuning);
                squadSoldiers.Add(soldier.GetComponent<KitNpcController>()!);
                members[m - 1] = soldier.SceneObject.AddComponent<SquadFollower>();
            }
            // Comes after the loop, so the setter is attached with every follower already in the
            // array.
            captain.SceneObject.AddComponent(new SquadMemberSetter { captain = leader, squadMembers = members });
            if (squad.Patrol.Count > 0)
            {
                // The first squad with a patrol creates the shared nodes root, and later ones
                // reuse it.
                nodes ??= NodesRoot(world, parent);
                var route = world.CreateObject($"Squad {s + 1} Route", nodes.Transform);
                foreach (var point in squad.Patrol) world.CreateObject("Node", route.Transform).Transform.Position = point;
                // The captain gets the patrol points directly, and the Node objects are a second
                // copy in the scene. Both come from squad.Patrol, so change the route there to
                // keep them alike.
                captain.GetComponent<KitNpcController>()?.SetWaypoints(squad.Patrol);
            }
        }
        return enemies;
    }

    private static void Tune(KitSoldier soldier, SquadTuning tuning)
    {
        var npc = soldier.GetComponent<KitNpcController>()!;
        // Null keeps the value the kit soldier was built with, so a level lists only what it
        // changes. Zero is not null and is applied.
        npc.ShotDamage = tuning.ShotDamage ?? npc.ShotDamage;
        npc.AimErrorPerMetre = tuning.AimErrorPerMetre ?? npc.AimErrorPerMetre;
        npc.BurstPause = tuning.BurstPause ?? npc.BurstPause;
        npc.SightRange = tuning.SightRange ?? npc.SightRange;
        npc.AttackRange = tuning.AttackRange ?? npc.AttackRange;
    }

    /// <summary>The game's own soldiers, under the enemies root so the objectives wake them with the squads.</summary>
    private static void Soldiers(World world, LevelModel model, LevelDefinition level, Transform player, SoldierArmoury armoury)
    {
        // Environment and Enemies must already be set on the model, which is why Build calls this
        // after LevelEnvironment and Squads.
        var environment = model.Environment!;
        // Holds one opener per gate name, so soldiers who name the same gate are registered with
        // the same opener instead of each getting their own.
        var gates = new Dictionary<string, GateOpener>(StringComparer.Ordinal);
        foreach (var soldier in level.Soldiers)
        {
            var enemy = EnemySoldierFactory.Create(world, soldier.Placement, player, armoury, model.Enemies!.Transform);
            model.Soldiers.Add(enemy);
            foreach (var listener in soldier.OnDie)
            {
                if (!gates.TryGetValue(listener.Open, out var gate))
                {
                    // The gate is looked up by name under the scenery, so the name in the level
                    // data must match an object there; a failed lookup throws while the level is
                    // being built.
                    gate = new GateOpener(environment.Transform.Find(listener.Open)!.SceneObject, environment.GetComponent<LevelNavigation>());
                    gates.Add(listener.Open, gate);
                }
                gate.Guard(enemy);
            }
        }
    }

    private static SceneObject NodesRoot(World world, Transform parent)
    {
        var nodes = world.CreateObject("AiControllerNodes", parent);
        nodes.SetActive(false);
        return nodes;
    }

    /// <summary>
    /// The chosen soldier's full figures elsewhere in the level (the sky diver, the landing
    /// character) are dressed as he is: every rig under an object named <paramref name="prefix"/> + k.
    /// </summary>
    private static void DressSoldiers(Transform root, string prefix)
    {
        var rigs = new List<HumanoidRig>();
        // The level is still switched off at this point, so a search that skipped inactive objects
        // would miss the rigs.
        root.SceneObject.GetComponentsInChildren(rigs, includeInactive: true);
        foreach (var rig in rigs)
        {
            // Climbs from the rig to the nearest ancestor whose name has the prefix, or to the top
            // of the tree if none has.
            var owner = rig.Transform;
            while (owner.Parent is not null && !owner.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal)) owner = owner.Parent;
            // Reaching the top means this rig belongs to no figure with that prefix, such as an
            // enemy, so it keeps its look.
            if (owner.Parent is null) continue;
            // The rest of the name picks the offer: "Diver 2" gives k = 2. Names that do not end
            // in a number, or whose number is outside the offers, are passed over. The player's
            // own "Character k" models match too.
            if (int.TryParse(owner.SceneObject.Name.AsSpan(prefix.Length), out var k) && k >= 0 && k < PlayerCharacters.Offers.Count)
                SoldierOutfit.Dress(rig, PlayerCharacters.Offers[k]);
        }
    }

    /// <summary>Torso and legs just behind the eye, so the first-person view stays clear; the chest is where enemies aim.</summary>
    private static SceneObject CharacterModel(World world, Transform player, int index)
    {
        var offer = PlayerCharacters.At(index);
        var model = world.CreateObject($"Character {index}", player);
        // Each choice is built for the player and left hidden, so one can be shown without
        // building anything.
        model.SetActive(false);
        var uniform = SoldierOutfit.Uniform(offer);
        var gear = new Material("Vest", offer.Gear);
        // Negative z is behind the eye. The torso, 0.25 deep around -0.22, ends at about -0.095,
        // and the thin vest around -0.08 reaches -0.05, so it shows in front of the torso without
        // passing the eye.
        Part(model.Transform, "Torso", new Vector3(0f, 1.15f, -0.22f), new Vector3(0.45f, 0.6f, 0.25f), uniform);
        Part(model.Transform, "Vest", new Vector3(0f, 1.2f, -0.08f), new Vector3(0.42f, 0.38f, 0.06f), gear);
        Part(model.Transform, "Legs", new Vector3(0f, 0.45f, -0.2f), new Vector3(0.38f, 0.85f, 0.22f), uniform);
        // An empty object that only marks a point. Build finds it by the name "Chest" to fill the
        // aim points, so rename both together.
        world.CreateObject("Chest", model.Transform).Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        // The whole soldier, seen only from the over-the-shoulder view.
        var soldier = model.CreateChild(ThirdPersonBody.SoldierName);
        soldier.SetActive(false);
        // The full figure shares the uniform material already made for the torso and legs, so both
        // views wear the same one.
        SoldierOutfit.Dress(HumanoidRig.Build(soldier), offer, uniform);
        return model;
    }

    private static void Part(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var part = parent.SceneObject.CreateChild(name);
        // Position and size are local to the parent, so the parts move with the character model.
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cube, Material = material });
    }
}
