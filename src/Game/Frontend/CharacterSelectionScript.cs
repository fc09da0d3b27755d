using System.Globalization;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Audio;
using Strikefall.Game.Services;
using Strikefall.Game.State;

namespace Strikefall.Game.Frontend;

/// <summary>
/// The skins screen: try the soldier's skins on the model, unlock a locked one with a rewarded
/// video, and select an unlocked one, which goes on to the level selection.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class CharacterSelectionScript : Behaviour, RewardedVideoListenrer
{
    /// <summary>
    /// The uniform material the skin is applied to. It is class-wide so the choice lasts for the run
    /// and a soldier in play that wears this material shows it.
    /// </summary>
    public static Material SelectionMat { get; } = new("Uniform", Color.White);

    public Texture2D[] characterTexture = [];
    public SceneObject? selectButton;
    public SceneObject? watchvideoButton;
    public SceneObject? lockedImage;
    public SceneObject? characterSelection;
    public Engine.UI.Text? skinName;
    public string[] skinNames = [];

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    protected override void OnEnable()
    {
        MyGameConstants.textureNoint = 0;
        MyGameConstants.SetCharacterUnlocked(0, 1);
        ApplyTexture(0);
        CheckUNlockedCharacter();
    }

    /// <summary>Esc or B goes back as the back button does.</summary>
    protected override void LateUpdate()
    {
        if (World.Ui.Navigation.TakeBack()) backButtonPressed();
    }

    public void ChangeTexture(int k)
    {
        MyGameConstants.textureNoint = k;
        ApplyTexture(k);
        World.Log.Info(k.ToString(CultureInfo.InvariantCulture));
        CheckUNlockedCharacter();
    }

    public void watchVideoButtonClicked()
    {
        Sound?.buttonClickSound();
        CustomAnalytics.logDesignEvent("watch_video_to_unlock_character");
        AdsUtility.showRewardedVideo(this);
    }

    public void RewardedVideoComplete()
    {
        Sound?.buttonClickSound();
        GetCharcter();
        CheckUNlockedCharacter();
    }

    public void GetCharcter() => MyGameConstants.SetCharacterUnlocked(MyGameConstants.textureNoint, 1);

    public void CheckUNlockedCharacter()
    {
        var unlocked = MyGameConstants.GetCharacterUnlocked(MyGameConstants.textureNoint);
        selectButton?.SetActive(unlocked == 1);
        watchvideoButton?.SetActive(unlocked == 0);
        lockedImage?.SetActive(unlocked == 0);
    }

    public void SelectButtonClicked()
    {
        ChangeTexture(MyGameConstants.textureNoint);
        var menu = Menus_Script_Handler.msh;
        menu?.CharacterObj?.SetActive(false);
        characterSelection?.SetActive(false);
        if (menu is null) return;
        menu.level_selection?.SetActive(true);
        menu.inLevelSelection = true;
        menu.level_selection_initaliztion();
    }

    public void backButtonPressed()
    {
        Sound?.buttonClickSound();
        World.Scenes.Load(Content.GameScenes.MainMenu);
    }

    private void ApplyTexture(int k)
    {
        if (k >= 0 && k < characterTexture.Length) SelectionMat.MainTexture = characterTexture[k];
        if (skinName is not null && k >= 0 && k < skinNames.Length) skinName.Value = skinNames[k];
    }
}
#pragma warning restore IDE1006
