/*
 * Switches on the soldier model picked by the stored character preference, either on waking in
 * level 1 or when LandingCharOn is called.
 */
using Strikefall.Engine;
using Strikefall.Game.State;

namespace Strikefall.Game.Level.Triggers;

/// <summary>The landing marker of the sky-dive level: shows the soldier the player chose.</summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class LandingCharacter : Behaviour
{
    public List<SceneObject> LandingChars = new();

    protected override void Awake()
    {
        if (Gameplay_Script_Handler.gsh?.selectedLevel_Prefs == 1) LandingCharOn();
    }

    public void LandingCharOn()
    {
        // An unset preference reads as 0; an index outside the list shows nobody.
        var k = World.Preferences.GetInt(MyGameConstants.characterPrefs, 0);
        if (k >= 0 && k < LandingChars.Count) LandingChars[k].SetActive(true);
    }
}
#pragma warning restore IDE1006
