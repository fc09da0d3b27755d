using System.Collections;
using System.Globalization;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Audio;
using Strikefall.Game.Services;
using Strikefall.Game.State;
using Strikefall.Kits.Character;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Level;

/// <summary>
/// The one controller of the gameplay scene: starts the stored level, runs the loading screen
/// and the objectives, owns the button groups, pauses and resumes, and ends the level exactly
/// once as won or lost.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed partial class Gameplay_Script_Handler : Behaviour, IKitGameplayController
{
    public const string MainMenuScene = "MainMenu";
    public const string GamePlayScene = "GamePlay";
    private const float LoadingSeconds = 2f;
    private const float LevelOverSeconds = 2f;
    private const float PauseFreezeSeconds = 0.5f;
    private const float EndFreezeSeconds = 1.7f;
    private const float MouseReturnSeconds = 0.5f;
    // Pauses and resumes come again and again: their waits and routines are made once.
    private static readonly WaitSeconds PauseFreezeWait = Wait.Seconds(PauseFreezeSeconds);
    private static readonly WaitRealSeconds MouseReturnWait = Wait.RealSeconds(MouseReturnSeconds);

    /// <summary>The live controller, set when it is created.</summary>
    public static Gameplay_Script_Handler? gsh;

    public List<SceneObject?> totalLevels = new();
    public List<int> LevelRewards = new();
    public SceneObject? LevelRewardCash;
    public List<string> objectiveTexts = new();
    public SceneObject? objective_dailoug;
    public Text? objectives;
    public bool showingPrimaryObjectives;
    public SceneObject? loadingScreenObject;
    public SceneObject? pause_dailoug;
    public SceneObject? level_complete;
    public SceneObject? level_fail;
    public SceneObject? LevelFailReason;
    public SceneObject? Starting_Dialogue;
    public SceneObject? gp_1, gp_2, gp_3, gp_4;
    public SceneObject? CrossHair, EnemyCounterBar, HealthBar, AmmoCounter, AmmoCounterBg, MiniMap;
    public Text? TargetsKilled;
    public SceneObject? ParachuteRigidBody;
    public Image? BoostImage, SimpleImage;
    public bool level_complete_or_fail_event;
    public bool displayAdsOnce;
    public bool level_complete_test, level_fail_test;
    public int selectedLevel_Prefs;
    public int unlockedLevel_Prefs;
    public bool allowMouseInput = true;
    public bool DiverInTrigger;

    /// <summary>Shown instead of a level when the stored level number names none that could be built.</summary>
    public SceneObject? levelUnavailableNotice;

    private RoutineSteps? _pauseFreeze;
    private RoutineSteps? _mouseReturn;
    private readonly List<KitNpcController> _kitNpcs = new();

    IReadOnlyList<SceneObject?> IKitGameplayController.LevelRoots => totalLevels;

    /// <summary>The model of the level being played, or null when no level could be started.</summary>
    public LevelModel? CurrentLevel => CurrentRoot?.GetComponent<LevelModel>();

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    protected override void Awake()
    {
        gsh = this;
        World.KitGame.GameplayController = this;
        if (Sound is { } sound)
        {
            sound.playMusic_Sound(sound.gpSound);
            sound.AudioListenerEnabled = true;
        }
        var prefs = World.Preferences;
        selectedLevel_Prefs = prefs.GetInt(MyGameConstants.currentLevelPref, 1);
        World.Log.Info("Hide Banner and Log Screen Event Call Sent");
        CustomAnalytics.logDesignEvent("User_Started_Playing_" + selectedLevel_Prefs.ToString(CultureInfo.InvariantCulture));
        AdsUtility.hideBanner();
        unlockedLevel_Prefs = prefs.GetInt(MyGameConstants.unlockedLevelPref, 1);
        World.Time.TimeScale = 1f;
        prefs.SetInt(MyGameConstants.ChartBoastPartKey, 1);

        // Entry 0 holds no level, and a level whose data could not be read has no root: both
        // show the notice with its way home instead of an empty world.
        if (CurrentRoot is not null)
        {
            loadNextLevel(selectedLevel_Prefs);
            StartRoutine(loadScreenDisplay());
        }
        else
        {
            World.Log.Warning($"Level {selectedLevel_Prefs} cannot be played; showing the way home.");
            levelUnavailableNotice?.SetActive(true);
            HideHeadsUpDisplay();
        }
    }

    protected override void Start()
    {
        if (selectedLevel_Prefs != 1) return;
        Starting_Dialogue?.SetActive(true);
        HideHeadsUpDisplay();
    }

    protected override void LateUpdate()
    {
        // Esc, or the pad's start button.
        if (World.Input.GetKeyDown(Key.Escape) || World.VirtualInput.GetButtonDown("Pause")) EscapePressed();
        // The rate dialog's way back (Esc or the pad's B) is its "not now".
        if (IsShown(rate_us_dialoug) && World.Ui.Navigation.TakeBack()) not_now_rate();
        if (level_complete_test)
        {
            level_complete_test = false;
            level_complete_dailoug();
        }
        if (level_fail_test)
        {
            level_fail_test = false;
            level_fail_dailoug();
        }
        var dialogOpen = IsShown(loadingScreenObject) || IsShown(objective_dailoug) || IsShown(pause_dailoug)
            || IsShown(level_complete) || IsShown(level_fail) || IsShown(Starting_Dialogue) || IsShown(levelUnavailableNotice)
            || IsShown(ChestBox) || IsShown(rate_us_dialoug);
        // The sky dive's touch layout (the stick, then the parachute buttons) is steered with the pointer,
        // which a locked cursor would let go of every frame.
        var pointerSteers = (IsShown(gp_4) || selectedLevel_Prefs == 1 && IsShown(gp_1))
            && World.Preferences.GetInt(Hud.HudPresentation.TouchControlsKey, 0) == 1;
        World.Input.CursorLocked = !dialogOpen && !pointerSteers;
        World.Input.CursorVisible = dialogOpen || pointerSteers;
    }

    protected override void OnDisable() => AdsUtility.hideBigBanner();

    protected override void OnDestroy()
    {
        if (gsh == this) gsh = null;
    }

    public void loadNextLevel(int levelNumber) => totalLevels[levelNumber]?.SetActive(true);

    public void showPrimaryObjectives() => initializeObjective_Text();

    public void showSecondaryObjectives(int temp) => initializeObjective_Text(temp);

    public void initializeObjective_Text()
    {
        ShowObjective(objectiveTexts[selectedLevel_Prefs - 1]);
        showingPrimaryObjectives = true;
    }

    public void initializeObjective_Text(int temp) => ShowObjective(objectiveTexts[temp]);

    public void Ok_dailoug_pressed()
    {
        Sound?.buttonClickSound();
        objective_dailoug?.SetActive(false);
        MiniMap?.SetActive(true);
        var level = CurrentLevel;
        if (level?.player is { } player) player.Paused = false;
        level?.Enemies?.SetActive(true);
        if (level?.CompanionObj is { } companion && selectedLevel_Prefs != 2) companion.SetActive(true);
        if (showingPrimaryObjectives) StartRoutine(disable_game_play_buttons_on_start(0.5f));
    }

    public void ParachuteFun()
    {
        gp_4?.SetActive(true);
        if (ParachuteRigidBody?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
    }

    public void ShootingFun()
    {
        show_all_game_play_buttons();
        AmmoCounter?.SetActive(true);
        AmmoCounterBg?.SetActive(true);
        MiniMap?.SetActive(true);
        CrossHair?.SetActive(true);
        CurrentLevel?.CompanionObj?.SetActive(true);
    }

    public void ScreenColorUp()
    {
        World.Log.Info("Up");
        SetShown(SimpleImage, true);
        SetShown(BoostImage, false);
    }

    public void ScreenColorDown()
    {
        World.Log.Info("Down");
        SetShown(BoostImage, true);
        SetShown(SimpleImage, false);
    }

    public float GetYRotation() => CurrentLevel?.playerPos?.Transform.EulerAngles.Y ?? 0f;

    public void UpdateTotalKills(int TotalNoEnemies, int RemainingNoEnemies)
    {
        if (TargetsKilled is null) return;
        var killed = TotalNoEnemies - RemainingNoEnemies;
        TargetsKilled.Value = killed.ToString(CultureInfo.InvariantCulture) + " / " + TotalNoEnemies.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The level's end is decided: its dialog shows, or a death or the last kill leads to it in a
    /// moment. Whatever comes after (the clock running out, a fail zone) leaves that end as it is.
    /// </summary>
    public bool LevelEnding => level_complete_or_fail_event || _endingUnderWay;

    private bool _endingUnderWay;

    public void AllEnemiesKilled()
    {
        if (LevelEnding) return;
        _endingUnderWay = true;
        StartRoutine(LevelOver(true));
    }

    public void PlayerDied()
    {
        if (LevelEnding) return;
        _endingUnderWay = true;
        StartRoutine(LevelOver(false));
        if (LevelFailReason is { ActiveSelf: false }) ShowFailReason(playerKilledReason);
    }

    public void CompanionDied()
    {
        if (LevelEnding) return;
        _endingUnderWay = true;
        StartRoutine(LevelOver(false));
        LevelFailReason?.SetActive(true);
    }

    /// <summary>Puts <paramref name="reason"/> on the fail dialog's reason line and shows it.</summary>
    public void ShowFailReason(string reason)
    {
        if (LevelFailReason is null) return;
        if (LevelFailReason.GetComponent<Text>() is { } text) text.Value = reason;
        LevelFailReason.SetActive(true);
    }

    public void level_complete_dailoug()
    {
        if (level_complete_or_fail_event) return;
        level_complete_or_fail_event = true;
        var level = selectedLevel_Prefs;
        CustomAnalytics.logDesignEvent("User_Completed_Level_" + level.ToString(CultureInfo.InvariantCulture));
        var prefs = World.Preferences;
        var unlocked = prefs.GetInt(MyGameConstants.unlockedLevelPref, 1);
        if (prefs.GetInt(MyGameConstants.currentLevelPref, 1) == unlocked)
        {
            prefs.SetInt(MyGameConstants.unlockedLevelPref, unlocked + 1);
            unlockedLevel_Prefs = unlocked + 1;
        }
        World.Screen.Vibrate();
        if (Sound is { } sound)
        {
            sound.gp_Sound_Stop();
            sound.levelFail_Or_CompleteSound(sound.levelComplete);
        }
        hide_all_game_play_buttons();
        if (level is not (2 or 3)) AdsUtility.showBigBanner(BigBannerPosition.Left);
        var reward = level >= 0 && level < LevelRewards.Count ? LevelRewards[level] : 0;
        if (LevelRewardCash?.GetComponentInChildren<Text>(includeInactive: true) is { } rewardText)
            rewardText.Value = reward.ToString(CultureInfo.InvariantCulture);
        MyGameConstants.AddCash(reward);
        level_complete?.SetActive(true);
        if (Sound is { } listenerOwner) listenerOwner.AudioListenerEnabled = false;
        CurrentRoot?.SetActive(false);
        StartRoutine(delayedTimeScaler_CompleteFail());
    }

    public void level_fail_dailoug()
    {
        if (level_complete_or_fail_event) return;
        CustomAnalytics.logDesignEvent("User_Failed_Level_" + selectedLevel_Prefs.ToString(CultureInfo.InvariantCulture));
        level_complete_or_fail_event = true;
        if (Sound is { } sound)
        {
            sound.gp_Sound_Stop();
            sound.levelFail_Or_CompleteSound(sound.levelFail);
        }
        hide_all_game_play_buttons();
        World.Screen.Vibrate();
        ShowFailCause();
        level_fail?.SetActive(true);
        CurrentRoot?.SetActive(false);
        if (Sound is { } listenerOwner) listenerOwner.AudioListenerEnabled = false;
        StartRoutine(delayedTimeScaler_CompleteFail());
    }

    public void pause_game_play()
    {
        if (Sound is { } sound)
        {
            sound.buttonClickSound();
            sound.gp_Sound_Stop();
        }
        allowMouseInput = false;
        hide_all_game_play_buttons();
        var player = CurrentLevel?.player;
        if (player is not null) player.Enabled = false;
        // A second pause before the freeze waits again from now.
        delayedTimeScaler_Pause.Stop();
        delayedTimeScaler_Pause.Start();
        if (player is not null) player.Paused = true;
        pause_dailoug?.SetActive(true);
        foreach (var npc in KitNpcControllers()) npc.Enabled = false;
    }

    public void resume_game_play()
    {
        World.Time.TimeScale = 1f;
        // A resume inside the pause's first half second would otherwise freeze the running game.
        delayedTimeScaler_Pause.Stop();
        if (Sound is { } sound)
        {
            sound.buttonClickSound();
            sound.gp_Sound_Resume();
        }
        show_all_game_play_buttons();
        pause_dailoug?.SetActive(false);
        foreach (var npc in KitNpcControllers())
        {
            npc.Spawned = true;
            npc.Enabled = true;
        }
        var player = CurrentLevel?.player;
        if (player is not null)
        {
            player.Enabled = true;
            player.Paused = false;
        }
        MouseReturn.Start();
        player?.CameraSway();
    }

    public void restart_game_play()
    {
        Sound?.buttonClickSound();
        RestoreTime();
        World.Scenes.ReloadActive();
    }

    public void home()
    {
        Sound?.buttonClickSound();
        RestoreTime();
        World.Scenes.Load(MainMenuScene);
    }

    public void hide_all_game_play_buttons()
    {
        gp_1?.SetActive(false);
        gp_2?.SetActive(false);
        gp_3?.SetActive(false);
    }

    public void show_all_game_play_buttons()
    {
        gp_1?.SetActive(true);
        gp_2?.SetActive(true);
        if (selectedLevel_Prefs != 1) gp_3?.SetActive(true);
    }

    public void showAds()
    {
        if (displayAdsOnce) return;
        displayAdsOnce = true;
        World.Preferences.SetInt(MyGameConstants.ChartBoastPartKey, 1);
        World.Log.Info("Interstitial Call Sent Now Show Ad = Gameplay(Fail/Complete) Interstitial");
        AdsUtility.showAd(2);
    }

    public IEnumerator loadScreenDisplay()
    {
        loadingScreenObject?.SetActive(true);
        // The soldier stands still under the loading screen and the objectives until OK.
        if (CurrentLevel?.player is { } player) player.Paused = true;
        yield return Wait.Seconds(LoadingSeconds);
        loadingScreenObject?.SetActive(false);
        var level = CurrentLevel;
        if (level is not null && level.hasCutScene) level.cutSceneInitilized();
        else initializeObjective_Text();
    }

    public IEnumerator disable_game_play_buttons_on_start(float disable_time)
    {
        hide_all_game_play_buttons();
        yield return Wait.Seconds(disable_time);
        show_all_game_play_buttons();
    }

    /// <summary>Half a second into a pause, time freezes and the pause's interstitial is asked for.</summary>
    public RoutineSteps delayedTimeScaler_Pause => _pauseFreeze ??= new RoutineSteps(this, PauseFreezeWait, (Action)FreezeForPause);

    private void FreezeForPause()
    {
        World.Time.TimeScale = GameTime.FrozenTimeScale;
        World.Log.Info("Interstitial Call Sent Now Show Ad = Pause Interstitial");
        AdsUtility.showAd(3);
    }

    /// <summary>The mouse aims again half a real second after a resume.</summary>
    private RoutineSteps MouseReturn => _mouseReturn ??= new RoutineSteps(this, MouseReturnWait, (Action)(() => allowMouseInput = true));

    public IEnumerator delayedTimeScaler_CompleteFail()
    {
        yield return Wait.Seconds(EndFreezeSeconds);
        World.Time.TimeScale = GameTime.FrozenTimeScale;
        showAds();
    }

    public IEnumerator LevelOver(bool isComplete)
    {
        hide_all_game_play_buttons();
        yield return Wait.Seconds(LevelOverSeconds);
        if (isComplete) level_complete_dailoug();
        else level_fail_dailoug();
    }

    /// <summary>The root of the level being played; null for entry 0, a number past the list or a level that could not be read.</summary>
    private SceneObject? CurrentRoot =>
        selectedLevel_Prefs >= 1 && selectedLevel_Prefs < totalLevels.Count ? totalLevels[selectedLevel_Prefs] : null;

    /// <summary>Esc pauses the running game and resumes a paused one; under any other dialog it does nothing.</summary>
    private void EscapePressed()
    {
        if (IsShown(pause_dailoug))
        {
            resume_game_play();
            return;
        }
        PauseIfPlaying();
    }

    /// <summary>The window went to the background: a running game pauses itself, so the player comes back to the pause dialog.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !IsShown(pause_dailoug)) PauseIfPlaying();
    }

    private void PauseIfPlaying()
    {
        // A level whose end is under way goes straight on to its dialog.
        var otherDialog = IsShown(loadingScreenObject) || IsShown(objective_dailoug) || IsShown(level_complete)
            || IsShown(level_fail) || IsShown(Starting_Dialogue) || IsShown(levelUnavailableNotice) || LevelEnding;
        if (!otherDialog) pause_game_play();
    }

    private void HideHeadsUpDisplay()
    {
        CrossHair?.SetActive(false);
        EnemyCounterBar?.SetActive(false);
        HealthBar?.SetActive(false);
        AmmoCounter?.SetActive(false);
        AmmoCounterBg?.SetActive(false);
    }

    private void ShowObjective(string text)
    {
        if (objectives is not null) objectives.Value = text;
        objective_dailoug?.SetActive(true);
    }

    /// <summary>The level's kit soldiers now, in a list kept between pauses.</summary>
    private List<KitNpcController> KitNpcControllers()
    {
        _kitNpcs.Clear();
        CurrentLevel?.Enemies?.GetComponentsInChildren(_kitNpcs);
        return _kitNpcs;
    }

    private void RestoreTime()
    {
        World.Time.TimeScale = 1f;
        World.Time.FixedDeltaTime = GameTime.DefaultFixedDeltaTime;
    }

    private static bool IsShown(SceneObject? obj) => obj is not null && obj.ActiveInHierarchy;

    private static void SetShown(Image? image, bool shown) => image?.SceneObject.SetActive(shown);
}
#pragma warning restore IDE1006
