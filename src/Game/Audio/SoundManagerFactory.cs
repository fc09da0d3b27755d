using Strikefall.Engine;

namespace Strikefall.Game.Audio;

/// <summary>Builds a sound manager object: listener, the five sources by position, clips from the shared sound bank.</summary>
public static class SoundManagerFactory
{
    private static readonly string[] SourceNames = ["Music", "Spare", "Clicks", "Stings", "Effects"];

    public static SoundManager_Script Create(World world)
    {
        var obj = world.CreateObject("SoundManager");
        obj.SetActive(false);
        obj.AddComponent<AudioListener>();
        obj.AddComponent<FollowMainCamera>();
        foreach (var name in SourceNames)
        {
            var source = obj.CreateChild(name).AddComponent<AudioSource>();
            source.Loop = name == "Music";
            // The manager sets these from the stored volumes itself.
            source.FollowsEffectsVolume = false;
        }
        var bank = SoundBank.Shared;
        var manager = obj.AddComponent<SoundManager_Script>();
        manager.mmSound = bank.MenuMusic;
        manager.gpSound = bank.GameplayMusic;
        manager.buttonClick = bank.Click;
        manager.levelComplete = bank.LevelComplete;
        manager.levelFail = bank.LevelFail;
        manager.enemyDeath = bank.Death;
        obj.SetActive(true);
        return manager;
    }
}
