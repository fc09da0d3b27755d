using Strikefall.Engine.Content;
using System.Globalization;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Audio;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;
using Strikefall.Game.Level.Hud;
using Strikefall.Game.State;
using Strikefall.Kits.Character;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Level;

/// <summary>
/// Builds the "GamePlay" scene from the content files: a root per level, the heads-up display,
/// the dialogs and the controller, which then starts the stored level.
/// </summary>
public static class GameplayScene
{
    /// <param name="withSoundManager">
    /// A scene opened straight from the command line has no sound manager from the menu; it gets
    /// its own unless this is false.
    /// </param>
    public static void Build(World world, bool withSoundManager = true, string? contentRoot = null)
    {
        GameplayTexts texts;
        LevelEndTexts endTexts;
        IReadOnlyList<LevelEntry> levels;
        WeaponCatalog catalog;
        EnemyTuning tuning;
        LevelHudTexts hudTexts;
        try
        {
            texts = GameplayTexts.Load(contentRoot);
            hudTexts = LevelHudTexts.Load(contentRoot);
            endTexts = LevelEndTexts.Load(contentRoot);
            tuning = EnemyTuningFile.Load();
            levels = LevelLibrary.Load(contentRoot, tuning);
            catalog = WeaponCatalog.LoadDefault();
        }
        catch (Exception ex) when (ex is ContentException or WeaponDataException)
        {
            world.Log.Error(ex.Message);
            ContentErrorScreen.Build(world, ex.Message);
            return;
        }
        foreach (var entry in levels)
        {
            if (entry.Error is not null) world.Log.Error(entry.Error.Message);
            foreach (var problem in entry.Definition?.Problems ?? []) world.Log.Error(problem.Message);
        }

        if (withSoundManager && SoundManager_Script._instance is null) SoundManagerFactory.Create(world);

        var selected = world.Preferences.GetInt(MyGameConstants.currentLevelPref, 1);
        var selectedEntry = selected >= 1 && selected <= levels.Count ? levels[selected - 1] : null;
        LevelLighting.Apply(world, selectedEntry?.Definition);

        var controllerObject = world.CreateObject("GameplayController");
        controllerObject.SetActive(false);
        var gsh = controllerObject.AddComponent<Gameplay_Script_Handler>();

        world.CreateObject("EnemyManager").AddComponent<EnemyManager>();
        var armoury = SoldierArmoury.Create(world, tuning.Grenade);

        gsh.totalLevels.Add(null);
        gsh.LevelRewards.Add(0);
        foreach (var entry in levels)
        {
            var definition = entry.Definition;
            // Only the level being played is built: every level would cost start-up time and memory
            // for scenery that stays hidden; a new choice of level loads the scene again.
            var played = definition is not null && entry.Number == selected;
            gsh.totalLevels.Add(played ? LevelBuilder.Build(world, definition!, catalog, armoury) : null);
            gsh.LevelRewards.Add(definition?.Reward ?? 0);
            gsh.objectiveTexts.Add(definition?.Objective ?? string.Empty);
        }

        var canvas = world.CreateCanvas("GameplayCanvas");
        GameplayHud.Build(canvas, gsh, texts);
        GameplayControls.Build(canvas, gsh, texts.PauseButton, skyDive: selectedEntry?.Definition?.SkyDive is not null);
        // The pieces only some levels have lie with the rest of the display, under every dialog built next.
        var levelLayer = canvas.CreateUiChild("LevelHud").Stretch();
        var presentation = new HudPresentation { Controller = gsh };
        canvas.SceneObject.AddComponent(presentation);
        canvas.SceneObject.AddComponent(new CombatFeedbackView { Controller = gsh, Texts = texts });
        GameplayDialogs.Build(canvas, gsh, texts, UnavailableMessage(texts, selected, levels.Count, selectedEntry));
        presentation.FlightPanel = LevelHud(levelLayer, gsh, selected, hudTexts);
        LevelEndDialogs.Build(world, canvas, gsh, endTexts, texts, catalog);

        controllerObject.SetActive(true);
    }

    /// <summary>The pieces of the display only some levels need: timer, grenades, weapon list, statistics.</summary>
    /// <returns>The helicopter's panel, when the level opens with a flight.</returns>
    private static SceneObject? LevelHud(UiRect layer, Gameplay_Script_Handler gsh, int selected, LevelHudTexts texts)
    {
        var model = selected >= 1 && selected < gsh.totalLevels.Count ? gsh.totalLevels[selected]?.GetComponent<LevelModel>() : null;
        var timers = model?.Timers ?? [];
        foreach (var timer in timers) timer.FailReason = texts.TimeUp;
        LevelTimerView.Build(layer, timers, texts);
        var notifier = NotifierView.Build(layer);
        var alerts = new List<AIAlert>();
        model?.Enemies?.GetComponentsInChildren(alerts, includeInactive: true);
        foreach (var alert in alerts) (alert.NotifierImageObj, alert.ClearMyWayText, alert.WayClearedText) = (notifier, texts.ClearMyWay, texts.WayCleared);
        var grenades = model is { haveGernade: true } ? model.player?.GetComponentInChildren<WeaponSet>(includeInactive: true)?[model.GernadesIndex] : null;
        GrenadeCounterView.Build(gsh.AmmoCounter, grenades, model?.GernadesValue ?? 0, texts);
        WeaponHintView.Build(gsh.AmmoCounter, texts);
        var insertions = new List<HelicopterInsertion>();
        model?.Enemies?.GetComponentsInChildren(insertions, includeInactive: true);
        SceneObject? flightPanel = null;
        foreach (var insertion in insertions)
            flightPanel = insertion.Panel = FlightPanelView.Build(layer, insertion.GetComponent<Strikefall.Game.Player.ControlPanel>()!);
        LevelStatsView.Build(gsh.level_complete, gsh.HealthBar, texts);
        return flightPanel;
    }

    private static string? UnavailableMessage(GameplayTexts texts, int level, int count, LevelEntry? entry)
    {
        var culture = CultureInfo.InvariantCulture;
        if (entry is null) return string.Format(culture, texts.LevelMissing, level, count);
        if (entry.Error is not null) return string.Format(culture, texts.LevelBroken, level, entry.Error.Message);
        return null;
    }
}
